using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Game.Shell;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>
/// The covering transition every scene has: a full-screen veil that lifts when the scene opens
/// and closes over about a second on the trigger "End". While it covers the scene it takes the
/// presses, so nothing is pressed behind it. A scene that opens a run can ask for a cold variant:
/// while the boolean "isWarm" is false the veil lifts more slowly, easing out, and lets every press
/// through from the first frame: the first screen of a run is usable as soon as it is drawn.
/// A quick variant serves a path the player takes to play at once (the daily puzzle): the trigger
/// "QuickEnd" closes in a fifth of a second, and the scene it opens lifts its veil as fast.
/// </summary>
public static class SceneTransition
{
    public const float CloseSeconds = 1f;
    public const float OpenSeconds = 0.4f;
    public const float ColdOpenSeconds = 0.6f;
    public const string ColdOpening = "ColdOpening";
    public const string WarmParameter = "isWarm";

    public const float QuickCloseSeconds = 0.2f;
    public const float QuickOpenSeconds = 0.2f;
    public const string QuickEndTrigger = "QuickEnd";
    public const string QuickClosing = "QuickClosing";
    public const string QuickOpening = "QuickOpening";

    // Set when a quick transition loads its scene; the next veil built or restarted lifts quickly.
    private static bool _openQuickly;

    static SceneTransition()
    {
        ClassWideState.Register(() => _openQuickly = false);
    }

    /// <summary>The scene about to load was asked for by a quick transition: its veil lifts quickly.</summary>
    public static void OpenNextQuickly() => _openQuickly = true;

    /// <param name="quickOpeningLetsPressesThrough">
    /// A page reached by a quick transition takes presses from its first frame while its veil lifts
    /// (as after the cold opening); otherwise the veil takes them until it has all but gone.
    /// </param>
    public static Animator Build(UiBuilder ui, bool withColdOpening = false, bool quickOpeningLetsPressesThrough = false)
    {
        var canvas = ui.Canvas("Transition", sortOrder: 100);
        var veil = ui.Image(canvas, "Veil", Palette.SkyDeep.WithAlpha((byte)255));
        UiBuilder.RectOf(veil.SceneObject).Stretch();
        var animator = veil.SceneObject.AddComponent<Animator>();
        SceneTransitionAnimator.Configure(animator,
            close: (_, t) => Cover(veil, t),
            closeSeconds: CloseSeconds,
            open: (_, t) => Cover(veil, 1f - t),
            openSeconds: OpenSeconds);
        if (withColdOpening)
        {
            // A slow lift that eases out, so the start-up screen gives way to the menu gently.
            animator.AddState(ColdOpening, ColdOpenSeconds, (_, t) => Cover(veil, (1f - t) * (1f - t), blocking: false),
                next: SceneTransitionAnimator.Idle);
            animator.AddBool(SceneTransitionAnimator.Opening, ColdOpening, WarmParameter, false);
            animator.AddTrigger(ColdOpening, SceneTransitionAnimator.Closing, SceneTransitionAnimator.EndTrigger);
        }
        AddQuickStates(animator, veil, blockingWhileOpening: !quickOpeningLetsPressesThrough, withColdOpening);
        Cover(veil, 1f);
        TakeQuickOpening(animator);
        return animator;
    }

    private static void AddQuickStates(Animator animator, Image veil, bool blockingWhileOpening, bool withColdOpening)
    {
        // Eases in, so the page under it stays readable for most of the fifth of a second; it takes the
        // presses from its first frame all the same.
        animator.AddState(QuickClosing, QuickCloseSeconds, (_, t) =>
        {
            Cover(veil, t * t);
            veil.RaycastTarget = true;
        }, next: SceneTransitionAnimator.Closed);
        animator.AddState(QuickOpening, QuickOpenSeconds, (_, t) => Cover(veil, 1f - t, blockingWhileOpening), next: SceneTransitionAnimator.Idle);
        string[] open = withColdOpening
            ? [SceneTransitionAnimator.Opening, SceneTransitionAnimator.Idle, QuickOpening, ColdOpening]
            : [SceneTransitionAnimator.Opening, SceneTransitionAnimator.Idle, QuickOpening];
        foreach (var from in open) animator.AddTrigger(from, QuickClosing, QuickEndTrigger);
        animator.AddTrigger(QuickOpening, SceneTransitionAnimator.Closing, SceneTransitionAnimator.EndTrigger);
    }

    /// <summary>After a quick transition the veil lifts quickly instead of at its usual pace.</summary>
    private static void TakeQuickOpening(Animator animator)
    {
        if (!_openQuickly) return;
        _openQuickly = false;
        animator.Play(QuickOpening);
    }

    /// <summary>
    /// For a scene built with the cold opening that opens a run: the veil starts lifting at once,
    /// letting presses through, so the scene's first frame already takes them.
    /// </summary>
    public static void OpenCold(Animator animator) => animator.Play(ColdOpening);

    /// <summary>Covers the scene again and lets the veil lift as it did when built (a scene kept for its next load).</summary>
    public static void Restart(Animator animator)
    {
        animator.Rewind();
        if (animator.SceneObject.GetComponent<Image>() is { } veil) Cover(veil, 1f);
        TakeQuickOpening(animator);
    }

    private static void Cover(Image veil, float amount, bool blocking = true)
    {
        veil.Color = veil.Color.WithAlpha(Math.Clamp(amount, 0f, 1f));
        veil.RaycastTarget = blocking && amount > 0.05f;
    }
}
