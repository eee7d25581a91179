using System.Numerics;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Text;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Game.Scenes.Ui;

public sealed partial class UiBuilder
{
    /// <summary>
    /// A settings row: a caption on the left and a sliding switch on the right. The whole row takes
    /// the press; the switch shows grey with its knob on the left while off, green with the knob on
    /// the right while on.
    /// </summary>
    public Toggle SwitchRow(SceneObject parent, string name, string caption, float fromTop, float captionSize = 58, float width = 780, float height = 130)
    {
        var row = Image(parent, name, Palette.White.WithAlpha((byte)0), raycastTarget: true);
        AtTop(row.SceneObject, fromTop, new Vector2(width, height));
        var text = Label(row.SceneObject, "Label", caption, captionSize, Palette.Ink, alignment: TextAlignment.MiddleLeft);
        RectOf(text.SceneObject).Stretch(right: 210);

        var track = Image(row.SceneObject, "Track", Palette.Off, Art.Pill, sliced: true);
        RectOf(track.SceneObject).Place(new Vector2(1f, 0.5f), new Vector2(200, 104), new Vector2(-100, 0), new Vector2(0.5f, 0.5f));
        var offKnob = Image(track.SceneObject, "Knob", Palette.White, Art.Dot);
        RectOf(offKnob.SceneObject).Place(new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(52, 0), new Vector2(0.5f, 0.5f));

        var on = Image(track.SceneObject, "On", Palette.Positive, Art.Pill, sliced: true);
        RectOf(on.SceneObject).Stretch();
        var onKnob = Image(on.SceneObject, "Knob", Palette.White, Art.Dot);
        RectOf(onKnob.SceneObject).Place(new Vector2(1f, 0.5f), new Vector2(84, 84), new Vector2(-52, 0), new Vector2(0.5f, 0.5f));

        var toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.CheckMark = on.SceneObject;
        return toggle;
    }

    /// <summary>
    /// A settings row whose value is stepped by a press: a caption on the left, the value in a pill
    /// on the right. Like a switch row the whole row is the control, so keyboard focus walks the
    /// rows in line.
    /// </summary>
    public (Button Button, Label Value) ChoiceRow(SceneObject parent, string name, string caption, float fromTop, Action onPress, float captionSize = 58,
        float width = 780, float height = 130)
    {
        var row = Image(parent, name, Palette.White.WithAlpha((byte)0), raycastTarget: true);
        AtTop(row.SceneObject, fromTop, new Vector2(width, height));
        var text = Label(row.SceneObject, "Label", caption, captionSize, Palette.Ink, alignment: TextAlignment.MiddleLeft);
        RectOf(text.SceneObject).Stretch(right: 300);
        // Wide enough for "200%" at the largest text size on one line.
        var pill = Image(row.SceneObject, "Value", Palette.Secondary, Art.Pill, sliced: true);
        RectOf(pill.SceneObject).Place(new Vector2(1f, 0.5f), new Vector2(280, 104), new Vector2(-140, 0), new Vector2(0.5f, 0.5f));
        var value = Label(pill.SceneObject, "Label", "", 40, Palette.White, bold: true);
        value.Wrap = false;
        RectOf(value.SceneObject).Stretch(12, 2, 12, 2);

        var button = row.SceneObject.AddComponent<Button>();
        button.TargetGraphic = pill;
        button.OnClick.AddListener(onPress);
        return (button, value);
    }
}
