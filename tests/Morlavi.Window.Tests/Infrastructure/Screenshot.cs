using SkiaSharp;

namespace Morlavi.Window.Tests.Infrastructure;

/// <summary>A screenshot the game saved, decoded for pixel checks.</summary>
public sealed class Screenshot : IDisposable
{
    private readonly SKBitmap _bitmap;

    private Screenshot(SKBitmap bitmap, string path)
    {
        _bitmap = bitmap;
        Path = path;
    }

    public string Path { get; }

    public int Width => _bitmap.Width;

    public int Height => _bitmap.Height;

    /// <summary>A fresh file name in the test output's "screenshots" folder, kept for a look after a failure.</summary>
    public static string NewPath(string prefix) =>
        System.IO.Path.Combine(AppContext.BaseDirectory, "screenshots", $"{prefix}-{Guid.NewGuid():N}.png");

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}.");
        var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture.");
        return new Screenshot(bitmap, path);
    }

    public Rgb At(int x, int y)
    {
        var c = _bitmap.GetPixel(x, y);
        return new Rgb(c.Red, c.Green, c.Blue);
    }

    public byte Alpha(int x, int y) => _bitmap.GetPixel(x, y).Alpha;

    /// <summary>How many pixels of the rectangle are near a colour.</summary>
    public int Count(int x, int y, int width, int height, Func<Rgb, bool> match)
    {
        var n = 0;
        for (var j = y; j < y + height; j++)
            for (var i = x; i < x + width; i++)
                if (match(At(i, j))) n++;
        return n;
    }

    public void Dispose() => _bitmap.Dispose();
}

public readonly record struct Rgb(byte R, byte G, byte B)
{
    public bool IsNear(Rgb other, int tolerance = 4) =>
        Math.Abs(R - other.R) <= tolerance && Math.Abs(G - other.G) <= tolerance && Math.Abs(B - other.B) <= tolerance;

    public int Brightness => (R + G + B) / 3;

    public override string ToString() => $"({R}, {G}, {B})";
}
