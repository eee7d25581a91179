using Morlavi.Service.Content;
using Morlavi.Service.Updates;

namespace Morlavi.Service.Operators;

/// <summary>
/// Publishes a content change: checks everything first, then, under a new content date, places the
/// data files and pictures in every uploads tree and records the change.
/// </summary>
internal sealed class ContentPublisher(ContentFolder content, ContentChangeStore changes)
{
    public Task<ContentChange> PublishAsync(PublishRequest request, CancellationToken cancellationToken = default)
    {
        if (!LevelList.TryParse(request.Levels, out var levels))
            throw new OperatorInputException($"'{request.Levels}' is not a list of levels 1 to {ContentFolder.LastLevel} joined by \"_\".");

        var pictures = ExpandPictures(request.Pictures);
        var spotData = request.SpotDataFile is { } spotPath ? ReadFile(spotPath) : null;
        var codesData = request.CodesDataFile is { } codesPath ? ReadFile(codesPath) : null;
        if (pictures.Count == 0 && spotData is null && codesData is null)
            throw new OperatorInputException("Nothing to publish: give pictures, a spot data file or a codes data file.");
        if (codesData is not null) LevelDataFiles.ValidateCodesData(codesData);

        // Picture names come from the spot data the game will hold once this change is applied.
        var images = spotData is not null
            ? LevelDataFiles.ValidateSpotData(spotData)
            : LevelDataFiles.ReadImageNames(ContentFolder.DataPath(content.Uploads, ContentFolder.SpotDataName));
        if (levels.FirstOrDefault(level => level > images.Length) is var missing and > 0)
            throw new OperatorInputException($"Level {missing} has no record in the spot data, so the game could not open it.");

        var picturesByPack = PlacePicturesByPack(pictures, levels, images);
        var draft = new ContentChange(0, levels, pictures.Count > 0, spotData is not null, codesData is not null, request.Note);

        return changes.PublishAsync(request.AppId, draft, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), _ =>
        {
            foreach (var tree in content.UploadTrees())
            {
                if (spotData is not null) WriteReplacing(ContentFolder.DataPath(tree, ContentFolder.SpotDataName), spotData);
                if (codesData is not null) WriteReplacing(ContentFolder.DataPath(tree, ContentFolder.CodesDataName), codesData);
                foreach (var (pack, entries) in picturesByPack)
                    LevelPack.ReplacePictures(ContentFolder.PackPath(tree, pack), entries);
            }
        }, cancellationToken);
    }

    /// <summary>Groups pictures by the pack of their level; a picture of no listed level is refused.</summary>
    private static Dictionary<int, Dictionary<string, string>> PlacePicturesByPack(
        IReadOnlyList<string> pictures, IReadOnlyList<int> levels, string[] images)
    {
        var levelByPicture = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            for (var picture = 1; picture <= 2; picture++)
                levelByPicture[ContentFolder.PictureName(images[level - 1], picture)] = level;
        }

        var byPack = new Dictionary<int, Dictionary<string, string>>();
        foreach (var file in pictures)
        {
            var name = Path.GetFileName(file);
            if (!levelByPicture.TryGetValue(name, out var level))
                throw new OperatorInputException($"{name} is not a picture of the levels {LevelList.Format(levels)}.");
            if (new FileInfo(file).Length == 0)
                throw new OperatorInputException($"{file} is empty.");
            var pack = ContentFolder.PackIndex(level);
            if (!byPack.TryGetValue(pack, out var entries)) byPack[pack] = entries = new(StringComparer.Ordinal);
            entries[name] = file;
        }
        return byPack;
    }

    private static List<string> ExpandPictures(IReadOnlyList<string> paths)
    {
        var files = new List<string>();
        foreach (var path in paths)
        {
            if (Directory.Exists(path))
                files.AddRange(Directory.EnumerateFiles(path, "*.jpg").Order(StringComparer.Ordinal));
            else if (File.Exists(path))
                files.Add(path);
            else
                throw new OperatorInputException($"No picture or folder at {path}.");
        }
        return files;
    }

    private static byte[] ReadFile(string path) =>
        File.Exists(path) ? File.ReadAllBytes(path) : throw new OperatorInputException($"No file at {path}.");

    /// <summary>Written beside the target and renamed over it, so a download never sees half a file.</summary>
    private static void WriteReplacing(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".publishing";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
