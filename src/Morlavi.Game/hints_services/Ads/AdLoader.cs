/*
 * Turns one HTTP request for a placement into an AdLoadResult. FetchAsync builds the URL, awaits
 * RunAsync and logs the result if it holds no creative. RunAsync sends the request and maps each
 * status or expected exception to a message, while ReadLimitedAsync caps the body before
 * RewardedCreative.Parse checks it. One deadline covers both headers and body.
 */
using System.Buffers;
using System.Net;
using Morlavi.Engine.Logging;

namespace Morlavi.Game.HintsServices.Ads;

/// <summary>
/// Asks the ad network for a video over HTTP: GET &lt;address&gt;rewarded/&lt;placement&gt;. 200 carries a
/// creative as JSON, 204 means no fill. Any failure becomes a message (see <see cref="AdMessages"/>)
/// and a warning in the log; the task never faults.
/// </summary>
internal sealed class AdLoader(Log log)
{
    private const int MaxBodyBytes = 64 * 1024;

    // One client for the process, as an SDK keeps; time limits are per request.
    private static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        // Switches off the client's own limit of 100 seconds, which would otherwise also cut off a
        // load given a longer timeout.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public async Task<AdLoadResult> FetchAsync(string address, string adUnitId, TimeSpan timeout)
    {
        // Escaping keeps the placement inside one path segment: "a/b" is sent as "a%2Fb". The
        // address must already end in "/", as AdNetworkSettings.Address ensures.
        var url = address + "rewarded/" + Uri.EscapeDataString(adUnitId);
        var result = await RunAsync(url, adUnitId, timeout).ConfigureAwait(false);
        if (result.Creative is null)
            log.Warning($"Rewarded video {adUnitId} failed to load from {url}: {result.Cause} ({result.Message})");
        return result;
    }

    private static async Task<AdLoadResult> RunAsync(string url, string adUnitId, TimeSpan timeout)
    {
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            // Returning once the headers are in leaves the body unread, so the size limit applies
            // before a large answer fills memory.
            using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.StatusCode == HttpStatusCode.NoContent) return AdLoadResult.Failed(AdMessages.NoFill, "the network has no video for this placement");
            if (response.StatusCode is HttpStatusCode.NotFound or HttpStatusCode.BadRequest)
                return AdLoadResult.Failed(AdMessages.InvalidRequest, $"the network refused the placement (HTTP {status})");
            if (!response.IsSuccessStatusCode) return AdLoadResult.Failed(AdMessages.InternalError, $"the network answered HTTP {status}");

            var body = await ReadLimitedAsync(response.Content, limit.Token).ConfigureAwait(false);
            if (body is null) return AdLoadResult.Failed(AdMessages.InvalidResponse, $"the answer is longer than {MaxBodyBytes} bytes");
            // Parse gives null for malformed JSON as well as for a creative of another placement
            // or with values out of range.
            return RewardedCreative.Parse(body, adUnitId) is { } creative
                ? AdLoadResult.Filled(creative)
                : AdLoadResult.Failed(AdMessages.InvalidResponse, "the answer is not a rewarded-video creative for this placement");
        }
        catch (OperationCanceledException)
        {
            // The deadline is the only cancellation source passed in here, so a cancellation is
            // reported as a timeout.
            return AdLoadResult.Failed(AdMessages.NetworkError, $"no complete answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e) when (e.HttpRequestError is HttpRequestError.InvalidResponse)
        {
            // This filter has to stand before the next one, which would otherwise catch the same
            // exception type and report a network error.
            return AdLoadResult.Failed(AdMessages.InvalidResponse, "the answer is not HTTP: " + e.Message);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return AdLoadResult.Failed(AdMessages.NetworkError, e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or NotSupportedException)
        {
            return AdLoadResult.Failed(AdMessages.InvalidRequest, $"bad ad network address {url}: {e.Message}");
        }
    }

    /// <summary>The whole body, or null when it runs past the limit.</summary>
    private static async Task<byte[]?> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        // Only an early exit: the length is null when the header is absent, the comparison is then
        // false, and the loop below does the counting.
        if (content.Headers.ContentLength > MaxBodyBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = ArrayPool<byte>.Shared.Rent(8192);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so memory never holds more than the limit; a body of
                // exactly 65536 bytes still passes.
                if (memory.Length + read > MaxBodyBytes) return null;
                memory.Write(buffer, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return memory.ToArray();
    }
}
