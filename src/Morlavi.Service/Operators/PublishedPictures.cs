using Morlavi.Service.Content;

namespace Morlavi.Service.Operators;

/// <summary>
/// The pictures an operator publishes, read once: what is checked is exactly what is placed. Each must
/// be a regular file (a link could name a system file), of a sane size, named after a picture of one
/// of the listed levels, and restore and decode with that level's codes as the game will show it.
/// </summary>
internal sealed class PublishedPictures
{
    private readonly List<(string Path, byte[] Bytes)> files;

    private PublishedPictures(List<(string Path, byte[] Bytes)> files) => this.files = files;

    public int Count => files.Count;

    /// <summary>Files as given, folders as their *.jpg files in name order.</summary>
    public static PublishedPictures Read(IReadOnlyList<string> paths)
    {
        var files = new List<(string, byte[])>();
        foreach (var path in paths)
        {
            if (Directory.Exists(path))
                files.AddRange(Directory.EnumerateFiles(path, "*.jpg").Order(StringComparer.Ordinal).Select(file => (file, ReadPicture(file))));
            else if (File.Exists(path) || new FileInfo(path).LinkTarget is not null)
                files.Add((path, ReadPicture(path)));
            else
                throw new OperatorInputException($"No picture or folder at {path}.");
        }
        return new PublishedPictures(files);
    }

    /// <summary>
    /// Groups the pictures by the pack of their level, entry name to bytes, after checking each against
    /// the level's picture name and codes row; a picture of no listed level is refused.
    /// </summary>
    public Dictionary<int, Dictionary<string, byte[]>> PlaceByPack(IReadOnlyList<int> levels, string[] images, CodesRecord[] codes)
    {
        var levelByPicture = new Dictionary<string, (int Level, int Picture)>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            for (var picture = 1; picture <= 2; picture++)
                levelByPicture[ContentFolder.PictureName(images[level - 1], picture)] = (level, picture);
        }

        var byPack = new Dictionary<int, Dictionary<string, byte[]>>();
        foreach (var (file, bytes) in files)
        {
            var name = Path.GetFileName(file);
            if (!levelByPicture.TryGetValue(name, out var place))
                throw new OperatorInputException($"{name} is not a picture of the levels {LevelList.Format(levels)}.");
            if (place.Level > codes.Length)
                throw new OperatorInputException($"{file} cannot be published: the codes data holds no record for level {place.Level}.");
            var row = codes[place.Level - 1];
            StoredPictureCheck.Require(file, bytes, images[place.Level - 1], (place.Picture == 1 ? row.c1 : row.c2)!);
            var pack = ContentFolder.PackIndex(place.Level);
            if (!byPack.TryGetValue(pack, out var entries)) byPack[pack] = entries = new(StringComparer.Ordinal);
            entries[name] = bytes;
        }
        return byPack;
    }

    private static byte[] ReadPicture(string file)
    {
        var info = new FileInfo(file);
        if (info.LinkTarget is not null) throw new OperatorInputException($"{file} is a symbolic link; give the picture file itself.");
        if (info.Length == 0) throw new OperatorInputException($"{file} is empty.");
        if (info.Length > StoredPictureLayout.MaxPictureBytes)
            throw new OperatorInputException($"{file} is {info.Length} bytes, more than any level picture ({StoredPictureLayout.MaxPictureBytes}).");
        return File.ReadAllBytes(file);
    }
}
