using System.Globalization;
using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Widgets;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.HintsServices.Ads;

/// <summary>
/// A video on screen: a full-screen canvas over everything that takes every press, playing the
/// game's own short advert (<see cref="HouseAdvert"/>) with a countdown and a close button.
/// Reaching the end earns the reward and closes; the close button, or the overlay going away with
/// its scene, closes without one.
/// </summary>
public sealed class RewardedVideoOverlay : Component
{
    public const string ObjectName = "RewardedVideoOverlay";
    public const string CloseButtonName = "CloseVideoButton";
    public const int SortOrder = 200;

    private RewardedVideo _video = null!;
    private HouseAdvert _advert = null!;
    private Label _countdown = null!;
    private ProgressBar _progress = null!;
    private string[] _countdownTexts = [];
    private float _duration;
    private int _shownSecondsLeft = -1;

    /// <summary>Game time the video has played.</summary>
    public float Elapsed { get; private set; }

    public float Duration => _duration;

    public bool IsFinished { get; private set; }

    public Label CountdownLabel => _countdown;

    internal static RewardedVideoOverlay Open(Runtime runtime, RewardedVideo video, RewardedCreative creative)
    {
        var ui = new UiBuilder(runtime);
        var root = ui.Canvas(ObjectName, SortOrder);
        var backdrop = ui.Image(root, "Backdrop", new Color(16, 28, 56), raycastTarget: true);
        UiBuilder.RectOf(backdrop.SceneObject).Stretch();

        var overlay = root.AddComponent<RewardedVideoOverlay>();
        overlay._video = video;
        overlay._duration = creative.DurationSeconds;
        overlay._countdownTexts = CountdownTexts(creative.DurationSeconds);

        var badge = ui.Label(root, "AdBadge", "Ad  ·  " + creative.Title, 40, new Color(200, 210, 230), alignment: Engine.UI.Text.TextAlignment.MiddleLeft);
        UiBuilder.RectOf(badge.SceneObject).Place(new Vector2(0f, 1f), new Vector2(700, 70), new Vector2(50, -200), new Vector2(0f, 0.5f));
        overlay._countdown = ui.Label(root, "Countdown", overlay._countdownTexts[^1], 52, Palette.Gold, bold: true, Engine.UI.Text.TextAlignment.MiddleLeft);
        UiBuilder.RectOf(overlay._countdown.SceneObject).Place(new Vector2(0f, 1f), new Vector2(600, 90), new Vector2(50, -110), new Vector2(0f, 0.5f));

        var close = ui.Button(root, CloseButtonName, "Close", Palette.Neutral, overlay.CloseEarly, fontSize: 48);
        UiBuilder.RectOf(close.SceneObject).Place(new Vector2(1f, 1f), new Vector2(260, 110), new Vector2(-50, -110), new Vector2(1f, 0.5f));

        overlay._advert = HouseAdvert.Build(ui, root);

        var bar = ui.Image(root, "Progress", new Color(255, 255, 255, 60), ui.Art.Pill, sliced: true);
        UiBuilder.AtBottom(bar.SceneObject, 70, new Vector2(940, 36));
        var fill = ui.Image(bar.SceneObject, "Fill", Palette.Gold, ui.Art.Pill, sliced: true);
        overlay._progress = bar.SceneObject.AddComponent<ProgressBar>();
        overlay._progress.Fill = UiBuilder.RectOf(fill.SceneObject);
        return overlay;
    }

    /// <summary>"Reward in N s" for every whole second, made once so the countdown allocates nothing per frame.</summary>
    private static string[] CountdownTexts(int seconds)
    {
        var texts = new string[seconds + 1];
        texts[0] = "Reward earned";
        for (var s = 1; s <= seconds; s++) texts[s] = "Reward in " + s.ToString(CultureInfo.InvariantCulture) + " s";
        return texts;
    }

    protected override void Update()
    {
        if (IsFinished) return;
        Elapsed += Runtime.Time.DeltaTime;
        var secondsLeft = Math.Clamp((int)MathF.Ceiling(_duration - Elapsed), 0, _countdownTexts.Length - 1);
        if (secondsLeft != _shownSecondsLeft)
        {
            _shownSecondsLeft = secondsLeft;
            _countdown.Text = _countdownTexts[secondsLeft];
        }
        _progress.Value = Elapsed / _duration;
        _advert.Animate(Elapsed);
        if (Elapsed >= _duration) Finish(watchedToEnd: true);
    }

    /// <summary>The close button: the video ends here, without a reward.</summary>
    public void CloseEarly() => Finish(watchedToEnd: false);

    private void Finish(bool watchedToEnd)
    {
        if (IsFinished) return;
        IsFinished = true;
        World.Destroy(SceneObject);
        _video.FinishShowing(watchedToEnd);
    }

    // Gone with its scene (or removed by anyone else): the video closes unwatched.
    protected override void OnDestroy()
    {
        if (IsFinished) return;
        IsFinished = true;
        _video.FinishShowing(watchedToEnd: false);
    }
}
