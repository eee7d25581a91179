using System.Collections;
using System.Globalization;
using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Input;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Routines;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Timing;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Gameplay;
using Morlavi.Game.HintsServices.Analytics;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Menus.LevelMenu;

/// <summary>
/// The controller of "LevelMenu": one button per level in a scrolling grid, the levels not yet
/// unlocked locked, the grid scrolled to the last level played. A level button hands its number
/// to the level downloader on the same object, which opens "Game" once the level is on the device.
/// </summary>
public sealed class MenuManager : Component
{
    public const int MenuFrameRate = 30;

    // Set by the scene.
    public Template levelButtonTemplate = null!;
    public SceneObject levelsObj = null!;
    public Scrollbar bar = null!;
    public Sprite? spriteLevelLock;

    /// <summary>The star rows of won levels' tiles, by stars (index 0 unused); none shows without them.</summary>
    public Sprite[] starRows = [];
    public Animator? transitionAnim;
    public int lockLevel = ProgressSettings.FirstLockedLevel;
    public bool isSFX = true;

    /// <summary>The click every button plays, through the audio source on this object.</summary>
    public AudioClip? audioButton;

    /// <summary>The level buttons in level order, as built at start.</summary>
    public List<Button> LevelButtons { get; } = new(400);

    /// <summary>The newest open level, drawn so that it stands out.</summary>
    public Action<Button>? MarkCurrent { get; set; }

    /// <summary>The first locked level, the one the next win opens: the only locked tile with a padlock.</summary>
    public Action<Button>? MarkNextLocked { get; set; }

    protected override void Awake()
    {
        Runtime.Time.TargetFrameRate = MenuFrameRate;
        Runtime.Time.SleepTimeout = GameTime.SystemSetting;
    }

    protected override void Start()
    {
        var settings = Runtime.Settings;

        // 1. The lock value.
        if (settings.HasKey(ProgressSettings.LockLevelKey)) lockLevel = settings.GetInt(ProgressSettings.LockLevelKey);
        else settings.SetInt(ProgressSettings.LockLevelKey, lockLevel);

        // 2–4. The grid: in the debug build every level is open.
        if (Config.isDebug && lockLevel <= ProgressSettings.DebugLockLevel - 1)
        {
            lockLevel = ProgressSettings.DebugLockLevel;
            settings.SetInt(ProgressSettings.LockLevelKey, lockLevel);
        }
        if (Config.isDebug) DebugLevel();
        else BuildGrid(debug: false);

        // 5–6.
        if (Runtime.Cameras.Main is { } camera) camera.ForcedAspect = 0.5625f;
        Communicator.level = 1;

        // 7. Scroll to the last level played.
        var lastPlayed = settings.GetInt(ProgressSettings.LastLevelPlayedKey, 1);
        _rowInView = Math.Clamp(lastPlayed, 1, Math.Max(1, LevelButtons.Count));
        StartRoutine(ChangeScrollState(ScrollPosition(lastPlayed, Config.lastLevel)));

        // 8–9.
        isSFX = SoundSettings.SoundEffectsOn(settings);
        settings.Save();
        AnalyticsInit.SetScreen(AnalyticsScreen.LEVEL);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.WasPressed(Key.Escape))
        {
            ButtonAudio();
            StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.Main));
        }
    }

    /// <summary>
    /// Where the grid starts: the top for the first twenty levels, the bottom for the last twenty,
    /// otherwise the share of the four-level rows above level <paramref name="lastPlayed"/>.
    /// </summary>
    public static float ScrollPosition(int lastPlayed, int lastLevel)
    {
        if (lastPlayed - 1 > lastLevel - 20) return 0f;
        if (lastPlayed - 1 <= 20) return 1f;
        var rows = (int)Math.Ceiling(lastPlayed / 4f);
        var allRows = (int)Math.Ceiling(lastLevel / 4f);
        return 1f - rows * (1f / allRows);
    }

    /// <summary>
    /// Sets the scroll bar once the grid has been laid out, at the end of this frame, moved the
    /// least that keeps the last played level's row whole in the view (the share of rows alone
    /// can leave it half under the header).
    /// </summary>
    public IEnumerator ChangeScrollState(float value)
    {
        yield return Wait.EndOfFrame;
        bar.Value = _rowInView > 0 ? RowInView.Keep(value, levelsObj, LevelButtons[_rowInView - 1].SceneObject) : value;
    }

    /// <summary>The level whose row the grid opens with in full view; 0 for none.</summary>
    private int _rowInView;

    /// <summary>The debug grid: every level shows its number and none is locked.</summary>
    public void DebugLevel() => BuildGrid(debug: true);

    public void StartGame(int level)
    {
        ButtonAudio();
        Communicator.level = level;
        if (GetComponent<DownloadLevels>() is { } downloader) downloader.StartRoutine(downloader.DownloadFile(level));
        else Runtime.Log.Error("The level menu has no level downloader; the level cannot start.");
        Runtime.Settings.SetInt(ProgressSettings.LastLevelPlayedKey, level);
        Runtime.Settings.Save();
        AnalyticsInit.LogEvent("Level Start", "level_start", Communicator.level.ToString(CultureInfo.InvariantCulture));
    }

    public void BackToHome() => StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.Main));

    public void ButtonAudio()
    {
        if (isSFX && audioButton is not null && GetComponent<AudioSource>() is { } source) source.Play(audioButton);
    }

    /// <summary>Five buttons per group; a last level that is not a multiple of five leaves the remainder out.</summary>
    private void BuildGrid(bool debug)
    {
        var count = Config.lastLevel / 5 * 5;
        var parent = levelsObj.Transform;
        var results = Progress.ResultsStore.For(Runtime).Book;
        for (var k = 1; k <= count; k++)
        {
            var level = k;
            var item = World.Instantiate(levelButtonTemplate, parent);
            var button = item.GetComponent<Button>()!;
            button.OnClick.AddListener(() => StartGame(level));
            var label = item.Transform.ChildCount > 0 ? item.Transform.GetChild(0).SceneObject.GetComponent<Label>() : null;
            if (debug || k < lockLevel)
            {
                if (label is not null) label.Text = k.ToString(CultureInfo.InvariantCulture);
                if (!debug && k == lockLevel - 1) MarkCurrent?.Invoke(button);
                if (starRows.Length > 0) TileStars.Show(item, results.StarsOf(k), starRows);
            }
            else
            {
                if (label is not null) label.Text = "";
                button.Interactable = false;
                if (item.GetComponent<Image>() is { } image)
                {
                    image.Sprite = spriteLevelLock;
                    image.Type = ImageType.Simple;
                }
                if (k == lockLevel) MarkNextLocked?.Invoke(button);
            }
            LevelButtons.Add(button);
        }
    }
}
