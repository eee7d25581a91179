using Morlavi.Engine.Animation.Animators;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>
/// The covering transition every scene has: a full-screen veil that lifts when the scene opens
/// and closes over about a second on the trigger "End". While it covers the scene it takes the
/// presses, so nothing is pressed behind it.
/// </summary>
public static class SceneTransition
{
    public const float CloseSeconds = 1f;
    public const float OpenSeconds = 0.4f;

    public static Animator Build(UiBuilder ui)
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
        Cover(veil, 1f);
        return animator;
    }

    private static void Cover(Image veil, float amount)
    {
        veil.Color = veil.Color.WithAlpha(Math.Clamp(amount, 0f, 1f));
        veil.RaycastTarget = amount > 0.05f;
    }
}
