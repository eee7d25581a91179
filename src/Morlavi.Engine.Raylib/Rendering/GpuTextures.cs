using Morlavi.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Morlavi.Engine.Rendering.Texture;
using EngineFilter = Morlavi.Engine.Rendering.TextureFilter;

namespace Morlavi.Engine.Raylib.Rendering;

/// <summary>
/// The GPU copies of the engine's textures, keyed by texture id (never by the texture itself, so a
/// texture nothing uses can be collected). A texture is uploaded the first time it is drawn and
/// again when its version changes; once a frame the ids the registry reports as released are
/// unloaded, so scene after scene of pictures does not grow GPU memory. Pixels go up as RGBA8:
/// Mesa converts 24-bit uploads on the CPU, several times slower.
/// </summary>
internal sealed unsafe class GpuTextures(TextureRegistry registry) : IDisposable
{
    private readonly Dictionary<long, Entry> _entries = [];

    public int Count => _entries.Count;

    /// <summary>Uploads made so far (first uploads and re-uploads after a change).</summary>
    public long Uploads { get; private set; }

    /// <summary>The GPU texture for this engine texture, uploaded now if it is new or changed.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var entry) && entry.Version == texture.Version)
            return entry.Gpu;
        entry = Upload(texture, entry);
        _entries[texture.Id] = entry;
        return entry.Gpu;
    }

    /// <summary>Unloads the GPU copies of the textures released since the last call.</summary>
    public void ReleaseUnused()
    {
        while (registry.TryTakeReleased(out var id))
        {
            if (!_entries.Remove(id, out var entry)) continue;
            RL.UnloadTexture(entry.Gpu);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) RL.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private Entry Upload(EngineTexture texture, Entry old)
    {
        var pixels = texture.Read();
        Uploads++;
        fixed (byte* data = pixels.Pixels)
        {
            if (old.Gpu.Id != 0 && old.Gpu.Width == pixels.Width && old.Gpu.Height == pixels.Height)
            {
                RL.UpdateTexture(old.Gpu, data);
                ApplyFilter(old.Gpu, texture.Filter);
                return old with { Version = pixels.Version };
            }
            if (old.Gpu.Id != 0) RL.UnloadTexture(old.Gpu);
            var image = new Image
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = RL.LoadTextureFromImage(image);
            ApplyFilter(gpu, texture.Filter);
            return new Entry(gpu, pixels.Version);
        }
    }

    private static void ApplyFilter(Texture2D gpu, EngineFilter filter) =>
        RL.SetTextureFilter(gpu, filter == EngineFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);

    private readonly record struct Entry(Texture2D Gpu, int Version);
}
