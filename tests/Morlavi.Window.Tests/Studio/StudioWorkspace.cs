using SkiaSharp;

namespace Morlavi.Window.Tests.Studio;

/// <summary>
/// A throw-away repository for the studio (Morlavi.slnx, the game project's temp/) and an authoring
/// data folder whose real/ holds level 1's plain pair: a green picture 1 and a purple picture 2, each
/// with a white disc, painted here so the test needs no painter.
/// </summary>
internal sealed class StudioWorkspace : IDisposable
{
    public StudioWorkspace()
    {
        Root = Directory.CreateTempSubdirectory("morlavi-studio-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "src", "Morlavi.Game", "temp"));
        File.WriteAllText(Path.Combine(Root, "Morlavi.slnx"), "<Solution />\n");
        var real = Path.Combine(Root, "xdg", "Morlavi.Authoring", "real");
        Directory.CreateDirectory(real);
        File.WriteAllBytes(Path.Combine(real, "level_1_1.jpg"), Picture(new SKColor(60, 170, 80)));
        File.WriteAllBytes(Path.Combine(real, "level_1_2.jpg"), Picture(new SKColor(130, 60, 170)));
    }

    public string Root { get; }

    public string GeneratedSpots => Path.Combine(Root, "src", "Morlavi.Game", "temp", "Generated.txt");

    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(Root, "xdg") };

    private static byte[] Picture(SKColor colour)
    {
        using var bitmap = new SKBitmap(560, 440);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(colour);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            canvas.DrawCircle(280, 220, 60, paint);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 92);
        return data.ToArray();
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
