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
    [InlineData(1.0f, 900f, 1)]      // as authored
    [InlineData(1.5f, 900f, 1)]      // room to spare: one line at the full scale
    [InlineData(1.5f, 330f, 2)]      // tight: the full scale still, wrapped, asking for the height of both lines
    public void Larger_text_keeps_the_full_scale_and_wraps_instead_of_shrinking(float scale, float width, int lines)
    {
        _ui.Runtime.Interface.TextScale = scale;
        var label = LabelIn(new Vector2(width, 70), "Sound effects");
        _ui.Runtime.Interface.UpdateLayout();

        var layout = label.Layout;
        Assert.Equal(40f * scale, label.LayoutFontSize, 2);
        Assert.Equal(lines, layout.LineCount);
        Assert.True(layout.Width <= width + 0.5f, $"{layout.Width} wide in {width}");
        Assert.Equal(layout.LineHeight * lines, label.PreferredHeight, 2);
        Assert.Equal(lines > 1, label.Overflows); // the box of 70 holds one line: whoever holds it must grow it
    }

    [Fact]
    public void Changing_the_scale_measures_the_text_again()
    {
        var label = LabelIn(new Vector2(900, 200), "Play");
        _ui.Runtime.Interface.UpdateLayout();
        _ = label.Layout;
        var builds = label.LayoutBuilds;
        _ = label.Layout;
        Assert.Equal(builds, label.LayoutBuilds);
        _ui.Runtime.Interface.TextScale = 1.25f;
        _ = label.Layout;
        Assert.Equal(50f, label.LayoutFontSize, 2);
    }
}
