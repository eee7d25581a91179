/*
 * Checks that textures decode encoded pictures, reject bad bytes without changing, and are counted
 * and reported when released. The tests share Encode, which makes a small two-coloured picture in
 * the wanted format, and go through one TextureRegistry that creates textures, tracks how many
 * live and queues the ids of released ones. Release is tried both by Dispose and by garbage
 * collection.
 */
using System.Runtime.CompilerServices;
using Morlavi.Engine.Rendering;
using SkiaSharp;

namespace Morlavi.Engine.Tests.Rendering;

public class TextureTests
{
    private readonly TextureRegistry _textures = new();

    // A 37 × 23 picture: left half opaque red, right half half-transparent blue.
    private static byte[] Encode(SKEncodedImageFormat format)
    {
        // Unpremultiplied pixels keep the blue at full strength beside its alpha of 128, which the
        // PNG check below relies on. Columns 0 to 17 are red and 18 to 36 blue.
        using var bitmap = new SKBitmap(new SKImageInfo(37, 23, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < 23; y++)
            for (var x = 0; x < 37; x++)
                bitmap.SetPixel(x, y, x < 18 ? new SKColor(255, 0, 0) : new SKColor(0, 0, 255, 128));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 95);
        return data.ToArray();
    }

    [Theory]
    [InlineData(SKEncodedImageFormat.Png)]
    [InlineData(SKEncodedImageFormat.Jpeg)]
    public void Loading_a_picture_takes_its_own_size_and_colours(SKEncodedImageFormat format)
    {
        // Starts at another size than the picture's, so the size found after loading must come
        // from the data.
        var texture = _textures.Create(2, 2);
        var version = texture.Version;

        Assert.True(texture.LoadImage(Encode(format)));

        Assert.Equal((37, 23), (texture.Width, texture.Height));
        // Four bytes a pixel with no padding between rows: 37 × 23 × 4 = 3404.
        Assert.Equal(37 * 23 * 4, texture.Pixels.Length);
        Assert.True(texture.Version > version);
        var red = texture.GetPixel(3, 20);
        // JPEG is lossy, so red is matched within a margin, at a pixel well away from the colour
        // edge. Blue is checked for PNG alone, as JPEG stores no alpha.
        Assert.True(red.R > 240 && red.G < 20 && red.B < 20 && red.A == 255, red.ToString());
        if (format == SKEncodedImageFormat.Png)
            Assert.Equal(new Color(0, 0, 255, 128), texture.GetPixel(30, 2));  // straight alpha, not premultiplied
    }

    /// <summary>
    /// The last two begin like a real PNG, so a check of the 8 signature bytes would not be enough
    /// to reject them.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "empty", [] },
        { "text", "not a picture at all"u8.ToArray() },
        { "png signature only", Encode(SKEncodedImageFormat.Png)[..8] },
        { "truncated png", Encode(SKEncodedImageFormat.Png)[..60] },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_not_a_picture_fail_and_leave_the_texture_as_it_was(string what, byte[] bytes)
    {
        var texture = _textures.Create(2, 2);
        texture.Fill(Color.Green);
        var version = texture.Version;

        Assert.False(texture.LoadImage(bytes), what);

        // The unchanged version shows that a failed load doesn't mark the texture as modified. The
        // registry's own Load answers the same bytes with null instead of false.
        Assert.Equal((2, 2, version), (texture.Width, texture.Height, texture.Version));
        Assert.Equal(Color.Green, texture.GetPixel(1, 1));
        Assert.Null(_textures.Load(bytes));
    }

    [Fact]
    public void Pictures_decode_on_other_threads()
    {
        var png = Encode(SKEncodedImageFormat.Png);
        // PLINQ may run the loads on several threads at once, so the registry's count has to come
        // out at 8 without lost updates.
        var loaded = Enumerable.Range(0, 8).AsParallel().Select(_ => _textures.Load(png)).ToList();
        Assert.All(loaded, t => Assert.Equal(37, t!.Width));
        Assert.Equal(8, _textures.LiveCount);
    }

    [Fact]
    public void A_disposed_texture_is_reported_once_and_leaves_the_live_count()
    {
        var kept = _textures.Create(4, 4);
        var dropped = _textures.Create(4, 4);
        Assert.Equal(2, _textures.LiveCount);

        dropped.Dispose();
        // The second Dispose must neither lower the count again nor queue the id a second time,
        // which the failed second TryTakeReleased proves.
        dropped.Dispose();

        Assert.Equal(1, _textures.LiveCount);
        Assert.True(_textures.TryTakeReleased(out var id));
        Assert.Equal(dropped.Id, id);
        Assert.False(_textures.TryTakeReleased(out _));
        Assert.False(dropped.LoadImage(Encode(SKEncodedImageFormat.Png)));
        Assert.False(kept.IsDisposed);
    }

    [Fact]
    public void A_forgotten_texture_is_reported_once_collected()
    {
        // Only the id comes back, so nothing in this method refers to the texture and the
        // collector may take it. This also requires that the registry doesn't keep it alive.
        var id = MakeAndForget();
        GC.Collect();
        // The release is reported by finalization, which runs on another thread, so the test waits
        // for it before looking.
        GC.WaitForPendingFinalizers();

        Assert.Equal(0, _textures.LiveCount);
        Assert.True(_textures.TryTakeReleased(out var released));
        Assert.Equal(id, released);
    }

    /// <summary>
    /// Inlined, the texture reference could linger in the caller's frame and keep the object from
    /// being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private long MakeAndForget() => _textures.Create(8, 8).Id;
}
