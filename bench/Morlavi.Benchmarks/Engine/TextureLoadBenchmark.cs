using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Morlavi.Engine.Rendering;
using Morlavi.Game.LevelContent;

namespace Morlavi.Benchmarks.Engine;

/// <summary>
/// Loading one restored 560 × 440 level picture into a new texture. Target: one pixel buffer per
/// picture (560 × 440 × 4 = 985,600 bytes, plus the texture object and the decoder's small
/// objects); before the texture adopted its decoded buffer a load allocated that buffer twice.
/// The clean-up throws when a load allocated more than one pixel buffer and a margin.
/// </summary>
[MemoryDiagnoser]
public class TextureLoadBenchmark
{
    private const string Name = "level_1";
    private const long PixelBytes = 560 * 440 * 4;
    private const long SmallObjects = 16 * 1024;
    private readonly TextureRegistry _textures = new();
    private byte[] _picture = [];

    [GlobalSetup]
    public void Setup()
    {
        using var pack = ZipFile.OpenRead(Path.Combine(RepositoryRoot(), "content", "uploads", "morlavi", "resources", "level_0.zip"));
        using var entry = pack.GetEntry(Name + "_1.jpg")!.Open();
        using var copy = new MemoryStream();
        entry.CopyTo(copy);
        _picture = copy.ToArray();
        Codes.EnsureBuiltIn();
        PictureRestore.Restore(_picture, Name, Codes.code1, 0, Communicator.pos, Communicator.imageEncryption, Communicator.imageEncryptionOffset);
        using var probe = _textures.Load(_picture) ?? throw new InvalidOperationException("The restored picture does not decode.");
        if (probe.Width * probe.Height * 4 != PixelBytes) throw new InvalidOperationException($"Expected a 560 × 440 picture, got {probe}.");
    }

    [Benchmark]
    public Texture LoadPicture()
    {
        var texture = _textures.Load(_picture)!;
        texture.Dispose();
        return texture;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        LoadPicture();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// One picture load allocated {allocated:N0} bytes ({PixelBytes:N0} of them pixels).");
        if (allocated > PixelBytes + SmallObjects)
            throw new InvalidOperationException($"A picture load allocated {allocated:N0} bytes: more than one pixel buffer.");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Morlavi.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root was not found.");
    }
}
