using Morlavi.Engine.Rendering;

namespace Morlavi.Authoring.Studio;

/// <summary>
/// The plain pictures the authoring scene shows, decoded once per file: swapping the two pictures
/// back and forth then costs nothing. A picture whose file changed on disk is decoded again.
/// </summary>
internal sealed class PlainPictureCache : IDisposable
{
    // Two levels' pairs are enough to flip between levels without decoding again.
    private const int Capacity = 4;
    private readonly List<(string Path, DateTime Written, Texture Texture, Sprite Sprite)> _entries = [];

    public Sprite? Load(TextureRegistry textures, string path)
    {
        if (!File.Exists(path)) return null;
        var written = File.GetLastWriteTimeUtc(path);
        var index = _entries.FindIndex(e => e.Path == path);
        if (index >= 0)
        {
            var entry = _entries[index];
            if (entry.Written == written) return entry.Sprite;
            entry.Texture.Dispose();
            _entries.RemoveAt(index);
        }
        var texture = textures.Load(File.ReadAllBytes(path));
        if (texture is null) return null;
        var sprite = new Sprite(texture);
        _entries.Add((path, written, texture, sprite));
        if (_entries.Count > Capacity)
        {
            _entries[0].Texture.Dispose();
            _entries.RemoveAt(0);
        }
        return sprite;
    }

    public void Dispose()
    {
        foreach (var entry in _entries) entry.Texture.Dispose();
        _entries.Clear();
    }
}
