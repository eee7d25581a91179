using System.Text.RegularExpressions;
using Morlavi.Service.Content;

namespace Morlavi.Service.Uploads;

/// <summary>
/// Finds the file a request under uploads/morlavi/ names, and only files that may be served: the
/// level packs and data files the game asks for (as nginx serves them when deployed), each a regular
/// file reached without a symbolic link anywhere below the uploads folder. A link could lead out of
/// the folder, to a file whose length is not the link's, or to the service's own database (whose
/// locks a read through another descriptor would drop), so a link is answered as if nothing were
/// there. The uploads folder itself may lie wherever the operator mounts or links it. A folder that
/// does not exist yet (a shared content folder mounted later) is looked for again on every request.
/// </summary>
internal sealed partial class UploadsFiles(ContentFolder content, ILogger logger)
{
    private bool warned;

    [GeneratedRegex(@"^(debug/)?(data/code[12]\.json|resources/level_[0-9]{1,3}\.zip)$", RegexOptions.CultureInvariant)]
    private static partial Regex ServedName();

    /// <summary>The file to serve for the path below uploads/morlavi/, or null (answer 404).</summary>
    public FileInfo? Find(string relativePath)
    {
        if (!ServedName().IsMatch(relativePath)) return null;
        var folder = new DirectoryInfo(content.Uploads);
        if (!folder.Exists)
        {
            WarnOnce();
            return null;
        }

        var pieces = relativePath.Split('/');
        var path = folder.FullName;
        for (var i = 0; i < pieces.Length - 1; i++)
        {
            path = Path.Combine(path, pieces[i]);
            var piece = new DirectoryInfo(path);
            if (!piece.Exists || piece.LinkTarget is not null) return null;
        }
        var file = new FileInfo(Path.Combine(path, pieces[^1]));
        return IsRegularFile(file) ? file : null;
    }

    /// <summary>
    /// Not a link, not a folder, and not empty. On Linux a FIFO, socket or device reports a length of
    /// 0, so a non-empty entry that is neither link nor folder is a regular file; an empty one is never
    /// content the game could use either.
    /// </summary>
    private static bool IsRegularFile(FileInfo file) =>
        file.Exists && file.LinkTarget is null && !file.Attributes.HasFlag(FileAttributes.ReparsePoint) && file.Length > 0;

    private void WarnOnce()
    {
        if (warned) return;
        warned = true;
        logger.LogWarning("No uploads folder at {UploadsFolder}; level files will answer 404", content.Uploads);
    }
}
