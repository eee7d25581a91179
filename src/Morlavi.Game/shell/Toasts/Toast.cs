using System.Numerics;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Game.Shell.Toasts;

/// <summary>
/// A short message that slides into view at the top of the screen and goes away after a few
/// seconds. Each call makes its own copy of the built-in "Message" template.
/// </summary>
public sealed class Toast
{
    public const string TemplateName = "Message";
    public const float SlideSeconds = 0.5f;
    public static readonly Vector2 ShownPosition = new(0, -200);

    public enum Position
    {
        top = 0,
        bottom = 1,
    }

    /// <summary>
    /// Shows <paramref name="message"/> for <paramref name="duration"/> seconds. Every placement
    /// slides to the same place near the top. Shows nothing when the template cannot be loaded.
    /// </summary>
    public static void ShowMessage(string message, Position position = Position.top, float duration = 3f)
    {
        _ = position; // every placement ends at the same position
        var runtime = GameServices.Runtime;
        if (GameResources.Load(TemplateName) is not { } template) return;
        var copy = runtime.World.Instantiate(template);
        if (copy.Transform.ChildCount == 0 || copy.Transform.GetChild(0) is not RectTransform panel) return;
        if (panel.ChildCount > 0 && panel.GetChild(0).SceneObject.GetComponent<Label>() is { } text) text.Text = message;
        runtime.Tweens.Vector(panel.SceneObject, panel.AnchoredPosition, ShownPosition, SlideSeconds, p => panel.AnchoredPosition = p);
        runtime.World.Destroy(copy, duration);
    }
}
