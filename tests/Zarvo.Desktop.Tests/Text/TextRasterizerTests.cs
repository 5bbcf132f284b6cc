/*
 * Checks the rasterizer from font choice to finished pixels: which font is loaded, how Persian
 * text is shaped, ordered and wrapped, and how renders are coloured and cached. The shaping tests
 * call Layout and inspect the glyph runs, while the pixel and cache tests call Render with a
 * TextKey. Two helpers turn a laid-out block back into something comparable, one by character
 * index and one by position on the line. Font files are shared through one static set, but each
 * test makes its own rasterizer, so render counts and evictions do not leak between tests.
 */
using Topten.RichTextKit;
using Zarvo.Desktop.Text;

namespace Zarvo.Desktop.Tests.Text;

public class TextRasterizerTests
{
    static readonly FontSet Fonts = FontSet.Shared;

    [Fact]
    public void The_game_font_is_the_fetched_Vazirmatn_with_Persian_digits()
    {
        Assert.Equal("Vazirmatn FD", Fonts.Source);
        Assert.Contains("Vazirmatn", Fonts.Bold.FamilyName, StringComparison.Ordinal);
        Assert.True(Fonts.Bold.FontWeight >= 600);
    }

    [Fact]
    public void Without_the_fetched_font_an_installed_Persian_font_is_taken_and_named_in_the_log()
    {
        // Capture has to start before the load, because the messages checked below are written
        // while the font is being chosen.
        using var log = Zarvo.Engine.Log.Capture();
        // The random folder name makes sure the folder does not exist, which forces the fallback
        // path.
        using var fallback = FontSet.Load(Path.Combine(Path.GetTempPath(), "no-fonts-" + Guid.NewGuid().ToString("N")));
        Assert.NotEqual("Vazirmatn FD", fallback.Source);
        // A machine without any Persian font is a valid outcome; only the log message can be
        // checked then, since joined letters cannot be expected.
        if (fallback.Source == "default")
        {
            Assert.True(log.ContainsPart("Font: no Persian font found"));
            return;
        }
        Assert.True(log.ContainsPart("using installed font"), string.Join("\n", log.Texts));
        // Whatever was found still shapes Persian: the letters join.
        var r = new TextRasterizer(fallback);
        // Key 0 is the first letter in both maps. The same letter opens the word and stands alone,
        // so different glyph ids mean the font joined it to its neighbour.
        var joined = GlyphsByCluster(r.Layout("مرحله", 44, false, TextAlign.Right, 0));
        var lone = GlyphsByCluster(r.Layout("م", 44, false, TextAlign.Right, 0));
        Assert.NotEqual(lone[0], joined[0]);
    }

    // Visual order, left to right, of the characters each line shows: right-to-left words come out
    // reversed, numbers and clock texts keep their order, and the first logical word sits rightmost.
    [Theory]
    [InlineData("مرحله ۲۶", "۲۶ هلحرم")]
    [InlineData("مرحله 26", "26 هلحرم")]
    [InlineData("رویداد بطری خانواده", "هداوناخ یرطب دادیور")]
    [InlineData("فیل افکن", "نکفا لیف")]
    [InlineData("%99", "%99")]
    [InlineData("12:34", "12:34")]
    [InlineData("29.9 تومن", "نموت 29.9")]
    [InlineData("مرحله %99", "%99 هلحرم")]
    [InlineData("سکه 1250 و 3 قلب", "بلق 3 و 1250 هکس")]
    public void Lines_read_right_to_left_with_numbers_in_order(string logical, string visual)
    {
        var block = new TextRasterizer(Fonts).Layout(logical, 44, false, TextAlign.Right, 0);
        Assert.Single(block.Lines);
        // Cluster numbers index the prepared text rather than the logical one, so the prepared
        // string must be passed for the lookup to hit the right characters.
        Assert.Equal(visual, VisualText(block, TextRasterizer.PrepareBidi(logical)));
    }

    [Fact]
    public void Persian_letters_take_their_joined_forms()
    {
        var r = new TextRasterizer(Fonts);
        const string word = "مرحله";
        var joined = GlyphsByCluster(r.Layout(word, 44, false, TextAlign.Right, 0));
        for (int i = 0; i < word.Length; i++)
        {
            var isolated = GlyphsByCluster(r.Layout(word[i].ToString(), 44, false, TextAlign.Right, 0));
            Assert.NotEqual(isolated[0], joined[i]); // initial, medial or final form, never the lone letter
        }
        // The same letter takes different forms at the start and the end of a word.
        var both = GlyphsByCluster(r.Layout("ههه", 44, false, TextAlign.Right, 0));
        // Three equal letters in a row take the initial, medial and final form, so three distinct
        // glyph ids are expected.
        Assert.Equal(3, both.Values.Distinct().Count());
    }

    [Fact]
    public void Long_text_wraps_within_its_width_keeping_the_first_words_on_the_first_line()
    {
        const string text = "رویداد بطری خانواده شروع شد و تا فردا ادامه دارد، زود باش";
        var block = new TextRasterizer(Fonts).Layout(text, 44, false, TextAlign.Right, 300);
        Assert.True(block.Lines.Count >= 2);
        // The half pixel of slack absorbs rounding in the summed glyph widths.
        foreach (var line in block.Lines) Assert.True(line.Width <= 300.5f, $"line width {line.Width}");
        Assert.Equal(0, block.Lines[0].Start);
        // Right aligned: every line ends at the right edge of the box.
        foreach (var line in block.Lines)
        {
            // The right edge is taken from visible runs only, because a trailing space may hang
            // past the box and would spoil the maximum.
            float right = line.Runs.Where(Visible).Max(run => run.XCoord + run.Width);
            Assert.InRange(right, 290f, 300.5f);
        }
        // The same text aligned left must start every line near 0, which shows that the alignment
        // argument and not the script direction decides the edge.
        var left = new TextRasterizer(Fonts).Layout(text, 44, false, TextAlign.Left, 300);
        Assert.All(left.Lines, line => Assert.InRange(line.Runs.Where(Visible).Min(run => run.XCoord), -0.5f, 10f));
    }

