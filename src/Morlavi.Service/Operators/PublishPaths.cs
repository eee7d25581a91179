using Morlavi.Service.Content;

namespace Morlavi.Service.Operators;

/// <summary>
/// A publish writes only into real folders below uploads/morlavi/: a symbolic link planted as the
/// staging folder, as a tree's resources/ or data/ folder, as the debug tree or as a served file would
/// send its files elsewhere (or read another file into a pack) while it reports success. The folder
/// uploads/morlavi/ itself may be a link or a mount, as it may for serving.
/// </summary>
internal static class PublishPaths
{
    /// <summary>Throws, before anything is written, when a folder the publish writes into or a file it replaces is a link.</summary>
    public static void RefuseLinks(ContentFolder content, IEnumerable<string> servedFiles)
    {
        var paths = new List<string> { Path.Combine(content.Uploads, PublishStaging.FolderName), content.DebugUploads };
        foreach (var tree in new[] { content.Uploads, content.DebugUploads })
            paths.AddRange([Path.Combine(tree, "resources"), Path.Combine(tree, "data")]);
        var staging = Path.Combine(content.Uploads, PublishStaging.FolderName);
        if (Directory.Exists(staging) && !IsLink(staging)) paths.AddRange(Directory.EnumerateFileSystemEntries(staging));
        paths.AddRange(servedFiles.Select(file => Path.Combine(content.Uploads, file)));

        if (paths.FirstOrDefault(IsLink) is { } link)
            throw new OperatorInputException(
                $"{link} is a symbolic link; a publish writes only into real folders below {content.Uploads}. Nothing was written: replace the link with a real folder or file and publish again.");
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;
}
