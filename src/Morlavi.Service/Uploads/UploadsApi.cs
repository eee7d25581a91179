using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Net.Http.Headers;
using Morlavi.Service.Content;

namespace Morlavi.Service.Uploads;

/// <summary>
/// uploads/morlavi/{file}: the level packs and data files, with byte ranges and validators
/// (ETag, Last-Modified, If-None-Match, If-Modified-Since, If-Range).
/// </summary>
internal static class UploadsApi
{
    public static RouteGroupBuilder MapUploadsApi(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup(ContentFolder.UploadsRequestPath);
        group.MapMethods("/{**file}", [HttpMethods.Get, HttpMethods.Head], Serve);
        return group;
    }

    private static Results<FileContentHttpResult, FileStreamHttpResult, NotFound> Serve(
        string? file, UploadsFiles uploads, UploadedFileCache cache)
    {
        if (string.IsNullOrEmpty(file) || uploads.Find(file) is not { } info) return TypedResults.NotFound();

        var contentType = info.Extension == ".zip" ? "application/zip" : "application/json";
        var lastModified = TruncateToSeconds(info.LastWriteTimeUtc);
        var entityTag = new EntityTagHeaderValue($"\"{new DateTimeOffset(info.LastWriteTimeUtc).ToUnixTimeMilliseconds():x}-{info.Length:x}\"");
        // The cached bytes go out through a stream, copied in pieces: one write of a whole pack
        // hands the socket a send of over a thousand buffers at once, more than Wine's sockets
        // take (Linux's IOV_MAX is 1024), and such a download never arrives there.
        if (cache.Get(info) is { } bytes)
            return TypedResults.Stream(new MemoryStream(bytes, writable: false), contentType, lastModified: lastModified, entityTag: entityTag, enableRangeProcessing: true);
        // Too large for the cache: streamed from the file found, never reopened by name.
        var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1 << 16, FileOptions.Asynchronous);
        return TypedResults.Stream(stream, contentType, lastModified: lastModified, entityTag: entityTag, enableRangeProcessing: true);
    }

    // HTTP dates carry whole seconds; comparing If-Modified-Since against milliseconds would never match.
    private static DateTimeOffset TruncateToSeconds(DateTime time) =>
        DateTimeOffset.FromUnixTimeSeconds(new DateTimeOffset(time).ToUnixTimeSeconds());
}
