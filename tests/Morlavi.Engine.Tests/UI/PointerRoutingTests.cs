/*
 * Checks which object gets a pointer press when several lie under it, and whether game code learns
 * that the interface took it. MakeButton pairs a button with a list that its clicks fill, so a
 * test clicks a point and sees from the lists who was reached. The outcome depends on sibling
 * order, canvas sort order, the active state and RaycastTarget. PressWatcher stands on the game's
 * side and records the answer during its own Update.
 */
using System.Numerics;
using Morlavi.Engine.Rendering;
using Morlavi.Engine.Scenes;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Engine.Tests.UI;

public class PointerRoutingTests
{
    private readonly UiFixture _ui = new();

    /// <summary>
    /// The handler goes on filling the returned list after this method ends, so an empty list later
    /// means that no click arrived.
    /// </summary>
    private (SceneObject Obj, List<string> Clicks) MakeButton(string name, Vector2 position)
    {
        var obj = Ui.Button(_ui.Root, name);
        UiFixture.Rect(obj).AnchoredPosition = position;
        var clicks = new List<string>();
        obj.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add(name));
        return (obj, clicks);
    }

    [Fact]
    public void A_press_goes_to_the_top_most_target_and_is_reported_as_taken()
    {
        var (under, underClicks) = MakeButton("under", Vector2.Zero);
        var (over, overClicks) = MakeButton("over", new Vector2(100, 0));
        var taken = new List<bool>();
        _ui.World.Create("game").AddComponent(new PressWatcher { Seen = taken });

        // Where the two overlap, the later sibling is on top.
        _ui.Click(_ui.ScreenCenter(under) + new Vector2(150, 0));
        Assert.Empty(underClicks);
        Assert.Equal(["over"], overClicks);
        Assert.Contains(true, taken);

        taken.Clear();
        // A point near the corner, clear of both buttons. Distinct reduces the recorded answers to
        // one false, however many frames saw a press.
        _ui.Click(new Vector2(50, 50));
        Assert.Equal([false], taken.Distinct());
        Assert.False(_ui.Runtime.Interface.PointerPressTaken);
        _ = over;
    }

    [Fact]
    public void A_shown_panel_takes_the_presses_over_it_and_lets_them_through_when_hidden()
    {
        var (button, clicks) = MakeButton("menu", Vector2.Zero);
        var panel = Ui.Panel(_ui.Root, "Panel", new Color(0, 0, 0, 160));

        _ui.Click(button);
        // The panel was created after the button and so lies above it. That its colour is
        // see-through makes no difference to the press.
        Assert.Empty(clicks);
        Assert.Same(panel, _ui.Runtime.Interface.Events.PointerTarget);

        panel.SetActive(false);
        _ui.Click(button);
        Assert.Equal(["menu"], clicks);
    }

    [Fact]
    public void A_panel_background_that_is_no_pointer_target_blocks_nothing()
    {
        var (button, clicks) = MakeButton("menu", Vector2.Zero);
        var panel = Ui.Panel(_ui.Root, "Overlay", new Color(0, 0, 0, 60));
        // The image is still drawn, but the search for a pointer target passes over it to the
        // button below.
        panel.GetComponent<Image>()!.RaycastTarget = false;

        _ui.Click(button);
        Assert.Equal(["menu"], clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        var (button, clicks) = MakeButton("front", Vector2.Zero);
        // Needed because the second canvas is created later and its panel would otherwise cover
        // the button. With 10 against 0 the order of creation no longer counts.
        _ui.CanvasObject.GetComponent<Morlavi.Engine.UI.Layout.Canvas>()!.SortOrder = 10;
        var back = Ui.Canvas(_ui.World, "Back", sortOrder: 0);
        Ui.Panel((Morlavi.Engine.UI.Layout.RectTransform)back.Transform, "Back Panel", Color.Gray);

        _ui.Click(button);
        Assert.Equal(["front"], clicks);
    }

    [Fact]
    public void A_drag_off_a_button_is_no_click()
    {
        var (button, clicks) = MakeButton("b", Vector2.Zero);
        var center = _ui.ScreenCenter(button);
        // Pressed on the button but released 300 pixels lower, off it: a click needs both on the
        // same control.
        _ui.Drag(center, center + new Vector2(0, 300));
        Assert.Empty(clicks);
    }

    /// <summary>Game code asking in Update whether the interface took this frame's press.</summary>
    private sealed class PressWatcher : Component
    {
        public List<bool> Seen { get; init; } = [];

        protected internal override void Update()
        {
            // PointerPressTaken is read in the frame of the press itself, so the interface has to
            // route the pointer before components are updated. If that order changed, game code
            // would react to presses meant for a button.
            if (Runtime.Input.PointerPressed) Seen.Add(Runtime.Interface.PointerPressTaken);
        }
    }
}
