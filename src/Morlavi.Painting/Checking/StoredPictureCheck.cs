using System.Numerics;
using System.Security.Cryptography;
using Morlavi.Authoring.Infrastructure;
using Morlavi.Authoring.Scrambling;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using SkiaSharp;

namespace Morlavi.Authoring.Checking;

/// <summary>
/// Proves the scramble before anything is published: every stored picture differs from its plain
/// one, shows nothing of its scene when decoded as it is, and the game's restore with the exported
/// codes gives back exactly the plain bytes.
/// </summary>
public static class StoredPictureCheck
{
    /// <summary>Rows a decoder may still fill from the bytes before the first filler: one block row.</summary>
    public const int FirstBlockRows = 16;

    public static void Require(IReadOnlyList<LevelSpot> spots, string storedFolder, string?[,] code1, string?[,] code2,
        IReadOnlyDictionary<string, string> plainDigests, ScrambleParameters parameters)
    {
        Parallel.For(0, spots.Count, row =>
        {
            for (var no = 1; no <= 2; no++)
            {
                var name = $"{spots[row].image}_{no}.jpg";
                var path = Path.Combine(storedFolder, name);
                if (!File.Exists(path)) throw new AuthoringException($"{path}: the stored picture is missing.");
                if (!plainDigests.TryGetValue(name, out var plain)) throw new AuthoringException($"{name}: no digest of the plain picture.");
                var bytes = File.ReadAllBytes(path);
                if (Digest(bytes) == plain) throw new AuthoringException($"{name}: the stored picture is its plain picture.");
                if (ShownAsStored(bytes) is { } shown) throw new AuthoringException($"{name}: decoded as it is stored, the picture still shows {shown}.");
                PictureRestore.Restore(bytes, spots[row].image, no == 1 ? code1 : code2, row,
                    parameters.Pos, parameters.Exceptions, parameters.AlternativeOffset);
                if (Digest(bytes) != plain) throw new AuthoringException($"{name}: the restored picture does not match its plain picture.");
            }
        });
    }

    /// <summary>What a viewer shows of a stored picture below its first block row: null when it is one flat colour (or nothing decodes).</summary>
    public static string? ShownAsStored(byte[] stored)
    {
        // The codec reads a copy of the bytes in native memory, not a managed stream wrapped round them.
        using var data = SKData.CreateCopy(stored);
        using var codec = SKCodec.Create(data);
        if (codec is null) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        if (codec.GetPixels(info, bitmap.GetPixels()) is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        var (lo, hi) = Shades(bitmap.GetPixelSpan()[(Math.Min(FirstBlockRows, bitmap.Height) * bitmap.Width * 4)..]);
        return hi - lo <= 8 ? null : $"shades from {lo} to {hi} below its first block row";
    }

    /// <summary>The darkest and the lightest colour channel of RGBA pixels (alpha left out), a vector at a time.</summary>
    private static (int Lo, int Hi) Shades(ReadOnlySpan<byte> rgba)
    {
        // Alpha is every fourth byte: raised to 255 it cannot lower the least, cleared it cannot raise the most.
        var alpha = Vector.AsVectorByte(new Vector<uint>(0xFF00_0000));
        var least = Vector<byte>.AllBitsSet;
        var most = Vector<byte>.Zero;
        var whole = rgba.Length - rgba.Length % Vector<byte>.Count;
        for (var i = 0; i < whole; i += Vector<byte>.Count)
        {
            var pixels = new Vector<byte>(rgba.Slice(i, Vector<byte>.Count));
            least = Vector.Min(least, pixels | alpha);
            most = Vector.Max(most, Vector.AndNot(pixels, alpha));
        }
        int lo = 255, hi = 0;
        for (var k = 0; k < Vector<byte>.Count; k++)
        {
            lo = Math.Min(lo, least[k]);
            hi = Math.Max(hi, most[k]);
        }
        for (var i = whole; i < rgba.Length; i++)
        {
            if (i % 4 == 3) continue;
            lo = Math.Min(lo, rgba[i]);
            hi = Math.Max(hi, rgba[i]);
        }
        return (lo, hi);
    }

    private static string Digest(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
