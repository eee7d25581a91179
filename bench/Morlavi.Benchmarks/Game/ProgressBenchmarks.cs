using BenchmarkDotNet.Attributes;
using Morlavi.Game.Gameplay;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;

namespace Morlavi.Benchmarks.Game;

/// <summary>
/// The player's results with every level played. Targets: saving the results after a win (the
/// whole file, atomically replaced) at most 2 ms with 400 levels stored; "LevelMenu" set-up with
/// 400 open tiles and their stars at most 4 ms.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ProgressBenchmarks
{
    private GameFixture _game = null!;
    private ResultsStore _store = null!;
    private int _level;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameFixture();
        _game.Runtime.Settings.SetInt(ProgressSettings.LockLevelKey, ResultsBook.LastLevel + 1);
        _store = ResultsStore.For(_game.Runtime);
        for (var level = 1; level <= ResultsBook.LastLevel; level++)
            _store.Book.Record(new LevelTry(level, TryOutcome.Won, 20_000 + level * 37, level % 3, level % 2), new DateOnly(2026, 12, 1).AddDays(level % 40));
        _store.Save();
        _game.LoadMenu(SceneNames.Main);
        _game.Host.StepSeconds(3f);
        _game.LoadMenu(SceneNames.LevelMenu);
        _game.Host.StepSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>A win recorded and the whole results file written, as the win does it.</summary>
    [Benchmark]
    public LevelResult SaveResultsAfterWin()
    {
        _level = _level % ResultsBook.LastLevel + 1;
        return _store.Record(new LevelTry(_level, TryOutcome.Won, 30_000, 1, 0));
    }

    [Benchmark]
    public void LevelMenuSetUpWithStars() => _game.LoadMenu(SceneNames.LevelMenu);
}
