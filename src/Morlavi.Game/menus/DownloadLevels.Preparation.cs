using System.Collections;
using System.Globalization;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Menus;

public sealed partial class DownloadLevels
{
    /// <summary>
    /// Makes level <paramref name="level"/> playable and reports how that ended: the data files
    /// loaded, the level's spot record present (forcing a refresh of both files if not), the pending
    /// fixes that name the level applied, and the level's pack downloaded when a picture is missing.
    /// Panels show on the way exactly as the player sees them; opening "Game" is left to the caller.
    /// </summary>
    public IEnumerator PrepareLevel(int level, LevelPreparationResult result)
    {
        var loadJson = LoadJSON.Find(World);
        if (levelText is not null) levelText.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);

        if (!Communicator.isFilesChecked || !HoldsLevel(level))
        {
            // Steps run inside this routine, not as routines of their own: the split costs no frames.
            for (var step = EnsureLevelData(level, loadJson, result); step.MoveNext();) yield return step.Current;
            if (result.Outcome is LevelPreparation.CheckStillRunning or LevelPreparation.NoDataChecker or LevelPreparation.DataUnchecked)
                yield break;
        }

        for (var step = ApplyPendingFixes(level, loadJson, result); step.MoveNext();) yield return step.Current;

        if (!HoldsLevel(level))
        {
            Runtime.Log.Error("Spot not found after Force Update! Total Spot: " + Spots.spots.Count + " On Level: " + level);
            result.Fail(LevelPreparation.LevelNotInData);
        }
        if (!result.IsReady) yield break;

        // Both pictures must show, not merely exist: a damaged one is fetched again like a missing one.
        var image = Spots.spots[level - 1].image;
        var picturesWhole = false;
        yield return StartRoutine(EnsurePictures(image, level, ok => picturesWhole = ok));
        if (picturesWhole) yield break;

