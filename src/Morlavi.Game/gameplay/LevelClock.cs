using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Game.Progress;

namespace Morlavi.Game.Gameplay;

/// <summary>
/// The top bar's time counter: counts game time while the level is in play (not while it is
/// paused, behind a panel, over, or behind the scene's veil) and shows whole seconds. The text changes only when the
/// shown second does, and comes from <see cref="TimeText"/>'s kept texts, so a frame allocates nothing.
/// </summary>
public sealed class LevelClock : Component
{
    // Set by the scene.
    public GameManager game = null!;
    public Label? label;

    private double _seconds;
    private int _shownSecond = -1;

    public int Milliseconds => (int)Math.Min(int.MaxValue, _seconds * 1000);

    /// <summary>In play, and the scene's veil neither lifting nor falling (the player cannot tap through it).</summary>
    public bool IsRunning => !game.isGamePaused && !game.isGameOver &&
                             (game.transitionAnim is not { } veil || veil.IsInState(SceneTransitionAnimator.Idle));

    protected override void Start() => Show();

    protected override void Update()
    {
        if (!IsRunning) return;
        _seconds += Runtime.Time.DeltaTime;
        Show();
    }

    /// <summary>A level left before its end still counts as a try, with the time played.</summary>
    protected override void OnDestroy() => game.RecordUnfinishedTry();

    private void Show()
    {
        var second = (int)_seconds;
        if (second == _shownSecond || label is null) return;
        _shownSecond = second;
        label.Text = TimeText.Clock(second);
    }
}
