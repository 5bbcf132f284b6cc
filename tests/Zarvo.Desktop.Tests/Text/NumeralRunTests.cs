using Zarvo.Desktop.Text;

namespace Zarvo.Desktop.Tests.Text;

public class NumeralRunTests
{
    static readonly TextRasterizer Text = new(FontSet.Shared);

    [Theory]
    [InlineData("0", true)]
    [InlineData("1250", true)]
    [InlineData("19:53", true)]
    [InlineData("12:34:56", true)]
    [InlineData("3/3", true)]
    [InlineData("6.25", true)]
    [InlineData("1,250,000", true)]
    [InlineData("۱۲:۳۴", true)]
    // A separator not between two digits is neutral and moves in a right-to-left line.
    [InlineData(":53", false)]
    [InlineData("19:", false)]
    [InlineData("1::2", false)]
    [InlineData("+25", false)]
    [InlineData("%99", false)]
    [InlineData("X2", false)]
    [InlineData("12 34", false)]
    [InlineData("مرحله 2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("1234567890123456789012345", false)]
    public void Only_plain_numbers_are_drawn_glyph_by_glyph(string? text, bool numeral)
    {
        Assert.Equal(numeral, NumeralRun.Is(text));
    }

    // Drawing and measuring a number as its glyphs side by side is only right while the font
    // neither kerns nor substitutes between them: the whole text, shaped, must be exactly as wide.
    [Theory]
    [InlineData("19:53")]
    [InlineData("0123456789")]
    [InlineData("1,250")]
    [InlineData("3/3")]
    [InlineData("6.25")]
    [InlineData("۰۱۲۳۴۵۶۷۸۹")]
    public void A_number_is_as_wide_as_its_glyphs_side_by_side(string number)
    {
        var measurer = new ShapedTextMeasurer(Text);
        foreach (bool bold in new[] { false, true })
            foreach (int size in new[] { 22, 44, 90 })
            {
                var whole = Text.Layout(number, size, bold, TextAlign.Right, 0);
                float glyphs = 0;
                foreach (char c in number)
                {
                    var g = Text.Render(new TextKey(NumeralRun.Glyph(c), size, bold, 0xFFFFFF, TextAlign.Left, 0));
                    glyphs += g.LayoutWidth;
                    Assert.Equal(whole.MeasuredHeight, g.LayoutHeight, 0.01f);
                }
                Assert.Equal(whole.MeasuredWidth, glyphs, 0.01f);
                var measured = measurer.Measure(number, null, size, bold, 0);
                Assert.Equal(whole.MeasuredWidth, measured.X, 0.01f);
                Assert.Equal(whole.MeasuredHeight, measured.Y, 0.01f);
            }
    }
}