        var pack = LevelPacks.PackName(level);
        SetMessage(LevelPacks.Message(level));
        Hide(panelLoading);
        Show(panelDownloading);
        var packOutcome = new ArchiveOutcome();
        yield return StartRoutine(FetchArchive(Communicator.uploads + "resources/" + pack, pack, packOutcome));
        if (!packOutcome.Applied) result.Fail(LevelPreparation.PackFailed);
    }

    /// <summary>
    /// The data files checked and, when the spot table lacks the level, both files fetched again.
    /// Each forced refresh counts on its own: a failed spot file is not excused by a good codes file.
    /// </summary>
    private IEnumerator EnsureLevelData(int level, LoadJSON? loadJson, LevelPreparationResult result)
    {
        if (!Communicator.isFilesCheckedDone)
        {
            result.Fail(LevelPreparation.CheckStillRunning);
            yield break;
        }
        if (loadJson is null)
        {
            Runtime.Log.Error($"There is no \"{LoadJSON.ObjectName}\" object to check the level data; level {level} cannot be prepared.");
            result.Fail(LevelPreparation.NoDataChecker);
            yield break;
        }
        if (!Communicator.isFilesChecked)
        {
            Show(panelLoading);
            yield return StartRoutine(loadJson.DoCheckFile(panelNoInternet, panelDownloadFailed));
        }
        if (!Communicator.isFilesChecked)
        {
            Hide(panelLoading);
            result.Fail(LevelPreparation.DataUnchecked);
            yield break;
        }
        if (HoldsLevel(level)) yield break;

        Show(panelLoading);
        loadJson.showPanel = true;
        loadJson.panelNoInternet = panelNoInternet;
        loadJson.panelDownloadFailed = panelDownloadFailed;
        var refreshed = true;
        yield return StartRoutine(loadJson.CheckFiles(Communicator.SpotDataFile, ok => refreshed &= ok, true));
        yield return StartRoutine(loadJson.CheckFiles(Communicator.CodesDataFile, ok => refreshed &= ok, true));
        Hide(panelLoading);
        if (!refreshed) result.Fail(LevelPreparation.DataRefreshFailed);
    }

    /// <summary>
    /// How long, in game time, the pending fixes of a level may take before the player is shown a way on:
    /// a fix is a few pictures and a data file, so a service that is silent, answers an error or sends
    /// something that is not the fix ends on a failure panel well within it.
    /// </summary>
    public const double PendingFixSeconds = 5;

    /// <summary>
    /// The pending fixes applied when they name the level: the fix archive, then the data files they
    /// mark. A fix that did not arrive whole (the archive or a data file) stays pending, so the next
    /// press asks for it again. Every request gets what is left of <see cref="PendingFixSeconds"/>, and any failure ends on a
    /// failure panel (never on the loading card alone), whose buttons lead on.
    /// </summary>
    private IEnumerator ApplyPendingFixes(int level, LoadJSON? loadJson, LevelPreparationResult result)
    {
        var settings = Runtime.Settings;
        var updates = settings.GetString(PendingFixes.LevelUpdatesKey);
        if (updates.Length == 0 || !PendingFixes.Concerns(updates, level)) yield break;

        var deadline = Runtime.Time.TimeAsDouble + PendingFixSeconds;
        TimeSpan Left() => TimeSpan.FromSeconds(Math.Max(0.5, deadline - Runtime.Time.TimeAsDouble));
        var isImage = settings.GetInt(PendingFixes.LevelIsImageKey);
        var isSpot = settings.GetInt(PendingFixes.LevelIsSpotKey);
        var isCode = settings.GetInt(PendingFixes.LevelIsCodeKey);
        var fixArchiveApplied = true;
        if (isImage == 1)
        {
            Hide(panelLoading);
            SetMessage("Downloading some fixes...");
            Show(panelDownloading);
            var outcome = new ArchiveOutcome();
            yield return StartRoutine(FetchArchive(Config.api + "update/getUpdate/" + updates, FixArchiveName, outcome, Left()));
            if (!outcome.Applied)
            {
                result.Fail(LevelPreparation.FixArchiveFailed);
                fixArchiveApplied = false;
            }
        }
        if (result.IsReady && (isSpot == 1 || isCode == 1))
        {
            Show(panelLoading);
            if (loadJson is not null)
            {
                // A refresh that fails shows its failure panel here too, as the forced refresh of missing data does.
                loadJson.showPanel = true;
                loadJson.panelNoInternet = panelNoInternet;
                loadJson.panelDownloadFailed = panelDownloadFailed;
            }
            var refreshed = true;
            if (isSpot == 1) yield return StartRoutine(Refresh(loadJson, Communicator.SpotDataFile, ok => refreshed &= ok, Left()));
            if (isCode == 1 && refreshed) yield return StartRoutine(Refresh(loadJson, Communicator.CodesDataFile, ok => refreshed &= ok, Left()));
            if (!refreshed)
            {
                // The loading card gives way to the failure panel; on success it stays until the level opens.
                Hide(panelLoading);
                result.Fail(LevelPreparation.FixRefreshFailed);
                if (!Shown(panelNoInternet) && !Shown(panelDownloadFailed)) Show(panelDownloadFailed);
            }
        }
        if (!fixArchiveApplied || !result.IsReady) yield break;
        settings.SetString(PendingFixes.LevelUpdatesKey, "");
        settings.SetString(PendingFixes.ResourceDateKey, settings.HasKey(PendingFixes.NextResourceDateKey)
            ? settings.GetString(PendingFixes.NextResourceDateKey)
            : DateTime.Now.ToString(PendingFixes.DateFormat, CultureInfo.InvariantCulture));
        settings.Save();
    }

    /// <summary>The spot table holds level L when it has at least L records.</summary>
    private static bool HoldsLevel(int level) => level >= 1 && Spots.spots.Count >= level;

    /// <summary>A forced fetch of one data file; the checker's panel settings are left as they are.</summary>
    private IEnumerator Refresh(LoadJSON? loadJson, string file, Action<bool> action, TimeSpan? timeout = null)
    {
        if (loadJson is null)
        {
            Runtime.Log.Error($"There is no \"{LoadJSON.ObjectName}\" object to refresh {file}.");
            action(false);
            yield break;
        }
        yield return StartRoutine(loadJson.CheckFiles(file, action, true, timeout));
    }

    private static bool Shown(Engine.Scenes.SceneObject? panel) => panel is { ActiveSelf: true };
}