    [Fact]
    public void Pixels_are_premultiplied_rgba_in_the_asked_colour()
    {
        var r = new TextRasterizer(Fonts);
        var red = r.Render(new TextKey("مرحله 26", 56, true, 0xF2545B, TextAlign.Center, 0));
        Assert.Equal(red.Width * red.Height * 4, red.Pixels.Length);
        int opaque = 0, partial = 0;
        for (int i = 0; i < red.Pixels.Length; i += 4)
        {
            byte cr = red.Pixels[i], cg = red.Pixels[i + 1], cb = red.Pixels[i + 2], a = red.Pixels[i + 3];
            // With premultiplied alpha each colour channel is already scaled by the pixel's alpha,
            // so none can exceed it.
            Assert.True(cr <= a && cg <= a && cb <= a, "not premultiplied");
            // Only fully opaque pixels hold the requested colour unscaled. The ranges lie around
            // 0xF2 for red and 0x5B for blue and are far enough apart to tell swapped channels.
            if (a == 255)
            {
                opaque++;
                // Red first: a BGRA surface would put 0x5B in the first byte.
                Assert.InRange(cr, 0xE8, 0xFF);
                Assert.InRange(cb, 0x50, 0x66);
            }
            else if (a > 0) partial++;
        }
        Assert.True(opaque > 200, "too few solid pixels: " + opaque);
        Assert.True(partial > 50, "no anti-aliased edge");
        Assert.True(red.LayoutWidth > 100 && red.LayoutHeight > 40);
    }

    [Fact]
    public void Renders_are_cached_by_key_and_evicted_oldest_first()
    {
        var r = new TextRasterizer(Fonts, capacity: 8);
        var evicted = new List<RenderedText>();
        r.Evicted += evicted.Add;
        // The four calls from here differ in colour or weight except for the second, which repeats
        // the first key and must return the same object. That makes three renders.
        var first = r.Render(new TextKey("سکه", 44, false, 0xFFFFFF, TextAlign.Right, 0));
        Assert.Same(first, r.Render(new TextKey("سکه", 44, false, 0xFFFFFF, TextAlign.Right, 0)));
        Assert.NotSame(first, r.Render(new TextKey("سکه", 44, false, 0x3A2E5C, TextAlign.Right, 0)));
        Assert.NotSame(first, r.Render(new TextKey("سکه", 44, true, 0xFFFFFF, TextAlign.Right, 0)));
        Assert.Equal(3, r.Renders);
        // Eight new keys on top of the three held make 11 against a capacity of 8, so the three
        // oldest go, the first render among them.
        for (int i = 0; i < 8; i++) r.Render(new TextKey("x" + i, 44, false, 0xFFFFFF, TextAlign.Right, 0));
        Assert.Equal(8, r.Count);
        Assert.Contains(first, evicted);
        Assert.Equal(3, evicted.Count);
    }

    // A line's trailing space hangs outside the box; it is not what a player sees.
    static bool Visible(FontRun run) => run.RunKind == FontRunKind.Normal;

    /// <summary>
    /// Maps each character index to its glyph id, which lets tests compare letter forms. When
    /// several glyphs belong to one character the last one wins, and a character without a cluster
    /// of its own has no entry.
    /// </summary>
    static Dictionary<int, ushort> GlyphsByCluster(TextBlock block)
    {
        var map = new Dictionary<int, ushort>();
        foreach (var line in block.Lines)
            foreach (var run in line.Runs)
                for (int i = 0; i < run.Glyphs.Length; i++)
                    map[run.Clusters[i]] = run.Glyphs[i];
        return map;
    }

    /// <summary>
    /// Rebuilds what a reader sees by sorting glyphs on their x position and looking up the
    /// character behind each. Lines are not kept apart, so the block must have a single line, which
    /// the caller asserts first.
    /// </summary>
    static string VisualText(TextBlock block, string prepared)
    {
        var glyphs = new List<(float X, int Cluster, bool Rtl)>();
        foreach (var line in block.Lines)
            foreach (var run in line.Runs)
                for (int i = 0; i < run.Glyphs.Length; i++)
                    glyphs.Add((run.XCoord + run.GlyphPositions[i].X, run.Clusters[i], run.Direction == TextDirection.RTL));
        glyphs.Sort((a, b) => a.X.CompareTo(b.X));
        var sb = new System.Text.StringBuilder();
        var seen = new HashSet<int>();
        foreach (var g in glyphs)
        {
            // A character drawn with several glyphs repeats its cluster number and must be written
            // once.
            if (!seen.Add(g.Cluster)) continue;
            char c = prepared[g.Cluster];
            // The left-to-right mark is an invisible direction control in the prepared text, not
            // something shown, so it is left out of the result.
            if (c != '\u200E') sb.Append(c);
        }
        return sb.ToString();
    }
}
