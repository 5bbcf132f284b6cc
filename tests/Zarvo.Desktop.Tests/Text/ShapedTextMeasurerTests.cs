/*
 * Checks text measuring done by real font shaping, first through direct calls and then through a
 * label in a running scene that picks its own font size. Both tests share one static measurer, so
 * the size the host settles on and the widths it is checked against come from the same shaping.
 */
using System.Numerics;
using Zarvo.Desktop.Text;
using Zarvo.Engine;

namespace Zarvo.Desktop.Tests.Text;

public class ShapedTextMeasurerTests
{
    static readonly ShapedTextMeasurer Measurer = new(new TextRasterizer(FontSet.Shared));

    [Fact]
    public void Sizes_grow_with_the_font_and_wrapping_trades_width_for_lines()
    {
        // A wrap width of 0 means no wrapping, so these are one-line sizes, and twice the font
        // size must give about twice the box.
        var small = Measurer.Measure("رویداد بطری خانواده", null, 44, false, 0);
        var big = Measurer.Measure("رویداد بطری خانواده", null, 88, false, 0);
        Assert.InRange(big.X / small.X, 1.9f, 2.1f);
        Assert.InRange(big.Y / small.Y, 1.9f, 2.1f);
        Assert.True(Measurer.Measure("رویداد بطری خانواده", null, 44, true, 0).X > small.X, "bold is wider");
        // At 60% of the one-line width the text needs at least two lines, hence a height of nearly
        // double.
        var wrapped = Measurer.Measure("رویداد بطری خانواده", null, 44, false, small.X * 0.6f);
        Assert.True(wrapped.X <= small.X * 0.6f + 0.5f);
        Assert.True(wrapped.Y > small.Y * 1.8f);
        Assert.Equal(Vector2.Zero, Measurer.Measure("", null, 44, false, 0));
    }

    [Fact]
    public void An_auto_sized_label_shrinks_until_the_shaped_text_fits()
    {
        using var host = new Host(new HostOptions { TextMeasurer = Measurer });
        TextLabel label = null!; // set by the scene build
        host.LoadFirstScene(_ =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var go = new GameObject("label_txt", canvas.Transform);
            go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
            label = go.AddComponent<TextLabel>();
            label.Text = "رویداد بطری خانواده";
            label.FontSize = 72;
            label.WrapLines = false;
            label.AutoSize = true;
            label.MinFontSize = 20;
        });
        host.Step(1f / 60f);
        float fitted = label.FittedFontSize;
        // The upper bound lies below the requested 72, so a label that never shrank fails here.
        Assert.InRange(fitted, 20f, 71f);
        Assert.True(Measurer.Measure(label.Text, null, fitted, false, 0).X <= 300.01f);
        // One size larger must overflow the 300-wide box, which proves the fitted size is the
        // largest to within one unit.
        Assert.True(Measurer.Measure(label.Text, null, fitted + 1, false, 0).X > 300f, "shrank further than needed");
    }
}
