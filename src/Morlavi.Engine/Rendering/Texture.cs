namespace Morlavi.Engine.Rendering;

/// <summary>
/// A picture in memory: RGBA8 pixels with straight (not premultiplied) alpha, rows from the top.
/// The backend keeps its own GPU copy keyed by <see cref="Id"/> and uploads again whenever
/// <see cref="Version"/> changes. Made by <see cref="TextureRegistry.Create"/>; released by
/// <see cref="Dispose"/> or, if forgotten, when the collector finalises it — either way its id
/// reaches <see cref="TextureRegistry.TryTakeReleased"/> so the backend can unload the GPU copy.
/// </summary>
public sealed class Texture : IDisposable
{
    private readonly TextureRegistry _registry;
    private readonly Lock _gate = new();
    private byte[] _pixels;
    private int _width;
    private int _height;
    private int _version;
    private int _released;

    internal Texture(TextureRegistry registry, long id, int width, int height)
        : this(registry, id, NewPixels(width, height), width, height)
    {
    }

    /// <summary>A texture that adopts <paramref name="rgba"/> as its pixels: no second buffer, no copy.</summary>
    internal Texture(TextureRegistry registry, long id, byte[] rgba, int width, int height)
    {
        CheckSize(rgba, width, height);
        _registry = registry;
        Id = id;
        _width = width;
        _height = height;
        _pixels = rgba;
    }

    ~Texture() => Release();

    /// <summary>Unique within its registry; the backend's key for the GPU copy.</summary>
    public long Id { get; }

    public int Width => _width;

    public int Height => _height;

    /// <summary>Grows by one on every change of size or pixels.</summary>
    public int Version => Volatile.Read(ref _version);

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public bool IsDisposed => Volatile.Read(ref _released) != 0;

    /// <summary>The current pixel rows (Width × Height × 4 bytes). Treat as read-only; change pixels through the setters.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>
    /// Decodes JPEG or PNG bytes and takes the picture's own size. Bytes that are not a picture
    /// return false and leave the texture as it was. Safe to call on any thread: the new pixels
    /// are decoded aside and swapped in at once.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded)
    {
        if (IsDisposed || !ImageDecoder.TryDecode(encoded, out var width, out var height, out var pixels)) return false;
        Replace(pixels, width, height);
        return true;
    }

    /// <summary>Takes over an RGBA8 buffer of the given size (no copy).</summary>
    public void SetPixels(byte[] rgba, int width, int height)
    {
        CheckSize(rgba, width, height);
        Replace(rgba, width, height);
    }

    private static byte[] NewPixels(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return new byte[width * height * 4];
    }

    private static void CheckSize(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4) throw new ArgumentException("Buffer size does not match width × height × 4.", nameof(rgba));
    }

    /// <summary>Reads a pixel; (0, 0) is the top-left.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        var p = _pixels;
        return new Color(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Writes a pixel; main thread only.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Offset(x, y);
        var p = _pixels;
        p[i] = color.R; p[i + 1] = color.G; p[i + 2] = color.B; p[i + 3] = color.A;
        Interlocked.Increment(ref _version);
    }

    /// <summary>Sets every pixel to one colour; main thread only.</summary>
    public void Fill(Color color)
    {
        var p = _pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            p[i] = color.R; p[i + 1] = color.G; p[i + 2] = color.B; p[i + 3] = color.A;
        }
        Interlocked.Increment(ref _version);
    }

    /// <summary>A consistent view of size, pixels and version for uploading, even while another thread loads a picture.</summary>
    public TexturePixels Read()
    {
        lock (_gate) return new TexturePixels(_pixels, _width, _height, _version);
    }

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    private void Replace(byte[] pixels, int width, int height)
    {
        lock (_gate)
        {
            _pixels = pixels;
            _width = width;
            _height = height;
            _version++;
        }
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {_width}×{_height}.");
        return (y * _width + x) * 4;
    }

    private void Release()
    {
        if (Interlocked.Exchange(ref _released, 1) != 0) return;
        _registry.OnReleased(Id);
    }

    public override string ToString() => $"Texture {Id} {_width}×{_height}";
}

/// <summary>How the backend samples a texture when it is drawn larger or smaller than its pixels.</summary>
public enum TextureFilter
{
    Bilinear,
    Point,
}

/// <summary>Size, pixels and version of a texture read together.</summary>
public readonly record struct TexturePixels(byte[] Pixels, int Width, int Height, int Version);
