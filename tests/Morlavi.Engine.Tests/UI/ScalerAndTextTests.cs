/*
 * Checks the numbers behind the layout: the canvas scale for different window sizes, the rectangle
 * of a stretched element, and how text is wrapped, cached and cut off. Tests build their own
 * fixture because the window size is part of the case. A change to a scaler, rectangle or label
 * shows up only after UpdateLayout or a host step, so one of them comes before the assertions,
 * except where a TextLayout is built directly.
 */
using System.Numerics;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Graphics;
using Morlavi.Engine.UI.Layout;
using Morlavi.Engine.UI.Text;

namespace Morlavi.Engine.Tests.UI;

public class ScalerAndTextTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]          // phone at the reference size, following the width
    [InlineData(540, 960, 0f, 0.5f)]          // the desktop window
    [InlineData(1536, 2048, 1f, 2048f / 1920f)] // tablet following the height
    [InlineData(1536, 2048, 0f, 1536f / 1080f)] // the same tablet following the width
    [InlineData(1536, 2048, 0.5f, 1.2316807f)]  // halfway: the geometric mean of both ratios
    public void The_scale_factor_follows_width_height_or_their_logarithmic_blend(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.CanvasObject.GetComponent<CanvasScaler>()!.Match = match;
        ui.Runtime.Interface.UpdateLayout();

        var canvas = ui.CanvasObject.GetComponent<Canvas>()!;
        // For the last case the ratios are 1536 / 1080 = 1.4222 and 2048 / 1920 = 1.0667, and the
        // root of their product is 1.2317. The canvas then measures about 1247 by 1663 units.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, canvas.Size.X, 1);
        Assert.Equal(height / expected, canvas.Size.Y, 1);
    }

    [Fact]
    public void A_stretched_element_follows_the_canvas_and_converts_screen_points()
    {
        var ui = new UiFixture(540, 960);
        var panel = Ui.Panel(ui.Root, "Bar", Morlavi.Engine.Rendering.Color.White);
        var rt = UiFixture.Rect(panel);
        // Both anchors lie on the top edge and span its full width, so SizeDelta.X is added to the
        // canvas width: 1080 - 40 = 1040, which leaves 20 on either side. The pivot at the top
        // makes the 200 units hang down from 1920 to 1720.
        rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(-40, 200);
        ui.Runtime.Interface.UpdateLayout();

        Assert.Equal(new UiRect(20, 1720, 1040, 200), rt.CanvasRect);
        // Screen points count pixels from the top left, canvas points units from the bottom left.
        // At scale 0.5, (270, 10) becomes (540, 1900), inside the bar, while x = 5 becomes 10,
        // left of its edge at 20.
        Assert.Same(panel, ui.Runtime.Interface.Raycast(new Vector2(270, 10)));
        Assert.Null(ui.Runtime.Interface.Raycast(new Vector2(5, 10)));
    }

    [Fact]
    public void Text_wraps_at_spaces_and_is_measured_only_when_it_changes()
    {
        var ui = new UiFixture();
        var obj = Ui.Label(ui.Root, "Find the five differences", 50f);
        var rt = UiFixture.Rect(obj);
        rt.Place(new Vector2(0.5f), new Vector2(400, 300));
        var label = obj.GetComponent<Label>()!;
        ui.Host.Step(3);

        var layout = label.Layout;
        Assert.True(layout.LineCount >= 2);
        Assert.True(layout.Width <= 400);
        // Three frames have passed and the layout was read, yet the text was measured once:
        // unchanged text must reuse its layout.
        Assert.Equal(1, label.LayoutBuilds);

        label.Text = "Find";
        ui.Host.Step();
        Assert.Equal(1, label.Layout.LineCount);
        Assert.Equal(2, label.LayoutBuilds);
        Assert.Equal(label.ResolvedFont.Measure("Find", 50f), label.Layout.Width, 3);
        // Centred: equal room on both sides.
        Assert.Equal((400 - label.Layout.Width) / 2, label.Layout.Glyphs[0].X, 3);
    }

    [Fact]
    public void Truncation_keeps_only_the_lines_that_fit()
    {
        var ui = new UiFixture();
        var font = ui.Runtime.Interface.DefaultFont;
        var layout = new TextLayout();
        var lineHeight = font.LineHeight * 40f;
        // Room for two and a half lines: the third does not fit completely, so it is left out
        // whole.
        layout.Build("one\ntwo\nthree", font, 40f, 500, lineHeight * 2.5f, TextAlignment.TopLeft, true, VerticalOverflow.Truncate, 1f);
        Assert.Equal(2 * lineHeight, layout.Height, 3);
        // Three letters in each of the two lines; the line break adds no glyph.
        Assert.Equal(6, layout.GlyphCount);   // "one" and "two"
    }
}
