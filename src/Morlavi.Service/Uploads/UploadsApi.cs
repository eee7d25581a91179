using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Net.Http.Headers;
using Morlavi.Service.Content;

namespace Morlavi.Service.Uploads;

/// <summary>
/// uploads/morlavi/{file}: the level packs and data files, with byte ranges and validators
/// (ETag, Last-Modified, If-None-Match, If-Modified-Since, If-Range).
/// </summary>
internal static class UploadsApi
{
    private static readonly FileExtensionContentTypeProvider ContentTypes = new();

    public static RouteGroupBuilder MapUploadsApi(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup(ContentFolder.UploadsRequestPath);
        group.MapMethods("/{**file}", [HttpMethods.Get, HttpMethods.Head], Serve);
        return group;
    }

    private static Results<FileContentHttpResult, PhysicalFileHttpResult, NotFound> Serve(
        string? file, UploadsFiles uploads, UploadedFileCache cache)
    {
        // The physical provider refuses "..", rooted paths and dot files, so no request leaves the uploads folder.
        if (string.IsNullOrEmpty(file) || file.Contains('\\') || file.Contains('%') ||
            uploads.Files.GetFileInfo(file) is not { Exists: true, IsDirectory: false, PhysicalPath: not null } info ||
            !ContentTypes.TryGetContentType(info.Name, out var contentType))
            return TypedResults.NotFound();

        var lastModified = TruncateToSeconds(info.LastModified);
        var entityTag = new EntityTagHeaderValue($"\"{info.LastModified.ToUnixTimeMilliseconds():x}-{info.Length:x}\"");
        return cache.Get(info) is { } bytes
            ? TypedResults.File(bytes, contentType, lastModified: lastModified, entityTag: entityTag, enableRangeProcessing: true)
            : TypedResults.PhysicalFile(info.PhysicalPath, contentType, lastModified: lastModified, entityTag: entityTag, enableRangeProcessing: true);
    }

    // HTTP dates carry whole seconds; comparing If-Modified-Since against milliseconds would never match.
    private static DateTimeOffset TruncateToSeconds(DateTimeOffset time) =>
        DateTimeOffset.FromUnixTimeSeconds(time.ToUnixTimeSeconds());
}
