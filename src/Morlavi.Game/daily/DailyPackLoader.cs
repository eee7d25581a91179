using System.Collections;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Web;
using Morlavi.Game.LevelContent;

namespace Morlavi.Game.Daily;

/// <summary>
/// Gets a day's puzzle ready before Play asks for it: the kept pack read and checked on a worker,
/// or fetched from the service first. It lives on an object kept across scenes, so a load that the
/// main menu's entry starts goes on through the transition and is there when the daily page's Play
/// takes it. A puzzle is handed over once; the next visit reads the kept pack again, so a pack
/// damaged in between is refused and fetched again.
/// </summary>
public sealed class DailyPackLoader : Component
{
    public const string ObjectName = "DailyPackLoader";

    private DailyLoad? _last;
    private bool _running;

    /// <summary>True while a load is on its way.</summary>
    public bool IsLoading => _running;

    /// <summary>The run's loader, made and kept across scenes on first use.</summary>
    public static DailyPackLoader For(Runtime runtime)
    {
        if (runtime.World.FindObjectOfType<DailyPackLoader>() is { } loader) return loader;
        var holder = runtime.World.Create(ObjectName);
        runtime.World.KeepAcrossScenes(holder);
        return holder.AddComponent<DailyPackLoader>();
    }

    /// <summary>Starts getting <paramref name="day"/>'s puzzle ready, unless a load is on its way or the puzzle is ready already.</summary>
    public void Begin(DateOnly day)
    {
        if (_running || _last is { Puzzle: not null } ready && ready.Day == day) return;
        Load(day);
    }

    /// <summary>
    /// Waits for <paramref name="day"/>'s puzzle (after a load that failed or was of another day,
    /// tries once more) and hands over the outcome.
    /// </summary>
    public IEnumerator Take(DateOnly day, Action<DailyLoad> done)
    {
        while (_running) yield return null;
        if (_last is not { Puzzle: not null } ready || ready.Day != day)
        {
            Load(day);
            while (_running) yield return null;
        }
        var outcome = _last!;
        _last = null;
        done(outcome);
    }

    private void Load(DateOnly day)
    {
        _running = true;
        _last = null;
        StartRoutine(Fetch(day));
    }

    private IEnumerator Fetch(DateOnly day)
    {
        var path = DailyStore.For(Runtime).PackPath(day);
        DailyPuzzle? puzzle = null;
        WebResult? failed = null;
        yield return StartRoutine(KeptPack.ReadOrFetch(this, path, "daily pack", (string file, out string problem) => DailyPuzzle.TryRead(file, day, out problem),
            "daily/" + DailyPuzzle.DateText(day), timeout: null, (p, f) => (puzzle, failed) = (p, f)));
        if (failed is not null)
        {
            Runtime.Log.Warning($"The daily puzzle of {DailyPuzzle.DateText(day)} was not fetched: {failed}");
            Finish(new DailyLoad(day, null, failed.IsConnectionProblem ? DailyLoadProblem.NoConnection : DailyLoadProblem.NotFetched));
            yield break;
        }
        Finish(new DailyLoad(day, puzzle, puzzle is null ? DailyLoadProblem.NotWhole : DailyLoadProblem.None));
    }

    private void Finish(DailyLoad outcome)
    {
        _last = outcome;
        _running = false;
    }
}

/// <summary>What a load of a day's puzzle came to: the puzzle, or why there is none.</summary>
public sealed record DailyLoad(DateOnly Day, DailyPuzzle? Puzzle, DailyLoadProblem Problem);

public enum DailyLoadProblem
{
    None,

    /// <summary>The service could not be reached.</summary>
    NoConnection,

    /// <summary>The service answered with an error.</summary>
    NotFetched,

    /// <summary>The pack arrived but did not read back whole (it has been deleted).</summary>
    NotWhole,
}
