/*
 * Reads the embedded files into memory once, when the class is first used, and answers requests
 * from those copies. A request's name is only a dictionary key, so it does not become a path or a
 * resource name.
 */
using System.Collections.Frozen;
using System.Security.Cryptography;
using Microsoft.Net.Http.Headers;

namespace Morlavi.Service.OperatorConsole;

/// <summary>
/// The console's stylesheet, scripts and chart library, built into the service (nothing is loaded
/// from another address). Only the names listed here are served; each with a strong ETag.
/// </summary>
internal static class ConsoleAssets
{
    private sealed record Asset(byte[] Bytes, string ContentType, string ETag);

    /// <summary>
    /// Names match by exact case, so Console.css is not found. A file missing from the build makes
    /// this initializer throw, which fails the first use of the class.
    /// </summary>
    private static readonly FrozenDictionary<string, Asset> Files = new Dictionary<string, Asset>
    {
        ["console.css"] = Load("console.css", "text/css; charset=utf-8"),
        ["levels.js"] = Load("levels.js", "text/javascript; charset=utf-8"),
        ["chart.umd.min.js"] = Load("chart.umd.min.js", "text/javascript; charset=utf-8"),
        ["icon.svg"] = Load("icon.svg", "image/svg+xml"),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static IResult Serve(HttpContext context, string name)
    {
        if (!Files.TryGetValue(name, out var asset)) return TypedResults.NotFound();
        var headers = context.Response.GetTypedHeaders();
        headers.ETag = new EntityTagHeaderValue(asset.ETag);
        // The browser may keep a copy but must ask again before each use; an unchanged file then
        // costs a 304 without a body.
        headers.CacheControl = new CacheControlHeaderValue { Private = true, NoCache = true };
        if (context.Request.Headers.IfNoneMatch.ToString() == asset.ETag) return TypedResults.StatusCode(StatusCodes.Status304NotModified);
        return TypedResults.Bytes(asset.Bytes, asset.ContentType);
    }

    private static Asset Load(string name, string contentType)
    {
        using var stream = typeof(ConsoleAssets).Assembly.GetManifestResourceStream("Morlavi.Service.OperatorConsole.Assets." + name)
            ?? throw new InvalidOperationException($"The console's {name} is not built into the service.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        var bytes = copy.ToArray();
        // The tag is the first 16 hex digits of the content's hash, in quotes, so it changes with
        // the bytes and is equal on instances with the same files.
        return new Asset(bytes, contentType, "\"" + Convert.ToHexStringLower(SHA256.HashData(bytes))[..16] + "\"");
    }
}
