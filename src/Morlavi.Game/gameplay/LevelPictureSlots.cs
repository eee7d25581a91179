using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;

namespace Morlavi.Game.Gameplay;

/// <summary>
/// The two textures the game scene shows its pictures in, and the two buffers their stored files
/// are read into, kept for the whole run: every visit reads and decodes into the same buffers, so
/// loading level after level makes no new textures and no new large buffers.
/// </summary>
internal sealed class LevelPictureSlots : IDisposable
{
    internal LevelPictureSlots(TextureRegistry textures)
    {
        Textures = [textures.Create(2, 2), textures.Create(2, 2)];
    }

    /// <summary>Picture 1's texture at index 0, picture 2's at index 1.</summary>
    public Texture[] Textures { get; }

    /// <summary>Where picture 1's and picture 2's files are read, restored and decoded from.</summary>
    public FileBuffer[] Files { get; } = [new(), new()];

    /// <summary>The runtime's slots, owned by its <see cref="Scenes.GameAssets"/>.</summary>
    public static LevelPictureSlots For(Runtime runtime) => Scenes.GameAssets.For(runtime).PictureSlots;

    public void Dispose()
    {
        foreach (var texture in Textures) texture.Dispose();
    }
}

/// <summary>A file read into one buffer that grows as needed and is read into again next time.</summary>
internal sealed class FileBuffer
{
    private byte[] _bytes = [];

    /// <summary>The whole file, in this buffer until the next read.</summary>
    public Span<byte> Read(string path)
    {
        using var handle = File.OpenHandle(path);
        var length = RandomAccess.GetLength(handle);
        if (length > Array.MaxLength) throw new IOException($"{path} is too large to be a picture.");
        if (_bytes.Length < length) _bytes = new byte[Math.Max((int)length, _bytes.Length * 2)];
        var read = 0;
        while (read < length)
        {
            var n = RandomAccess.Read(handle, _bytes.AsSpan(read, (int)length - read), read);
            if (n == 0) break;
            read += n;
        }
        return _bytes.AsSpan(0, read);
    }
}
