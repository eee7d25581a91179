namespace Morlavi.Game.HintsServices.Analytics;

/// <summary>Event and parameter names of the analytics vocabulary.</summary>
public static class AnalyticsTags
{
    public const string GAME_OVER = "game_over";
    public const string SCORE = "score";
    public const string SHARE = "share";
    public const string RATE_US = "rate_us";
    public const string DAILY_REWARD = "reward_daily";
    public const string SHOP_REWARD = "reward_shop";
}

/// <summary>Screen names reported to analytics. The level menu reports itself as the main menu.</summary>
public static class AnalyticsScreen
{
    public const string MAIN = "Main";
    public const string LEVEL = "Main";
    public const string GAME_PLAY = "Game Play";
    public const string GAME_END = "Game End";
}
