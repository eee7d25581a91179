/*
 * Ends a try and handles what the player can do next: a finished level or the last lost life
 * pauses play, records the try and brings up a panel from a routine, and button handlers then lead
 * to another scene or back into play. Two flags are shared by it all: isGamePaused stops play, and
 * isGameOver keeps a closing panel from resuming a try that has ended. Communicator.level carries
 * the chosen level across scene loads, while currentLevel stays the level of this scene.
 */
using System.Collections;
using System.Globalization;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Scenes;
using Morlavi.Game.Gameplay.Animations;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Progress;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Gameplay;

public sealed partial class GameManager
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>The fifth find: unlock, report, and either the win panel or, after the last level, the closing scene.</summary>
    private void LevelWon()
    {
        isGamePaused = true;
        isGameOver = true;
        // Daily and extra runs leave here, before any level is unlocked or Communicator.level
        // moves on.
        if (Daily.DailyRun.Playing(Runtime) is not null)
        {
            DailyWon();
            return;
        }
        if (Extra.ExtraRun.IsPlaying(Runtime))
        {
            ExtraWon();
            return;
        }
        var level = Communicator.level;
        var settings = Runtime.Settings;
        // Only a win at the edge of progress unlocks more: winning level 7 with 8 stored writes 9,
        // while replaying level 3 leaves the 8 alone.
        if (settings.GetInt(ProgressSettings.LockLevelKey) == level + 1) settings.SetInt(ProgressSettings.LockLevelKey, level + 2);
        // Next excludes its upper bound, so every message can come up; winMessage must hold at
        // least one, or the index throws.
        winText.Text = winMessage[Random.Shared.Next(winMessage.Length)] + " !";
        winLevelText.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        RecordWin();
        AnalyticsInit.LogEvent("Level Up", "level_up", level.ToString(CultureInfo.InvariantCulture));
        if (isSFX) PlayEffect(audioLevelUp);
        settings.Save();

        // Progress is already saved here. The last level has no successor, so Communicator.level
        // stays put and the win panel is skipped.
        if (level == Config.lastLevel)
        {
            StartRoutine(ShowLevelUp());
            return;
        }
        // Moved on now because NextLevel loads whatever Communicator.level holds; RetryGame sets
        // it back.
        Communicator.level = level + 1;
        StartRoutine(ShowPanel(panelGameOver, 1f));
        if (!access.ReducedMotion) ParticleManager.GameWin();
    }

    private IEnumerator ShowLevelUp()
    {
        yield return OneSecond;
        yield return StartRoutine(Communicator.LoadScene(transitionAnim, "GameEnd"));
    }

    private void LivesOver()
    {
        isGamePaused = true;
        isGameOver = true;
        // RecordTry keeps one outcome per try, so leaving or revealing the differences afterwards
        // cannot change the loss.
        RecordTry(Progress.TryOutcome.Lost);
        StartRoutine(ShowPanel(panelLifeOver, 0f));
    }

    /// <summary>Waits, then shows the panel; a time of 0 shows it on the next frame.</summary>
    public IEnumerator ShowPanel(SceneObject panel, float time)
    {
        yield return time <= 0f ? null : new WaitForSeconds(time);
        panel.SetActive(true);
    }

    public void PanelOpen(SceneObject panel) => panel.SetActive(true);

    public void ClosePanel(SceneObject panel) => panel.SetActive(false);

    public void PanelCloseAndResume(SceneObject panel)
    {
        panel.SetActive(false);
        // After a win or loss the panel only closes; play must not start again.
        if (!isGameOver) isGamePaused = false;
    }

    public void PauseGame()
    {
        // Does nothing while another panel or the end of the try already holds the pause.
        if (isGamePaused) return;
        ButtonAudio();
        isGamePaused = true;
        StartRoutine(ShowPanel(panelQuitGame, 0f));
    }

    public void ResumeGame()
    {
        isGamePaused = false;
        panelQuitGame.SetActive(false);
    }

    public void ButtonAudio()
    {
        if (isSFX) PlayEffect(audioButton);
    }

    public void NextLevel()
    {
        if (Daily.DailyRun.Playing(Runtime) is not null)
        {
            ParticleManager.GameWinStop();
            StartRoutine(Communicator.LoadScene(transitionAnim, Scenes.SceneNames.Daily));
            return;
        }
        if (Extra.ExtraRun.IsPlaying(Runtime))
        {
            NextExtraLevel();
            return;
        }
        // Communicator.level is already the next level here, so with a last level of 100, 100
        // still passes and 101 stops.
        if (Config.lastLevel < Communicator.level) return;
        Runtime.Settings.SetInt(ProgressSettings.LastLevelPlayedKey, Communicator.level);
        Runtime.Settings.Save();
        ParticleManager.GameWinStop();
        var downloader = GetComponent<DownloadLevels>();
        if (downloader is null)
        {
            Runtime.Log.Error("The game scene has no level downloader; staying here.");
            return;
        }
        // The routine runs on the downloader; its handle lets WinCardBehind see when it has
        // finished.
        var download = downloader.StartRoutine(downloader.DownloadFile(Communicator.level));
        StartRoutine(WinCardBehind(downloader, download));
    }

    /// <summary>
    /// While the downloader shows a card (loading, progress, a failure), the win card steps aside,
    /// so its buttons do not show around the smaller card; it comes back when the download ends
    /// on a closed failure panel and the scene stays.
    /// </summary>
    private IEnumerator WinCardBehind(DownloadLevels downloader, Routine download)
    {
        while (true)
        {
            var busy = Shown(downloader.panelLoading) || Shown(downloader.panelDownloading)
                       || Shown(downloader.panelNoInternet) || Shown(downloader.panelDownloadFailed);
            // Equal values mean both cards are showing or neither is, so the win card is switched
            // only then and left alone on other frames.
            if (busy == panelGameOver.ActiveSelf) panelGameOver.SetActive(!busy);
            // A finished download is not enough: while its failure panel is open busy stays true,
            // and the loop waits for the player to close it.
            if (!busy && download.IsDone) yield break;
            yield return null;
        }
    }

    private static bool Shown(SceneObject? panel) => panel is { ActiveSelf: true };

    public void RetryGame()
    {
        // A win has moved Communicator.level on, and Start reads it after the reload, so without
        // this a retry would open the next level.
        Communicator.level = currentLevel;
        ParticleManager.GameWinStop();
        StartRoutine(Communicator.LoadScene(transitionAnim, Runtime.Scenes.ActiveSceneName));
    }

    public void MainMenu()
    {
        ParticleManager.GameWinStop();
        if (Extra.ExtraRun.IsPlaying(Runtime))
        {
            StartRoutine(Communicator.LoadScene(transitionAnim, Scenes.SceneNames.MoreLevels));
            return;
        }
        StartRoutine(Communicator.LoadScene(transitionAnim, "LevelMenu"));
    }

    public void BackToHome()
    {
        ParticleManager.GameWinStop();
        StartRoutine(Communicator.LoadScene(transitionAnim, "Main"));
    }

    public void RateUs()
    {
        ButtonAudio();
        Shell.Links.BrowserLinks.Open(Runtime, Config.appLink);
    }

    public void RateNow(SceneObject panel)
    {
        PanelCloseAndResume(panel);
        ButtonAudio();
        StoreRate(1);
        Shell.Links.BrowserLinks.Open(Runtime, Config.appLink);
    }

    public void RateRemindMeLater(SceneObject panel)
    {
        PanelCloseAndResume(panel);
        ButtonAudio();
        // Start offers the rate panel only while the stored answer is 0, so this keeps the prompt
        // coming back; the 1 and 3 stored by the other two answers end it.
        StoreRate(0);
    }

    public void RateNotInterested(SceneObject panel)
    {
        PanelCloseAndResume(panel);
        ButtonAudio();
        StoreRate(3);
    }

    private void StoreRate(int answer)
    {
        Runtime.Settings.SetInt(ProgressSettings.IsRateKey, answer);
        Runtime.Settings.Save();
    }

    public void OnAndroidTextSharingClick()
    {
        if (Communicator.isSharing) return;
        ButtonAudio();
        var communicator = Communicator.instance;
        if (communicator is null)
        {
            Runtime.Log.Error("No Communicator is alive; the game cannot be shared.");
            return;
        }
        StartRoutine(communicator.SocialShare());
    }

    public void CloseNoInternetPanel()
    {
        panelNoInternet.SetActive(false);
        if (!isGameOver) isGamePaused = false;
        // The downloader, when the scene has one, is told as well, since this panel can also be
        // closed outside a download, after a hint request.
        GetComponent<DownloadLevels>()?.PanelCloseInternet(panelNoInternet);
    }

    /// <summary>The device's back key: close the first shown panel of the list, or pause.</summary>
    private void OnBackKey()
    {
        ButtonAudio();
        foreach (var panel in backButtonClosePanels)
        {
            if (!panel.ActiveSelf) continue;
            // Backing out of the rate panel counts as "later", so an answer is stored, not just
            // the panel closed.
            if (panel.Name == "PanelRateUs") RateRemindMeLater(panel);
            else PanelCloseAndResume(panel);
            // One press closes one panel; the list's order decides which goes first when several
            // are open.
            return;
        }
        PauseGame();
    }
}
