/*
 * Gets the figures in three requests made in a fixed order: the sign-in page for its form token,
 * the form post for the session, then the JSON. Each goes through SendAsync, which sends the
 * cookies gathered so far and stores those of the answer, so the later requests depend on the
 * earlier ones. Unexpected statuses, failed connections and malformed JSON are turned into
 * AuthoringException with a message naming the service.
 */
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Morlavi.Authoring.Infrastructure;

namespace Morlavi.Authoring.Figures;

/// <summary>
/// Signs in to a service's operators' console as an operator and fetches the per-level figures
/// (console/data/levels). The password goes only over HTTPS, or over plain http to this machine's
/// loopback address, where no one else can read it. Cookies are kept by hand so that the Secure
/// session cookie also goes back over loopback http, as a browser sends it.
/// </summary>
public sealed partial class LevelFiguresClient(Uri service) : IDisposable
{
    /// <summary>
    /// Redirects stay unfollowed because FetchAsync recognises a successful sign-in by the redirect
    /// itself. With UseCookies off, the handler leaves the Cookie header to SendAsync.
    /// </summary>
    private readonly HttpClient http = new(new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false })
    {
        // Relative addresses replace whatever follows the last slash of the base: under /play,
        // console/sign-in would become /console/sign-in, while /play/ gives /play/console/sign-in.
        BaseAddress = service.AbsoluteUri.EndsWith('/') ? service : new Uri(service.AbsoluteUri + "/"),
        Timeout = TimeSpan.FromSeconds(30),
    };

    /// <summary>
    /// Shared by all requests of this client; a later cookie of the same name replaces the earlier
    /// value.
    /// </summary>
    private readonly Dictionary<string, string> cookies = [];

    /// <summary>
    /// The caller owns the returned document and must dispose it.
    /// </summary>
    public async Task<JsonDocument> FetchAsync(string operatorName, string password, CancellationToken cancellationToken = default)
    {
        // Checked before the first request, so a refused address is never contacted.
        if (service.Scheme != Uri.UriSchemeHttps && !(service.Scheme == Uri.UriSchemeHttp && service.IsLoopback))
            throw new AuthoringException($"Refusing to send an operator's password to {service} over plain http; use https:// (or a loopback address).");

        var signInPage = await SendAsync(new HttpRequestMessage(HttpMethod.Get, "console/sign-in"), cancellationToken);
        // The token is read from the page's HTML, so it is decoded before posting: &#x2B; in the
        // attribute goes back as a plus sign.
        var token = TokenField().Match(await signInPage.Content.ReadAsStringAsync(cancellationToken));
        if (!signInPage.IsSuccessStatusCode || !token.Success)
            throw new AuthoringException($"{service} has no operators' console sign-in page (it answered {(int)signInPage.StatusCode}).");

        var signIn = await SendAsync(new HttpRequestMessage(HttpMethod.Post, "console/sign-in")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["name"] = operatorName,
                ["password"] = password,
                ["return"] = "/console/levels",
                ["__form_token"] = WebUtility.HtmlDecode(token.Groups[1].Value),
            }),
        }, cancellationToken);
        // Only status 302 counts as signed in; even a 200 ends in the general failure message.
        if (signIn.StatusCode != HttpStatusCode.Redirect)
            throw new AuthoringException(signIn.StatusCode switch
            {
                HttpStatusCode.Unauthorized => $"{service} refused the operator name or password.",
                HttpStatusCode.TooManyRequests => $"{service} refuses sign-ins from this address for now (too many wrong passwords); try again later.",
                var other => $"Signing in to {service} failed ({(int)other}).",
            });

        var figures = await SendAsync(new HttpRequestMessage(HttpMethod.Get, "console/data/levels"), cancellationToken);
        if (!figures.IsSuccessStatusCode) throw new AuthoringException($"{service} did not give the level figures ({(int)figures.StatusCode}).");
        try
        {
            return await JsonDocument.ParseAsync(await figures.Content.ReadAsStreamAsync(cancellationToken), cancellationToken: cancellationToken);
        }
        catch (JsonException e)
        {
            throw new AuthoringException($"{service} answered the level figures with something that is not JSON ({e.Message}).");
        }
    }

    public void Dispose() => http.Dispose();

    private async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (cookies.Count > 0) request.Headers.Add("Cookie", string.Join("; ", cookies.Select(c => c.Key + "=" + c.Value)));
        HttpResponseMessage answer;
        try
        {
            answer = await http.SendAsync(request, cancellationToken);
        }
        catch (HttpRequestException e)
        {
            throw new AuthoringException($"{service} could not be reached ({e.Message}).");
        }
        if (answer.Headers.TryGetValues("Set-Cookie", out var set))
            foreach (var line in set)
            {
                var pair = line.Split(';')[0];
                // Splits at the first equals sign, so a=b=c stores b=c under a; a pair with no
                // name or no equals sign is skipped.
                if (pair.IndexOf('=') is > 0 and var split) cookies[pair[..split]] = pair[(split + 1)..];
            }
        return answer;
    }

    [GeneratedRegex("name=\"__form_token\" value=\"([^\"]+)\"")]
    private static partial Regex TokenField();
}
