using Morlavi.Service.Content;

namespace Morlavi.Service.Updates;

/// <summary>The change-details reply: every change since the client's date folded into one.</summary>
internal sealed record ChangeDetails(string Levels, int IsImage, int IsSpot, int IsCode)
{
    /// <summary>Levels are united and sorted; a flag is 1 when any of the changes set it.</summary>
    public static ChangeDetails Merge(IReadOnlyCollection<ContentChange> changes) => new(
        LevelList.Format(changes.SelectMany(change => change.Levels).Distinct().Order()),
        changes.Any(change => change.IsImage) ? 1 : 0,
        changes.Any(change => change.IsSpot) ? 1 : 0,
        changes.Any(change => change.IsCode) ? 1 : 0);
}
