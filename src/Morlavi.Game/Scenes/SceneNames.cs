namespace Morlavi.Game.Scenes;

/// <summary>The names the scenes are loaded by.</summary>
public static class SceneNames
{
    public const string Main = "Main";
    public const string LevelMenu = "LevelMenu";
    public const string Game = "Game";
    public const string GameEnd = "GameEnd";
    public const string Statistics = "Statistics";
    public const string Daily = "Daily";
    public const string Badges = "Badges";
    public const string MoreLevels = "MoreLevels";

    /// <summary>The game scene playing a level past 400 (see ExtraRun).</summary>
    public const string ExtraGame = "ExtraGame";

    /// <summary>The game scene playing the daily puzzle instead of a level.</summary>
    public const string DailyGame = "DailyGame";
}
