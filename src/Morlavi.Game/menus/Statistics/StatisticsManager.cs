using System.Globalization;
using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Audio;
using Morlavi.Engine.Input;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.Timing;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.Gameplay;
using Morlavi.Game.LevelContent;
using Morlavi.Game.Progress;
using Morlavi.Game.Scenes;
using Morlavi.Game.Shell.Sound;

namespace Morlavi.Game.Menus.Statistics;

/// <summary>
/// The controller of "Statistics": fills the figures and the chart from the results once, at
/// start; the back button and the back key return to the main menu.
/// </summary>
public sealed class StatisticsManager : Component
{
    public const int MenuFrameRate = 30;

    // Set by the scene.
    public Label levelsWon = null!;
    public Label starsEarned = null!;
    public Label totalTime = null!;
    public Label averageTime = null!;
    public Label hintsUsed = null!;
    public Label longestStreak = null!;
    public Image[] chartBars = [];
    public float chartHeight;
    public Label chartTop = null!;
    public Label chartEmpty = null!;

    /// <summary>The level numbers under the first and the last bar.</summary>
    public Label chartFirst = null!;
    public Label chartLast = null!;
    /// <summary>
    /// Horizontal distance per win, used to place the last level's label: 10 wins with a slot of 12
    /// put it at x = 120.
    /// </summary>
    public float chartSlot;
    public Engine.Rendering.Color barColor;
    public Engine.Rendering.Color quickestColor;
    public Animator? transitionAnim;
    public AudioClip? audioButton;

    /// <summary>
    /// Null until Start has run.
    /// </summary>
    public ProgressStatistics Figures { get; private set; } = null!;

    protected override void Awake()
    {
        Runtime.Time.TargetFrameRate = MenuFrameRate;
        Runtime.Time.SleepTimeout = GameTime.SystemSetting;
    }

    protected override void Start()
    {
        Figures = ProgressStatistics.From(ResultsStore.For(Runtime).Book, Extra.ExtraBook.For(Runtime).Progress);
        var f = Figures;
        levelsWon.Text = f.LevelsWon.ToString(CultureInfo.InvariantCulture);
        starsEarned.Text = f.StarsEarned.ToString(CultureInfo.InvariantCulture);
        totalTime.Text = TimeText.Span(f.TotalPlayMilliseconds);
        averageTime.Text = f.LevelsWon == 0 ? "–" : TimeText.FromMilliseconds(f.AverageWinMilliseconds);
        hintsUsed.Text = f.HintsUsed.ToString(CultureInfo.InvariantCulture);
        longestStreak.Text = f.LongestStreakDays == 1 ? "1 day" : f.LongestStreakDays.ToString(CultureInfo.InvariantCulture) + " days";
        DrawChart(f.RecentWins);
    }

    protected override void Update()
    {
        if (Runtime.Input.WasPressed(Key.Escape)) BackToHome();
    }

    public void OpenBadges()
    {
        if (SoundSettings.SoundEffectsOn(Runtime.Settings) && audioButton is not null && GetComponent<AudioSource>() is { } source)
            source.Play(audioButton);
        StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.Badges));
    }

    public void BackToHome()
    {
        if (SoundSettings.SoundEffectsOn(Runtime.Settings) && audioButton is not null && GetComponent<AudioSource>() is { } source)
            source.Play(audioButton);
        StartRoutine(Communicator.LoadScene(transitionAnim, SceneNames.Main));
    }

    /// <summary>Canvas units between the chart's first and last level labels at the least.</summary>
    private const float LabelGap = 40f;

    /// <summary>One bar per recent win, oldest on the left, its height the win's time against the longest; the quickest in gold.</summary>
    private void DrawChart(IReadOnlyList<RecentWin> wins)
    {
        chartEmpty.SceneObject.SetActive(wins.Count == 0);
        chartTop.SceneObject.SetActive(wins.Count > 0);
        int longest = 1, quickest = int.MaxValue;
        foreach (var win in wins)
        {
            longest = Math.Max(longest, win.Milliseconds);
            quickest = Math.Min(quickest, win.Milliseconds);
        }
        chartTop.Text = TimeText.FromMilliseconds(longest);
        chartFirst.Text = wins.Count > 0 ? "Level " + wins[0].Level.ToString(CultureInfo.InvariantCulture) : "";
        chartLast.Text = wins.Count > 1 ? "Level " + wins[^1].Level.ToString(CultureInfo.InvariantCulture) : "";
        // The last label ends under the last bar, but never over the first: with a few wins both stand apart.
        var first = (RectTransform)chartFirst.SceneObject.Transform;
        var lastEnd = MathF.Max(wins.Count * chartSlot, 2 * first.SizeDelta.X + LabelGap);
        ((RectTransform)chartLast.SceneObject.Transform).AnchoredPosition = new System.Numerics.Vector2(lastEnd, -14);
        for (var i = 0; i < chartBars.Length; i++)
        {
            var bar = chartBars[i];
            var shown = i < wins.Count;
            bar.SceneObject.SetActive(shown);
            if (!shown) continue;
            var rect = (RectTransform)bar.SceneObject.Transform;
            var height = Math.Max(6f, chartHeight * wins[i].Milliseconds / longest);
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
            bar.Color = wins[i].Milliseconds == quickest ? quickestColor : barColor;
        }
    }
}
