using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Input;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Layout;

namespace Morlavi.Engine.Tests.UI;

/// <summary>A headless runtime with one canvas on a 1080 × 1920 screen (one screen pixel per canvas unit).</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Host.Runtime.Screen.Width = width;
        Host.Runtime.Screen.Height = height;
        CanvasObject = Ui.Canvas(World, "Canvas");
        Root = (RectTransform)CanvasObject.Transform;
    }

    public HeadlessHost Host { get; } = new();

    public Runtime Runtime => Host.Runtime;

    public World World => Host.Runtime.World;

    public SceneObject CanvasObject { get; }

    public RectTransform Root { get; }

    public static RectTransform Rect(SceneObject o) => (RectTransform)o.Transform;

    /// <summary>Where an element's centre is on the screen (pixels, y down).</summary>
    public Vector2 ScreenCenter(SceneObject element)
    {
        Runtime.Interface.UpdateLayout();
        var rt = Rect(element);
        return rt.Canvas!.CanvasToScreen(rt.CanvasRect.Center);
    }

    /// <summary>Presses and releases over an element, stepping the press frame and the release frame.</summary>
    public void Click(SceneObject element) => Click(ScreenCenter(element));

    public void Click(Vector2 screen)
    {
        Host.Click(screen);
        Host.Step(2);
    }

    public void Press(Key key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    /// <summary>Holds the pointer at <paramref name="from"/>, moves it in steps to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Host.Script(i => i.SetPointer(from, true));
        for (var s = 1; s <= steps; s++)
        {
            var p = Vector2.Lerp(from, to, s / (float)steps);
            Host.Script(i => i.SetPointer(p, true));
        }
        Host.Script(i => i.SetPointer(to, false));
        Host.Step(steps + 2);
    }
}
