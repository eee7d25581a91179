using System.Runtime.InteropServices;
using SkiaSharp;

namespace Morlavi.Engine.Rendering;

/// <summary>Decodes JPEG and PNG bytes straight into an RGBA8 buffer with straight alpha. Thread-safe.</summary>
public static class ImageDecoder
{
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
            using var data = SKData.CreateCopy(encoded);
            using var codec = SKCodec.Create(data);
            if (codec is null) return false;
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (info.Width <= 0 || info.Height <= 0) return false;
            var buffer = reuse is not null && reuse.Length == info.BytesSize ? reuse : new byte[info.BytesSize];
            var handle = GCHandle.Alloc(buffer, GCHandleType.Pinned);
            SKCodecResult result;
            try { result = codec.GetPixels(info, handle.AddrOfPinnedObject()); }
            finally { handle.Free(); }
            if (result != SKCodecResult.Success) return false;
            (width, height, pixels) = (info.Width, info.Height, buffer);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
