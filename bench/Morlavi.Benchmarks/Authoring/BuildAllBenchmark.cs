using System.Diagnostics;
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Morlavi.Authoring.Painting.Planning;
using Morlavi.Authoring.Pipeline;
using Morlavi.Authoring.Workspace;
using Morlavi.Engine.Logging;

namespace Morlavi.Benchmarks.Authoring;

/// <summary>
/// build-all for all 400 levels from the default seed, in a throw-away repository layout: painting
/// with the content check on the shipped JPEGs, scrambling, the restore check and every output. Its
/// targets: at most <see cref="TargetSeconds"/> s a run, and every run writes the same bytes (a run
/// whose outputs differ from the first run's, or that is over time, fails in the clean-up).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 2)]
public class BuildAllBenchmark
{
    public const double TargetSeconds = 60;

    private string _root = "";
    private AuthoringFolders _folders = null!;
    private readonly List<string> _digests = [];
    private readonly List<double> _seconds = [];

    [GlobalSetup]
    public void Setup()
    {
        var repository = AuthoringFolders.FindRepositoryRoot(AppContext.BaseDirectory);
        _root = Directory.CreateTempSubdirectory("morlavi-build-all-bench-").FullName;
        _folders = AuthoringFolders.ForRepository(_root, Path.Combine(_root, "persistent"));
        _folders.EnsureWorkingFolders();
        File.Copy(Path.Combine(repository, "src", "Morlavi.Game", "temp", "required", "Codes.cs_template"), _folders.CodesTemplate);
        Directory.CreateDirectory(Path.GetDirectoryName(_folders.LabelFont)!);
        File.Copy(Path.Combine(repository, "assets", "fonts", "DejaVuSans.ttf"), _folders.LabelFont);
    }

    [Benchmark]
    public int FourHundredLevels()
    {
        var clock = Stopwatch.StartNew();
        var summary = BuildAll.Run(_folders, LevelPlanner.DefaultSeed, 400, new Log(), IPipelineProgress.None);
        _seconds.Add(clock.Elapsed.TotalSeconds);
        _digests.Add(OutputsDigest());
        return summary.Levels;
    }

    /// <summary>One digest over every file build-all wrote outside its working folders, by path.</summary>
    private string OutputsDigest()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var outputs = new[] { "content", "assets", Path.Combine("src", "Morlavi.Game", "gameplay"), Path.Combine("src", "Morlavi.Game", "Scripts") }
            .Select(d => Path.Combine(_root, d)).Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*", SearchOption.AllDirectories)).Order(StringComparer.Ordinal);
        foreach (var file in outputs)
        {
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(_root, file)));
            sha.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
        if (_digests.Distinct().Count() > 1)
            throw new InvalidOperationException($"build-all wrote different outputs on its runs: {string.Join(", ", _digests)}.");
        if (_seconds.Count > 0 && _seconds.Max() > TargetSeconds)
            throw new InvalidOperationException($"build-all took {_seconds.Max():F1} s, over its {TargetSeconds} s target.");
    }
}
