using System.Collections.Concurrent;

namespace Morlavi.Engine.Rendering;

/// <summary>
/// Makes textures and tells the backend which ones are gone. Protocol for the backend: upload a
/// texture when it first draws it or when its <see cref="Texture.Version"/> changed, keyed by
/// <see cref="Texture.Id"/> (hold the id, not the texture, so an unused texture can be collected);
/// once a frame drain <see cref="TryTakeReleased"/> and unload the GPU copy of each id it yields.
/// </summary>
public sealed class TextureRegistry
{
    private readonly ConcurrentQueue<long> _released = new();
    private long _nextId;
    private int _live;

    /// <summary>Textures made and not yet released (disposed or collected).</summary>
    public int LiveCount => Volatile.Read(ref _live);

    /// <summary>A texture of this size, every pixel transparent black. Any thread.</summary>
    public Texture Create(int width, int height)
    {
        var texture = new Texture(this, Interlocked.Increment(ref _nextId), width, height);
        Interlocked.Increment(ref _live);
        return texture;
    }

    /// <summary>
    /// A texture that takes over an RGBA8 buffer of the given size as its pixels (no copy, no
    /// buffer of its own): the caller hands the buffer over and keeps no writer to it. Any thread.
    /// </summary>
    public Texture Adopt(byte[] rgba, int width, int height)
    {
        var texture = new Texture(this, Interlocked.Increment(ref _nextId), rgba, width, height);
        Interlocked.Increment(ref _live);
        return texture;
    }

    /// <summary>
    /// A texture holding the decoded picture, or null when the bytes are not a JPEG or PNG. Any
    /// thread. The decoded buffer becomes the texture's pixels: one large allocation per picture.
    /// </summary>
    public Texture? Load(ReadOnlySpan<byte> encoded) =>
        ImageDecoder.TryDecode(encoded, out var width, out var height, out var pixels) ? Adopt(pixels, width, height) : null;

    /// <summary>The id of a texture released since the last call; the backend unloads its GPU copy.</summary>
    public bool TryTakeReleased(out long id) => _released.TryDequeue(out id);

    internal void OnReleased(long id)
    {
        Interlocked.Decrement(ref _live);
        _released.Enqueue(id);
    }
}
