namespace Morlavi.Game.Progress.Achievements;

/// <summary>The look of a badge: which picture it shows and in which colour when earned.</summary>
public enum BadgeArt
{
    Star,
    Heart,
    Bulb,
    Clock,
    Calendar,
    Trophy,
    Place,
}

/// <summary>
/// One badge: earned when its measure reaches <see cref="Goal"/>; until then the page shows how far
/// along it is, "3 / 10", or in the badge's own words when it has them (<see cref="Along"/>).
/// </summary>
public sealed record Achievement(string Id, string Title, string Description, int Goal, BadgeArt Art, Func<AchievementFacts, long> Measure,
    Func<AchievementFacts, string>? Along = null)
{
    public long Progress(AchievementFacts facts) => Math.Min(Goal, Measure(facts));

    public bool IsEarned(AchievementFacts facts) => Measure(facts) >= Goal;

    /// <summary>How far along the player is, as the badges page says it.</summary>
    public string ProgressLine(AchievementFacts facts) => Along?.Invoke(facts)
        ?? Progress(facts).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + Goal.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
