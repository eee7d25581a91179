using System.Numerics;
using Morlavi.Engine.Input;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Engine.Tests.UI;

/// <summary>
/// A card laid out as authored (a title, a body, two buttons side by side, a last button) whose
/// body text grows with the interface's text scale: the card's content flow must grow the body,
/// push what stood below it down, leave what stood beside it alone, grow the card, and scroll a
/// card that would not fit the screen.
/// </summary>
public class ContentFlowTests
{
    private const string Body = "Two pictures, five differences. Tap a difference on either picture to mark it; a wrong tap costs a life.";
    private readonly UiFixture _ui = new(1080, 1920);
    private readonly SceneObject _card;

    public ContentFlowTests()
    {
        // Body text as large as the scale asks, however large, so the card runs past the screen at 3×.
        _ui.Runtime.Interface.LargestScaledSize = 1000;
        _card = Ui.Image(_ui.Root, "Card", UiStyle.Surface, new Vector2(900, 900));
        UiFixture.Rect(_card).Place(new Vector2(0.5f), new Vector2(900, 900));
        _card.AddComponent<RectMask>();
        _card.AddComponent(new ContentFlow());
        Top(Ui.Label(Rect, "How to play", 80f), 40, 820, 120).Name = "Title";
        Top(Ui.Label(Rect, Body, 44f), 180, 800, 240).Name = "Body";
        Top(Ui.Button(Rect, "Left"), 460, 380, 120, x: -210).Name = "Left";
        Top(Ui.Button(Rect, "Right"), 460, 380, 120, x: 210).Name = "Right";
        Top(Ui.Button(Rect, "Got it"), 640, 620, 120).Name = "Last";
    }

    private RectTransform Rect => UiFixture.Rect(_card);

    private static SceneObject Top(SceneObject o, float fromTop, float width, float height, float x = 0)
    {
        UiFixture.Rect(o).Place(new Vector2(0.5f, 1f), new Vector2(width, height), new Vector2(x, -fromTop));
        return o;
    }

    private UiRect Of(string name) => UiFixture.Rect(_card.Transform.Find(name)!.SceneObject).CanvasRect;

    public static TheoryData<float> Scales => [1f, 1.5f, 2f, 3f];

    [Theory]
    [MemberData(nameof(Scales))]
    public void Grown_text_pushes_what_stood_below_it_down_and_nothing_overlaps(float scale)
    {
        _ui.Runtime.Interface.TextScale = scale;
        _ui.Host.Step();

        var body = _card.Transform.Find("Body")!.SceneObject.GetComponent<Label>()!;
        Assert.False(body.Overflows, $"the body's {body.Layout.FullHeight} high text in {body.RectTransform.Rect.Height}");
        Assert.Equal(44f * scale, body.LayoutFontSize, 2);
        string[] order = ["Title", "Body", "Left", "Last"];
        for (var i = 1; i < order.Length; i++)
            Assert.True(Of(order[i - 1]).Y >= Of(order[i]).YMax - 0.01f, $"{order[i - 1]} reaches into {order[i]} at {scale}");
        // Side by side stays side by side; below the body the authored gap of 40, or once the body
        // has grown the least gap the flow keeps.
        Assert.Equal(Of("Left").YMax, Of("Right").YMax, 2);
        var flowGap = _card.GetComponent<ContentFlow>()!.MinGap;
        Assert.Equal(scale == 1f ? 40f : flowGap, Of("Body").Y - Of("Left").YMax, 1);
        // The card holds its content with the authored margin below the last button, or scrolls.
        var flow = _card.GetComponent<ContentFlow>()!;
        var card = Rect.CanvasRect;
        Assert.True(card.Height <= 1920 - 2 * flow.Margin + 0.01f);
        if (flow.HiddenHeight == 0) Assert.Equal(140f, Of("Last").Y - card.Y, 1);
        Assert.Equal(scale >= 3f, flow.HiddenHeight > 0);
    }

    [Fact]
    public void Back_at_the_authored_size_the_card_is_as_authored()
    {
        _ui.Runtime.Interface.TextScale = 2f;
        _ui.Host.Step();
        _ui.Runtime.Interface.TextScale = 1f;
        _ui.Host.Step();
        Assert.Equal(900f, Rect.Rect.Height, 1);
        Assert.Equal(240f, Of("Body").Height, 1);
    }

    [Fact]
    public void A_card_taller_than_the_screen_scrolls_to_the_control_the_keyboard_reaches()
    {
        _ui.Runtime.Interface.TextScale = 3f;
        _ui.Host.Step();
        var flow = _card.GetComponent<ContentFlow>()!;
        Assert.True(flow.HiddenHeight > 0);
        Assert.False(Rect.CanvasRect.Contains(Of("Last").Center));

        _card.Transform.Find("Right")!.SceneObject.GetComponent<Button>()!.Select();
        _ui.Press(Key.Tab);
        _ui.Host.Step();
        Assert.Equal("Last", _ui.Runtime.Interface.Events.Selected?.Name);
        var card = Rect.CanvasRect;
        var last = Of("Last");
        Assert.True(last.Y >= card.Y - 0.5f && last.YMax <= card.YMax + 0.5f, $"Got it at {last} in the card {card}");
    }
}
