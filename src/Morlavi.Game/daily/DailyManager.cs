using System.Collections;
using System.Globalization;
using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Input;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Timing;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Daily;

/// <summary>
/// The controller of "Daily": this month's calendar with the days played and won, the streak and
/// today's state; Play takes today's puzzle from the <see cref="DailyPackLoader"/> (which began on
/// the way here) and opens it in the game scene, quickly. A fetch that fails says so in plain words
/// and leaves the back button.
/// </summary>
public sealed class DailyManager : Component
{
    public const string NoConnection = "No connection. The daily puzzle comes from the game's service: try again when you are online.";
    public const string NotWhole = "Today's puzzle did not arrive whole. Press Play to fetch it again.";
    public const string Fetching = "Getting today's puzzle…";

    // Set by the scene.
    public Label monthTitle = null!;
    public Label todayState = null!;
    public Label streak = null!;
    public Label status = null!;
    public Label playCaption = null!;
    public Image[] cells = [];
    public Label[] cellNumbers = [];
    public Color wonColor, playedColor, emptyColor, todayColor;
    public Animator? transitionAnim;
    public AudioClip? audioButton;

    private bool _fetching;

    protected override void Awake()
    {
        Runtime.Time.TargetFrameRate = Menus.Statistics.StatisticsManager.MenuFrameRate;
        Runtime.Time.SleepTimeout = GameTime.SystemSetting;
    }

    protected override void Start()
    {
        DailyRun.Current = null;
        Fill(DailyStore.For(Runtime).Book, DailyStore.Today);
        // Read (or fetched) while the player looks at the calendar, so Play opens the puzzle at once.
        DailyPackLoader.For(Runtime).Begin(DailyStore.Today);
    }

    protected override void Update()
    {
        if (Runtime.Input.WasPressed(Key.Escape)) BackToHome();
    }

    /// <summary>The calendar of <paramref name="today"/>'s month, Monday first, and the day's figures.</summary>
    public void Fill(DailyBook book, DateOnly today)
    {
        var first = new DateOnly(today.Year, today.Month, 1);
        monthTitle.Text = first.ToString("MMMM yyyy", CultureInfo.InvariantCulture);
        var offset = ((int)first.DayOfWeek + 6) % 7;
        var days = DateTime.DaysInMonth(today.Year, today.Month);
        for (var i = 0; i < cells.Length; i++)
        {
            var number = i - offset + 1;
            var inMonth = number >= 1 && number <= days;
            cells[i].SceneObject.SetActive(inMonth);
            if (!inMonth) continue;
            var day = first.AddDays(number - 1);
            var state = book.StateOf(day);
            var fill = state switch { DailyState.Won => wonColor, DailyState.Played => playedColor, _ => day == today ? todayColor : emptyColor };
            cells[i].Color = fill;
            cellNumbers[i].Text = number.ToString(CultureInfo.InvariantCulture);
            // Ink on the light and the warm cells, white on the deep blue of today.
            cellNumbers[i].Color = Scenes.Ui.UiBuilder.CaptionOn(fill);
        }
        var todays = book.StateOf(today);
        todayState.Text = todays switch
        {
            DailyState.Won => "Solved today. A new puzzle comes tomorrow.",
            DailyState.Played => "Played today, not solved yet.",
            _ => "A new puzzle is waiting.",
        };
        playCaption.Text = todays == DailyState.Won ? "Play again" : "Play today's puzzle";
        var run = book.Streak(today);
        streak.Text = run == 1 ? "Streak: 1 day" : $"Streak: {run.ToString(CultureInfo.InvariantCulture)} days";
    }

    public void Play()
    {
        if (_fetching) return;
        ButtonAudio();
        StartRoutine(FetchAndPlay());
    }

    private IEnumerator FetchAndPlay()
    {
        _fetching = true;
        status.Text = Fetching;
        var today = DailyStore.Today;
        DailyLoad? load = null;
        yield return StartRoutine(DailyPackLoader.For(Runtime).Take(today, l => load = l));
        if (load!.Puzzle is not { } puzzle)
        {
            status.Text = load.Problem switch
            {
                DailyLoadProblem.NoConnection => NoConnection,
                DailyLoadProblem.NotWhole => NotWhole,
                _ => "The daily puzzle could not be fetched just now. Try again later.",
            };
            _fetching = false;
            yield break;
        }
        DailyRun.Current = puzzle;
        yield return StartRoutine(Communicator.LoadSceneQuickly(transitionAnim, SceneNames.DailyGame));
    }

    public void BackToHome()
    {
        ButtonAudio();
        StartRoutine(Communicator.LoadSceneQuickly(transitionAnim, SceneNames.Main));
    }

    private void ButtonAudio()
    {
        if (SoundSettings.SoundEffectsOn(Runtime.Settings) && audioButton is not null && GetComponent<AudioSource>() is { } source)
            source.Play(audioButton);
    }
}
