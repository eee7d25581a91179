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
}

/// <summary>One badge: earned when its measure reaches <see cref="Goal"/>; until then the page shows how far along it is.</summary>
public sealed record Achievement(string Id, string Title, string Description, int Goal, BadgeArt Art, Func<AchievementFacts, long> Measure)
{
    public long Progress(AchievementFacts facts) => Math.Min(Goal, Measure(facts));

    public bool IsEarned(AchievementFacts facts) => Measure(facts) >= Goal;
}
