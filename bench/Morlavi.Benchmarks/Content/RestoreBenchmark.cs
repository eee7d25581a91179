using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Morlavi.Game.LevelContent;

namespace Morlavi.Benchmarks.Content;

/// <summary>
/// Restoring one stored 560 × 440 picture: the text method (the whole file as base64, three
/// remove-and-insert copies, decoded back) against the in-place method the game uses (each segment
/// decoded alone into its 90 bytes). The in-place restore is repeated on the same buffer: writing
/// the same segments again is the same work and keeps a buffer copy out of the measurement.
/// </summary>
[MemoryDiagnoser]
public class RestoreBenchmark
{
    private const string Name = "level_1";
    private byte[] _stored = [];
    private byte[] _buffer = [];
    private string[] _segments = [];

    [GlobalSetup]
    public void Setup()
    {
        using var pack = ZipFile.OpenRead(Path.Combine(RepositoryRoot(), "content", "uploads", "morlavi", "resources", "level_0.zip"));
        using var entry = pack.GetEntry(Name + "_1.jpg")!.Open();
        using var copy = new MemoryStream();
        entry.CopyTo(copy);
        _stored = copy.ToArray();
        _buffer = _stored.ToArray();
        Codes.EnsureBuiltIn();
        _segments = [Codes.code1[0, 0]!, Codes.code1[0, 1]!, Codes.code1[0, 2]!];
    }

    [Benchmark(Baseline = true)]
    public byte[] TextCopies()
    {
        var text = Convert.ToBase64String(_stored);
        for (var k = 0; k < ScrambleLayout.SegmentCount; k++)
        {
            var start = ScrambleLayout.SegmentStart(k, Name);
            text = text.Remove(start, _segments[k].Length).Insert(start, _segments[k]);
        }
        return Convert.FromBase64String(text);
    }

    [Benchmark]
    public byte[] InPlace()
    {
        PictureRestore.Restore(_buffer, Name, Codes.code1, 0, Communicator.pos, Communicator.imageEncryption, Communicator.imageEncryptionOffset);
        return _buffer;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Morlavi.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root was not found.");
    }
}
