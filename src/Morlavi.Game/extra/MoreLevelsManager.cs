/*
 * Lets the player browse the packs of levels past 400 and start one of their open levels. Start
 * picks the pack to show, Show redraws the grid from the stars and the highest open level in
 * ExtraBook, and Play starts the FetchAndPlay routine, which gets the pack and loads the game
 * scene. The chosen pack and level reach that scene through the static ExtraRun, which Start reads
 * and then clears when the page opens again.
 */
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
using Morlavi.Engine.Web;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Menus;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Extra;

/// <summary>
/// The controller of "MoreLevels": a grid of one pack of levels past 400 (won ones with their stars,
/// the next one open, the rest locked), arrows to the other packs reached so far, and a tap on an open
/// level that fetches its pack when it is not kept whole already and opens the level.
/// </summary>
public sealed class MoreLevelsManager : Component
{
    public const string NoConnection = "No connection. These levels come from the game's service: try again when you are online.";
    public const string NotWhole = "The levels did not arrive whole. Tap the level to fetch them again.";
    public const string Fetching = "Getting the levels…";

    // Set by the scene.
    public Label packTitle = null!;
    public Label status = null!;
    /// <summary>
    /// Parallel to tileNumbers and tileStars: index i in all three is the i-th level of the shown
    /// pack. Show loops over the length of this array, so the other two must be at least as long.
    /// </summary>
    public Button[] tiles = [];
    public Label[] tileNumbers = [];
    public Label[] tileStars = [];
    public Color wonColor, openColor, lockedColor;

    /// <summary>The number and stars of a won level: ink, which reads on the won colour where white does not.</summary>
    public Color wonInkColor, inkColor = Color.White;
    public Animator? transitionAnim;
    public AudioClip? audioButton;

    public int ShownPack { get; private set; } = ExtraPack.FirstPack;

    /// <summary>
    /// Blocks a second Play while a pack is being fetched. Both failure exits of FetchAndPlay must
    /// reset it, or no level could be started until the page is loaded again; success leaves it set
    /// while the scene changes.
    /// </summary>
    private bool _fetching;

    protected override void Awake()
    {
        Runtime.Time.TargetFrameRate = Menus.Statistics.StatisticsManager.MenuFrameRate;
        Runtime.Time.SleepTimeout = GameTime.SystemSetting;
    }

    protected override void Start()
    {
        var book = ExtraBook.For(Runtime);
        // A pack just played wins over the furthest one: back from level 437 the page shows pack
        // 4, even when level 612 is open and PackOf gives 611 / 100 = 6. ExtraRun must be read
        // before the lines below clear it.
        Show(ExtraRun.Pack is { } played ? played.Pack : ExtraPack.PackOf(book.HighestOpen));
        ExtraRun.Pack = null;
        ExtraRun.Level = 0;
    }

    protected override void Update()
    {
        if (Runtime.Input.WasPressed(Key.Escape)) BackToHome();
    }

    public void Show(int pack)
    {
        var book = ExtraBook.For(Runtime);
        // The clamp lets the arrows pass any number: a step beyond either end redraws the same
        // pack.
        ShownPack = Math.Clamp(pack, ExtraPack.FirstPack, ExtraPack.PackOf(book.HighestOpen));
        var first = ExtraPack.FirstLevel(ShownPack);
        packTitle.Text = $"Levels {first.ToString(CultureInfo.InvariantCulture)}–{(first + ExtraPack.LevelsPerPack - 1).ToString(CultureInfo.InvariantCulture)}";
        for (var i = 0; i < tiles.Length; i++)
        {
            var level = first + i;
            // A level without an entry gives 0, which the lines below treat as not won.
            var stars = book.Stars.GetValueOrDefault(level);
            // With 401 and 402 won, 403 is the highest open level and 404 is locked.
            var open = level <= book.HighestOpen;
            tiles[i].Interactable = open;
            ((Image)tiles[i].TargetGraphic!).Color = stars > 0 ? wonColor : open ? openColor : lockedColor;
            tileNumbers[i].Text = level.ToString(CultureInfo.InvariantCulture);
            tileNumbers[i].Color = stars > 0 ? wonInkColor : inkColor;
            tileStars[i].Text = stars > 0 ? new string('★', stars) : "";
            tileStars[i].Color = wonInkColor;
        }
        status.Text = "";
    }

    public void PreviousPack() => Show(ShownPack - 1);

    public void NextPack() => Show(ShownPack + 1);

    /// <summary>Plays <paramref name="level"/> when it is open.</summary>
    public void Play(int level)
    {
        if (_fetching || level > ExtraBook.For(Runtime).HighestOpen) return;
        ButtonAudio();
        StartRoutine(FetchAndPlay(level));
    }

    private IEnumerator FetchAndPlay(int level)
    {
        _fetching = true;
        status.Text = Fetching;
        var pack = ExtraPack.PackOf(level);
        var path = ExtraBook.For(Runtime).PackPath(pack);
        ExtraPack? read = null;
        WebResult? failed = null;
        // The callback fills both locals before the checks below. A failure is tested first, so a
        // null pack without one means that the file did not read as a whole pack.
        yield return StartRoutine(KeptPack.ReadOrFetch(this, path, "level pack", (string file, out string problem) => ExtraPack.TryRead(file, pack, out problem),
            $"extra/level_{pack.ToString(CultureInfo.InvariantCulture)}.zip", TimeSpan.FromMinutes(5), (p, f) => (read, failed) = (p, f)));
        if (failed is not null)
        {
            Runtime.Log.Warning($"Pack {pack} of the levels past 400 was not fetched: {failed}");
            status.Text = failed.IsConnectionProblem ? NoConnection : "The levels could not be fetched just now. Try again later.";
            _fetching = false;
            yield break;
        }
        if (read is null)
        {
            status.Text = NotWhole;
            _fetching = false;
            yield break;
        }
        // Set before the load, since ExtraRun.IsPlaying needs both the pack and a level above 400
        // once the game scene is active.
        ExtraRun.Pack = read;
        ExtraRun.Level = level;
        yield return StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.ExtraGame));
    }

    public void BackToHome()
    {
        ButtonAudio();
        StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.Main));
    }

    private void ButtonAudio()
    {
        if (SoundSettings.SoundEffectsOn(Runtime.Settings) && audioButton is not null && GetComponent<AudioSource>() is { } source)
            source.Play(audioButton);
    }
}
