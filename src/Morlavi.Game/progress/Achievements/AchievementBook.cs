using Morlavi.Engine.Hosting;
using Morlavi.Game.Daily;

namespace Morlavi.Game.Progress.Achievements;

/// <summary>
/// The badges earned, measured again from the results after every try. Remembers which ones the
/// player has been told about (in the run's memory), so each earning shows one toast.
/// </summary>
public sealed class AchievementBook
{
    private readonly Runtime _runtime;
    private readonly HashSet<string> _known;

    private AchievementBook(Runtime runtime)
    {
        _runtime = runtime;
        _known = [.. Earned().Select(a => a.Id)];
    }

    public static AchievementBook For(Runtime runtime) => runtime.Attachments.GetOrAdd(() => new AchievementBook(runtime));

    public AchievementFacts Facts() =>
        AchievementFacts.From(ResultsStore.For(_runtime).Book, DailyStore.For(_runtime).Book, Extra.ExtraBook.For(_runtime).Progress);

    public IEnumerable<Achievement> Earned()
    {
        var facts = Facts();
        return AchievementCatalogue.All.Where(a => a.IsEarned(facts));
    }

    /// <summary>The badges earned since the last call (or since the book was opened), in catalogue order.</summary>
    public IReadOnlyList<Achievement> NewlyEarned()
    {
        var fresh = Earned().Where(a => !_known.Contains(a.Id)).ToList();
        foreach (var a in fresh) _known.Add(a.Id);
        return fresh;
    }
}
