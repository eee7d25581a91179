using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>
/// The covering transition every scene has: a full-screen veil that lifts when the scene opens
/// and closes over about a second on the trigger "End". While it covers the scene it takes the
/// presses, so nothing is pressed behind it. A scene that opens a run can ask for a cold variant:
/// while the boolean "isWarm" is false the veil lifts more slowly, easing out, and lets every press
/// through from the first frame: the first screen of a run is usable as soon as it is drawn.
/// </summary>
public static class SceneTransition
{
    public const float CloseSeconds = 1f;
    public const float OpenSeconds = 0.4f;
    public const float ColdOpenSeconds = 0.6f;
    public const string ColdOpening = "ColdOpening";
    public const string WarmParameter = "isWarm";

    public static Animator Build(UiBuilder ui, bool withColdOpening = false)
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
        Cover(veil, 1f);
        return animator;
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
    }

    private static void Cover(Image veil, float amount, bool blocking = true)
    {
        veil.Color = veil.Color.WithAlpha(Math.Clamp(amount, 0f, 1f));
        veil.RaycastTarget = blocking && amount > 0.05f;
    }
}
