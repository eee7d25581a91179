using System.Buffers.Text;
using SkiaSharp;

namespace Morlavi.Service.Content;

/// <summary>
/// Checks a stored picture the way the game shows it: its restore segments put back with the level's
/// codes, then decoded whole as a JPEG of the level picture size. Anything else (text, a PNG, a cut
/// file, a picture of another size, codes that do not fit) would show the player an empty picture.
/// </summary>
internal static class StoredPictureCheck
{
    /// <summary>Throws, naming the file, unless the picture restores and decodes.</summary>
    public static void Require(string file, byte[] stored, string imageName, IReadOnlyList<string?> segments)
    {
        var restored = stored.ToArray();
        Restore(file, restored, imageName, segments);
        using var data = SKData.CreateCopy(restored);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.EncodedFormat != SKEncodedImageFormat.Jpeg)
            throw Refused(file, "once restored it is not a JPEG picture");
        if (codec.Info.Width != StoredPictureLayout.Width || codec.Info.Height != StoredPictureLayout.Height)
            throw Refused(file, $"it is {codec.Info.Width} × {codec.Info.Height} pixels, not {StoredPictureLayout.Width} × {StoredPictureLayout.Height}");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        // IncompleteInput is a cut file: the decoder fills the missing rows with grey.
        if (codec.GetPixels(info, bitmap.GetPixels()) != SKCodecResult.Success)
            throw Refused(file, "once restored it does not decode whole");
    }

    private static void Restore(string file, Span<byte> picture, string imageName, IReadOnlyList<string?> segments)
    {
        // The base64 text of n bytes ends in a group of four that may hold "=" fill; no segment may reach it.
        var textLength = (picture.Length + 2) / 3 * 4;
        Span<byte> decoded = stackalloc byte[StoredPictureLayout.SegmentBytes];
        for (var k = 0; k < StoredPictureLayout.SegmentCount; k++)
        {
            var start = StoredPictureLayout.SegmentStart(k, imageName);
            if (start + StoredPictureLayout.SegmentLength > textLength - 4)
                throw Refused(file, $"it is too short ({picture.Length} bytes) for its restore segments");
            if (segments[k] is not { Length: StoredPictureLayout.SegmentLength } segment ||
                Base64.DecodeFromUtf8(System.Text.Encoding.ASCII.GetBytes(segment), decoded, out _, out var written) != System.Buffers.OperationStatus.Done ||
                written != StoredPictureLayout.SegmentBytes)
                throw Refused(file, $"its codes segment {k} is not {StoredPictureLayout.SegmentLength} base64 characters");
            decoded.CopyTo(picture.Slice(start / 4 * 3, StoredPictureLayout.SegmentBytes));
        }
    }

    private static OperatorInputException Refused(string file, string reason) => new($"{file} cannot be published: {reason}.");
}
