using SkiaSharp;

namespace Morlavi.Service.Tests.Fixtures;

/// <summary>
/// Level pictures as the authoring tools store them: a plain picture with three stretches of its
/// base64 text blanked, and the codes segments that put them back (at the game's offsets, for a
/// picture name without the alternative offset, such as "lvNNN").
/// </summary>
internal sealed class TestPicture
{
    private static readonly int[] SegmentStarts = [9_600, 880, 14_400];

    /// <summary>The picture every level of <see cref="TestContent"/> restores to with its default codes.</summary>
    public static readonly TestPicture Level = new(Encode(560, 440, SKEncodedImageFormat.Jpeg));

    public TestPicture(byte[] plain)
    {
        Plain = plain;
        Segments = [.. SegmentStarts.Select(start => Convert.ToBase64String(plain, start / 4 * 3, 90))];
        Stored = plain.ToArray();
        foreach (var start in SegmentStarts) Stored.AsSpan(start / 4 * 3, 90).Clear();
    }

    public byte[] Plain { get; }

    /// <summary>What is published and kept in the packs.</summary>
    public byte[] Stored { get; }

    /// <summary>The three codes segments of this picture, c1 or c2 of its level's record.</summary>
    public string[] Segments { get; }

    /// <summary>A picture with detail everywhere, so its JPEG is far longer than the last segment's offset.</summary>
    public static byte[] Encode(int width, int height, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        var random = new Random(width * 7919 + height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                bitmap.SetPixel(x, y, new SKColor((byte)(x * 255 / width), (byte)random.Next(256), (byte)(y * 255 / height)));
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 85);
        return data.ToArray();
    }
}
