using Morlavi.Engine.Rendering;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Menus;

/// <summary>
/// Whether a level's two stored pictures can be shown: present, restoring with the level's codes
/// row and decoding whole as pictures of the level picture size. Reads only files and the codes
/// table, so it may run on any thread; the two pictures are checked side by side (a few
/// milliseconds together, like the game scene's own decode).
/// </summary>
public static class LevelPictures
{
    public const int Width = 560;
    public const int Height = 440;

    public const string Missing = "missing";

    /// <summary>The pictures (1, 2) of the level that are missing or cannot be shown, with what is wrong with each.</summary>
    public static IReadOnlyList<(int No, string Problem)> Faults(string image, int level)
    {
        string? first = null, second = null;
        Parallel.Invoke(() => first = Fault(image, 1, level - 1), () => second = Fault(image, 2, level - 1));
        var faults = new List<(int, string)>(2);
        if (first is not null) faults.Add((1, first));
        if (second is not null) faults.Add((2, second));
        return faults;
    }

    private static string? Fault(string image, int no, int row)
    {
        var path = GameManager.PicturePath(image, no);
        if (!File.Exists(path)) return Missing;
        try
        {
            var bytes = File.ReadAllBytes(path);
            PictureRestore.Restore(bytes, image, no, row);
            if (!ImageDecoder.TryDecode(bytes, out var width, out var height, out _)) return "the restored bytes are not a whole picture";
            return width == Width && height == Height ? null : $"a picture of {width} × {height}, not {Width} × {Height}";
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unreadable: " + e.Message;
        }
    }
}
