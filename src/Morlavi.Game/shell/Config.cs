using Morlavi.Engine.Logging;

namespace Morlavi.Game.Shell;

/// <summary>
/// The game's build-time settings, class-wide and set to their first-use values in one place, plus the
/// development log operations that print only with <see cref="isDebug"/> on.
/// Deployment values (addresses, advertising identifiers) are placeholders for a local install;
/// <see cref="api"/> is overridden at start-up by the desktop app's option or setting.
/// </summary>
public sealed partial class Config
{
    // Every value is set by SetDefaults, the one place that says what a fresh process starts with.
    public static bool isDebug;
    public static int lastLevel;
    public static string resourceDate = "";
    public static string appID = "";
    public static string appName = "";
    public static string appLink = "";
    public static string appPrivacyLink = "";
    public static string api = "";
    public static string adAppID = "";
    public static string adRewardID = "";
    public static int initialRewardAmount;
    public static int addRewardAmount;
    public static int deductRewardAmount;
    public static int dailyRewardAmount;
    public static int dailyAfterRewardAmount;
    public static int gameNoToShowRatePanel;
    public static string rateAlertTitle = "";
    public static string rateNowButtonLabel = "";
    public static string rateLaterButtonLabel = "";
    public static string rateDescription = "";
    public static string shareSubject = "";
    public static string shareBody = "";
    public static string shareImageName = "";
    public static bool isFirstTime;

    /// <summary>Where the game looks for its web service unless the host points it elsewhere.</summary>
    public const string DefaultApi = "http://127.0.0.1:5080/";

    /// <summary>The number of levels the game has.</summary>
    public const int DefaultLastLevel = 400;

    static Config()
    {
        SetDefaults();
        // Hosts and tests change these at run time; a reset returns every one to its first-use value.
        ClassWideState.Register(SetDefaults);
    }

    /// <summary>The first-use values, in declaration order (later ones are made from earlier ones).</summary>
    private static void SetDefaults()
    {
        isDebug = false;
        lastLevel = DefaultLastLevel;
        resourceDate = "05/04/2020 00:00:00";
        appID = "2";
        appName = "Morlavi";
        appLink = Links.GameLinks.GameFor(DefaultApi);
        appPrivacyLink = Links.GameLinks.PrivacyFor(DefaultApi);
        api = DefaultApi;
        adAppID = "morlavi-app~0000000001";
        adRewardID = "morlavi-rewarded-hint";
        initialRewardAmount = 5;
        addRewardAmount = 2;
        deductRewardAmount = 1;
        dailyRewardAmount = 2;
        dailyAfterRewardAmount = 2;
        gameNoToShowRatePanel = 20;
        rateAlertTitle = "Rate Us";
        rateNowButtonLabel = "Rate Now";
        rateLaterButtonLabel = "Later";
        rateDescription = "Please support us by Rating 5 Star!";
        shareSubject = "Play this Game - " + appName;
        shareBody = ShareBodyFor(appLink);
        shareImageName = "share.png";
        isFirstTime = false;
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
