using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.Scenes.Ui;

namespace Morlavi.Game.Shell.Toasts;

/// <summary>
/// The built-in "Message" template that <see cref="Toast"/> copies: a canvas of its own above every
/// panel, holding a dark rounded panel that waits just above the top edge, with the message text
/// in it. The toast slides the panel down to (0, −200).
/// </summary>
public static class MessageTemplate
{
    public static void Register() => GameResources.Register(Toast.TemplateName, Build);

    private static Template Build(Runtime runtime) => new(Toast.TemplateName, root =>
    {
        root.AddComponent(new CanvasScaler { Match = 0f });
        root.AddComponent(new Canvas { SortOrder = 50 });
        var ui = new UiBuilder(runtime);
        var panel = ui.Image(root, "Panel", Palette.Ink.WithAlpha(235), ui.Art.Pill, sliced: true);
        UiBuilder.RectOf(panel.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(1000, 200), new Vector2(0, 200), new Vector2(0.5f, 0.5f));
        var text = ui.Label(panel.SceneObject, "Text", "", 42, Palette.White);
        UiBuilder.RectOf(text.SceneObject).Stretch(50, 16, 50, 16);
    }) { TransformFactory = () => new RectTransform() };
}
