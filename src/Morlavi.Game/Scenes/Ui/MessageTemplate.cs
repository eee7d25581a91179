using System.Numerics;
using Morlavi.Engine.Hosting;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Layout;
using Morlavi.Game.Shell.Toasts;

namespace Morlavi.Game.Scenes.Ui;

/// <summary>
/// The toast's template: its own canvas above every scene's, a dark rounded panel that starts just
/// above the top edge (the toast slides it down into view) and the message in it.
/// </summary>
public static class MessageTemplate
{
    public static Template Build(Runtime runtime)
    {
        var ui = new UiBuilder(runtime);
        return new Template(Toast.TemplateName, root =>
        {
            root.AddComponent(new CanvasScaler { Match = 0f });
            root.AddComponent(new Canvas { SortOrder = 200 });
            var panel = ui.Image(root, "Panel", new Engine.Rendering.Color(30, 40, 64, 235), ui.Art.Pill, sliced: true);
            UiBuilder.RectOf(panel.SceneObject).Place(new Vector2(0.5f, 1f), new Vector2(920, 150), new Vector2(0, 160), new Vector2(0.5f, 0.5f));
            var text = ui.Label(panel.SceneObject, "Text", "", 48, Palette.White);
            UiBuilder.RectOf(text.SceneObject).Stretch(40, 10, 40, 10);
        })
        {
            TransformFactory = () => new RectTransform(),
        };
    }
}
