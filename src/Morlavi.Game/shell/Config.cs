using Morlavi.Engine.Logging;

namespace Morlavi.Game.Shell;

/// <summary>
/// The game's build-time settings, class-wide and initialised in declaration order, plus the
/// development log operations that print only with <see cref="isDebug"/> on.
/// Deployment values (addresses, advertising identifiers) are placeholders for a local install;
/// <see cref="api"/> is overridden at start-up by the desktop app's option or setting.
/// </summary>
public sealed partial class Config
{
    public static bool isDebug = false;
    public static int lastLevel = DefaultLastLevel;
    public static string resourceDate = "05/04/2020 00:00:00";
    public static string appID = "2";
    public static string appName = "Morlavi";
    public static string appLink = Links.GameLinks.GameFor(DefaultApi);
    public static string appPrivacyLink = Links.GameLinks.PrivacyFor(DefaultApi);
    public static string api = DefaultApi;
    public static string adAppID = "morlavi-app~0000000001";
    public static string adRewardID = "morlavi-rewarded-hint";
    public static int initialRewardAmount = 5;
    public static int addRewardAmount = 2;
    public static int deductRewardAmount = 1;
    public static int dailyRewardAmount = 2;
    public static int dailyAfterRewardAmount = 2;
    public static int gameNoToShowRatePanel = 20;
    public static string rateAlertTitle = "Rate Us";
    public static string rateNowButtonLabel = "Rate Now";
    public static string rateLaterButtonLabel = "Later";
    public static string rateDescription = "Please support us by Rating 5 Star!";
    public static string shareSubject = "Play this Game - " + appName;
    public static string shareBody = ShareBodyFor(appLink);
    public static string shareImageName = "share.png";
    public static bool isFirstTime = false;

    /// <summary>Where the game looks for its web service unless the host points it elsewhere.</summary>
    public const string DefaultApi = "http://127.0.0.1:5080/";

    /// <summary>The number of levels the game has.</summary>
    public const int DefaultLastLevel = 400;

    static Config()
    {
        // The values that hosts and tests change at run time go back to their first-use state.
        ClassWideState.Register(() =>
        {
            isDebug = false;
            lastLevel = DefaultLastLevel;
            api = DefaultApi;
            appLink = Links.GameLinks.GameFor(DefaultApi);
            appPrivacyLink = Links.GameLinks.PrivacyFor(DefaultApi);
            shareBody = ShareBodyFor(appLink);
            isFirstTime = false;
        });
    }

    /// <summary>
    /// Points the game at its web service. The links that still lead to the pages of the previous
    /// address (the defaults) follow it, and the share text is made again around the store link;
    /// links set to other addresses stay as they are.
    /// </summary>
    public static void UseApi(string address)
    {
        var next = address.EndsWith('/') ? address : address + "/";
        if (appLink == Links.GameLinks.GameFor(api)) appLink = Links.GameLinks.GameFor(next);
        if (appPrivacyLink == Links.GameLinks.PrivacyFor(api)) appPrivacyLink = Links.GameLinks.PrivacyFor(next);
        api = next;
        shareBody = ShareBodyFor(appLink);
    }

    private static string ShareBodyFor(string link) => "I just played " + appName + "! Play this game I am sure you will like it: " + link;

    /// <summary>Development diagnostics at information severity; silent unless <see cref="isDebug"/>.</summary>
    public static void Log(string message)
    {
        if (isDebug) GameServices.Log.Write(LogSeverity.Information, message);
    }

    public static void LogWarning(string message)
    {
        if (isDebug) GameServices.Log.Write(LogSeverity.Warning, message);
    }

    public static void LogError(string message)
    {
        if (isDebug) GameServices.Log.Write(LogSeverity.Error, message);
    }
}
