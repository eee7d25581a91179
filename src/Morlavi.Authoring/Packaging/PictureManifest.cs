/*
 * Turns a map from picture file name to digest into text and back: both Write overloads take their
 * text from Format, one writing at once and one through a batch, and Read rebuilds the map.
 */
using System.Text;
using Morlavi.Authoring.Infrastructure;

namespace Morlavi.Authoring.Packaging;

/// <summary>
/// The SHA-256 digests of the plain pictures, one "digest  file name" line each, in level order:
/// the form sha256sum reads, so `sha256sum -c` checks a real/ folder against it.
/// </summary>
public static class PictureManifest
{
    public static string Format(IReadOnlyDictionary<string, string> digests)
    {
        var text = new StringBuilder();
        // Sorting by number puts level_2 before level_10; the ordinal tie-break then puts _1
        // before _2, so the dictionary's own order never shows.
        foreach (var (name, digest) in digests.OrderBy(d => LevelOf(d.Key)).ThenBy(d => d.Key, StringComparer.Ordinal))
            text.Append(digest).Append("  ").Append(name).Append('\n');
        return text.ToString();
    }

    public static void Write(string path, IReadOnlyDictionary<string, string> digests) => AtomicFile.WriteAllText(path, Format(digests));

    public static void Write(string path, IReadOnlyDictionary<string, string> digests, FileBatch batch) => batch.WriteAllText(path, Format(digests));

    public static Dictionary<string, string> Read(string path)
    {
        var digests = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0) continue;
            // The limit of 2 keeps any later double space inside the file name.
            var parts = line.Split("  ", 2);
            if (parts.Length != 2 || parts[0].Length != 64) throw new InvalidDataException($"{path}: \"{line}\" is not a digest line.");
            // A repeated name keeps its last digest.
            digests[parts[1]] = parts[0];
        }
        return digests;
    }

    /// <summary>
    /// Takes the first run of digits, so level_12_1.jpg gives 12; a name without digits, or with
    /// too large a number, sorts last.
    /// </summary>
    private static int LevelOf(string fileName)
    {
        var digits = new string([.. fileName.SkipWhile(c => !char.IsDigit(c)).TakeWhile(char.IsDigit)]);
        return int.TryParse(digits, out var level) ? level : int.MaxValue;
    }
}
