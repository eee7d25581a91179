using SkiaSharp;

namespace Morlavi.Engine.Rendering;

/// <summary>
/// Decodes JPEG and PNG bytes straight into an RGBA8 buffer with straight alpha. Thread-safe. The
/// encoded bytes are read where they are (pinned for the call), never copied for the decoder.
/// </summary>
public static unsafe class ImageDecoder
{
    // The decoder's view of the caller's bytes is dropped before the call returns: nothing to release.
    private static readonly SKDataReleaseDelegate LeaveInPlace = static (_, _) => { };

    public static bool TryDecode(ReadOnlySpan<byte> encoded, out int width, out int height, out byte[] pixels) =>
        TryDecode(encoded, reuse: null, out width, out height, out pixels);

    /// <summary>
    /// Decodes into <paramref name="reuse"/> when it has exactly the picture's size, so pictures of one
    /// size decoded again and again allocate nothing large; otherwise into a new buffer.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> encoded, byte[]? reuse, out int width, out int height, out byte[] pixels)
    {
        width = height = 0;
        pixels = [];
        if (encoded.IsEmpty) return false;
        try
        {
            fixed (byte* bytes = encoded)
            {
                using var data = SKData.Create((IntPtr)bytes, encoded.Length, LeaveInPlace);
                using var codec = SKCodec.Create(data);
                return codec is not null && Decode(codec, reuse, out width, out height, out pixels);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool Decode(SKCodec codec, byte[]? reuse, out int width, out int height, out byte[] pixels)
    {
        width = height = 0;
        pixels = [];
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (info.Width <= 0 || info.Height <= 0) return false;
        var buffer = reuse is not null && reuse.Length == info.BytesSize ? reuse : new byte[info.BytesSize];
        SKCodecResult result;
        fixed (byte* target = buffer) result = codec.GetPixels(info, (IntPtr)target);
        if (result != SKCodecResult.Success) return false;
        (width, height, pixels) = (info.Width, info.Height, buffer);
        return true;
    }
}
