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

    [Theory]
    [InlineData(40f, 2f, 80f)]     // body text: the full scale
    [InlineData(84f, 1.25f, 104f)] // a heading reaches the largest scaled size...
    [InlineData(84f, 2f, 104f)]    // ...and grows no further
    [InlineData(190f, 2f, 190f)]   // text authored larger than that keeps its own size
    public void Scaled_text_grows_up_to_the_largest_scaled_size_and_never_below_its_own(float size, float scale, float drawn)
    {
        _ui.Runtime.Interface.TextScale = scale;
        var label = Ui.Label(_ui.Root, "Heading", size).GetComponent<Label>()!;
        UiFixture.Rect(label.SceneObject).Place(new Vector2(0.5f), new Vector2(1000, 400));
        _ui.Runtime.Interface.UpdateLayout();
        _ = label.Layout;
        Assert.Equal(drawn, label.LayoutFontSize, 2);
    }

    [Theory]
    [InlineData("Colour-blind marks", 200f, 3, false)]  // "Colour-", "blind", "marks": after the hyphen, never inside a word
    [InlineData("Congratulations", 300f, 2, true)]      // one word wider than the line must break inside
    [InlineData("Sound effects", 900f, 1, false)]
    public void Wrapping_breaks_at_spaces_and_after_hyphens_and_says_when_it_had_to_break_a_word(string text, float width, int lines, bool brokeWord)
    {
        var label = LabelIn(new Vector2(width, 300), text);
        _ui.Runtime.Interface.UpdateLayout();
        var layout = label.Layout;
        Assert.Equal(lines, layout.LineCount);
        Assert.Equal(brokeWord, layout.BrokeWord);
        Assert.True(layout.Width <= width + 0.5f);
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
