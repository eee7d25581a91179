/*
 * Checks how the interface's TextScale changes a label's font size, and that text too large for
 * its box shrinks back. LabelIn makes labels authored at size 40, so expected sizes are multiples
 * of that. Reading Layout brings the measurement up to date, so LayoutFontSize and LayoutBuilds
 * are read after it.
 */
using System.Numerics;
using Morlavi.Engine.UI;
using Morlavi.Engine.UI.Graphics;

namespace Morlavi.Engine.Tests.UI;

public class TextScaleTests
{
    private readonly UiFixture _ui = new();

    private Label LabelIn(Vector2 size, string text)
    {
        var obj = Ui.Label(_ui.Root, text, 40f);
        UiFixture.Rect(obj).Place(new Vector2(0.5f, 0.5f), size);
        return obj.GetComponent<Label>()!;
    }

    [Theory]
    [InlineData(1.0f, 900f, 40f)]      // as authored
    [InlineData(1.5f, 900f, 60f)]      // room to spare: the full scale
    [InlineData(1.5f, 330f, -1f)]      // tight: shrinks back, but stays at least the authored size and fits
    public void Larger_text_grows_by_the_interface_scale_and_gives_back_only_what_it_needs_to_fit(float scale, float width, float expected)
    {
        _ui.Runtime.Interface.TextScale = scale;
        var label = LabelIn(new Vector2(width, 70), "Sound effects");
        _ui.Runtime.Interface.UpdateLayout();

        var layout = label.Layout;
        // A negative expectation marks the tight case, where the exact size depends on the font.
        // It must lie strictly between the authored 40 and the full 40 × 1.5 = 60.
        if (expected > 0) Assert.Equal(expected, label.LayoutFontSize, 2);
        else Assert.True(label.LayoutFontSize is > 40.01f and < 59.99f, $"{label.LayoutFontSize} {layout.Width} × {layout.Height} lines {layout.LineCount}");
        Assert.True(layout.Height <= 70.5f && layout.Width <= width + 0.5f, $"{layout.Width} × {layout.Height}");
    }

    [Fact]
    public void Changing_the_scale_measures_the_text_again()
    {
        var label = LabelIn(new Vector2(900, 200), "Play");
        _ui.Runtime.Interface.UpdateLayout();
        _ = label.Layout;
        var builds = label.LayoutBuilds;
        _ = label.Layout;
        // A second read with nothing changed must reuse the measurement.
        Assert.Equal(builds, label.LayoutBuilds);
        _ui.Runtime.Interface.TextScale = 1.25f;
        // No layout pass runs after the change, so this read alone must notice the new scale: 40 ×
        // 1.25 = 50.
        _ = label.Layout;
        Assert.Equal(50f, label.LayoutFontSize, 2);
    }
}
