using System.Net;
using System.Text.RegularExpressions;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>
/// A browser's side of the console without a browser: keeps the cookies the service sets (sending
/// Secure ones too, as a browser does for a loopback address), follows no redirect by itself and
/// reads the forms' anti-forgery tokens from the pages.
/// </summary>
internal sealed partial class ConsoleSession : IDisposable
{
    private readonly HttpClient http;
    private readonly Dictionary<string, string> cookies = [];

    public ConsoleSession(Uri baseAddress)
    {
        http = new HttpClient(new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false }) { BaseAddress = baseAddress };
    }

    /// <summary>Every Set-Cookie header seen, as it came.</summary>
    public List<string> SetCookies { get; } = [];

    public async Task<HttpResponseMessage> GetAsync(string path) => await SendAsync(new HttpRequestMessage(HttpMethod.Get, path));

    public async Task<HttpResponseMessage> PostFormAsync(string path, Dictionary<string, string> fields) =>
        await SendAsync(new HttpRequestMessage(HttpMethod.Post, path) { Content = new FormUrlEncodedContent(fields) });

    /// <summary>Opens the sign-in page, then posts the name and password with its token.</summary>
    public async Task<HttpResponseMessage> SignInAsync(string name, string password, string returnTo = "/console/reports")
    {
        var token = await TokenAsync("/console/sign-in");
        return await PostFormAsync("/console/sign-in", new() { ["name"] = name, ["password"] = password, ["return"] = returnTo, ["__form_token"] = token });
    }

    /// <summary>The anti-forgery token of the form on the page at <paramref name="path"/>.</summary>
    public async Task<string> TokenAsync(string path)
    {
        var page = await (await GetAsync(path)).Content.ReadAsStringAsync();
        return TokenField().Match(page) is { Success: true } match ? WebUtility.HtmlDecode(match.Groups[1].Value)
            : throw new InvalidOperationException("No form token on " + path + ": " + page);
    }

    /// <summary>The other session's cookies, as a browser sends one site's cookies to whichever instance answers.</summary>
    public void TakeCookiesFrom(ConsoleSession other)
    {
        foreach (var (name, value) in other.cookies) cookies[name] = value;
    }

    public void Dispose() => http.Dispose();

    private async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request)
    {
        if (cookies.Count > 0) request.Headers.Add("Cookie", string.Join("; ", cookies.Select(c => c.Key + "=" + c.Value)));
        var answer = await http.SendAsync(request);
        if (answer.Headers.TryGetValues("Set-Cookie", out var set))
            foreach (var line in set)
            {
                SetCookies.Add(line);
                var pair = line.Split(';')[0];
                var split = pair.IndexOf('=');
                var (name, value) = (pair[..split], pair[(split + 1)..]);
                if (value.Length == 0 || line.Contains("expires=Thu, 01 Jan 1970", StringComparison.OrdinalIgnoreCase)) cookies.Remove(name);
                else cookies[name] = value;
            }
        return answer;
    }

    [GeneratedRegex("name=\"__form_token\" value=\"([^\"]+)\"")]
    private static partial Regex TokenField();
}
