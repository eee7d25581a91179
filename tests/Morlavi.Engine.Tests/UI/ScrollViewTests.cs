/*
 * Checks that a scroll view's content, its normalized position and its scrollbar stay in step,
 * whichever of them is moved. The constructor fills the grid and runs one frame, so tests begin
 * with finished rectangles. They then change the position directly, through the bar or by pointer,
 * let a frame pass and compare canvas rectangles. Distances turn into positions by dividing by
 * Hidden for the content and by the free track length for the bar.
 */
using System.Numerics;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Drawing;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Widgets;

namespace Morlavi.Engine.Tests.UI;

/// <summary>A scroll view over a grid of 400 cells: 4 columns of 150-unit cells 10 apart, 100 rows.</summary>
public class ScrollViewTests
{
    /// <summary>
    /// The rows take 15000 units and the gaps between them 990, one gap fewer than rows: 15990 in
    /// total.
    /// </summary>
    private const float ContentHeight = 100 * 150 + 99 * 10;
    private readonly UiFixture _ui = new();
    private readonly ScrollView _view;
    private readonly RectTransform _viewport;
    private readonly RectTransform _content;

    public ScrollViewTests()
    {
        var obj = Ui.ScrollView(_ui.Root, "Levels");
        _view = obj.GetComponent<ScrollView>()!;
        _viewport = _view.Viewport!;
        _content = _view.Content!;
        _content.SceneObject.AddComponent(new GridLayout { CellSize = new Vector2(150), Spacing = new Vector2(10), ColumnCount = 4 });
        for (var i = 0; i < 400; i++) Ui.Button(_content, (i + 1).ToString());
        _ui.Host.Step();
    }

    /// <summary>
    /// The distance the content can travel: with a viewport of 900 units it is 15990 - 900 = 15090.
    /// Moving the content by d units changes the position by d / Hidden.
    /// </summary>
    private float Hidden => ContentHeight - _viewport.Rect.Height;

    /// <summary>
    /// Cells count along the row first, so index 4 starts the second row. The rectangle includes
    /// the scroll offset and is valid only after a layout.
    /// </summary>
    private UiRect Cell(int index) => ((RectTransform)_content.GetChild(index)).CanvasRect;

    [Fact]
    public void The_content_grows_with_its_children_and_starts_at_the_top()
    {
        Assert.Equal(ContentHeight, _content.Rect.Height, 2);
        Assert.Equal(1f, _view.VerticalNormalizedPosition);
        Assert.Equal(_viewport.CanvasRect.YMax, Cell(0).YMax, 2);
        Assert.Equal(Cell(0).X + 160, Cell(1).X, 2);
        Assert.Equal(Cell(0).Y - 160, Cell(4).Y, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void Position_0_shows_the_bottom_and_1_the_top_and_the_bar_follows(float value)
    {
        // At 0.25 with 15090 units hidden, three quarters of them, 11317.5, lie above the
        // viewport's top edge.
        _view.VerticalNormalizedPosition = value;
        _ui.Host.Step();

        // The content's top sits (1 - value) × hidden height above the viewport's top.
        Assert.Equal(_viewport.CanvasRect.YMax + (1 - value) * Hidden, _content.CanvasRect.YMax, 1);
        // At the bottom, the last cell's lower edge meets the viewport's lower edge, with no gap
        // or overshoot.
        if (value == 0) Assert.Equal(_viewport.CanvasRect.Y, Cell(399).Y, 1);
        var bar = _view.VerticalScrollbar!;
        Assert.Equal(value, bar.Value, 4);
        var track = bar.RectTransform.CanvasRect;
        // The handle can travel only the track's length minus its own, so its lower edge stands at
        // the track's bottom for 0 and its upper edge at the track's top for 1.
        Assert.Equal(track.Y + value * (track.Height - bar.Handle!.CanvasRect.Height), bar.Handle.CanvasRect.Y, 1);
    }

    [Fact]
    public void Setting_the_bar_moves_the_content()
    {
        _view.VerticalScrollbar!.Value = 0.25f;
        _ui.Host.Step();
        Assert.Equal(0.25f, _view.VerticalNormalizedPosition, 4);
        Assert.Equal(_viewport.CanvasRect.YMax + 0.75f * Hidden, _content.CanvasRect.YMax, 1);
    }

    [Fact]
    public void Wheel_content_drag_and_bar_drag_all_move_the_position()
    {
        // Starting in the middle leaves room both ways, so no movement below is cut short at an
        // end.
        _view.VerticalNormalizedPosition = 0.5f;
        _ui.Host.Step();
        var center = _ui.ScreenCenter(_viewport.SceneObject);

        _ui.Host.Scroll(center, 2);
        _ui.Host.Step();
        // Scrolling by a positive amount moves towards the top, by WheelStep canvas units per
        // notch.
        Assert.Equal(0.5f + 2 * _view.WheelStep / Hidden, _view.VerticalNormalizedPosition, 4);

        var before = _view.VerticalNormalizedPosition;
        _ui.Drag(center, center - new Vector2(0, 300));   // pull the content up: towards the bottom
        Assert.Equal(before - 300 / Hidden, _view.VerticalNormalizedPosition, 2);

        before = _view.VerticalNormalizedPosition;
        var bar = _view.VerticalScrollbar!;
        var handle = _ui.ScreenCenter(bar.Handle!.SceneObject);
        // A dragged handle is measured against its free track and not against Hidden, so the same
        // drag moves the content much further than pulling the content itself.
        var track = bar.RectTransform.CanvasRect.Height - bar.Handle.CanvasRect.Height;
        _ui.Drag(handle, handle + new Vector2(0, 200));     // the handle down: towards the bottom
        Assert.Equal(before - 200 / track, _view.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Only_the_cells_in_the_viewport_are_drawn()
    {
        _view.VerticalNormalizedPosition = 0.5f;
        _ui.Host.Step();
        var drawn = 0;
        // A button also draws its label, so only rectangles that belong to direct children of the
        // content are counted, one for each visible cell.
        foreach (var command in _ui.Runtime.Interface.DrawList.Commands)
            if (command.Graphic.SceneObject.Transform.Parent == _content && command.Kind == DrawKind.Rectangle) drawn++;

        // 900 units of viewport show 6 or 7 rows of 4.
        Assert.InRange(drawn, 24, 32);
        // With at most 32 cells drawn, at least 368 of the 400 are skipped; 360 leaves a little
        // slack.
        Assert.True(_ui.Runtime.Interface.DrawList.CulledCount >= 360);
    }
}
