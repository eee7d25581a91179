namespace Morlavi.Service.Content;

/// <summary>
/// A level's picture base name, which the game joins to its picture folder: it must stay one plain
/// file name there, or the game would read (or store) a file elsewhere.
/// </summary>
internal static class PictureName
{
    public static bool IsPlain(string name) =>
        !string.IsNullOrWhiteSpace(name) && name.Trim() == name && name is not ("." or "..") &&
        name.Length <= 200 && !name.Any(c => c is '/' or '\\' or ':' || char.IsControl(c));
}
