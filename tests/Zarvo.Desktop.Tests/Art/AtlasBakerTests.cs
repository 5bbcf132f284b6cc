/*
 * Bakes the sprite atlas and judges it by what was baked: where the regions lie, and what the
 * pixels look like. The full-scale atlas is baked once and shared through Atlas, while the
 * half-scale test bakes its own. Crop hands out a sprite as premultiplied bytes, four to a pixel;
 * the colour tests read single points through Pixel, which undoes the premultiplying, and compare
 * brightness through Luma.
 */
using Zarvo.Content.Art;
using Zarvo.Desktop.Art;

namespace Zarvo.Desktop.Tests.Art;

public class AtlasBakerTests
{
    /// <summary>
    /// Static because xUnit makes a new instance for each test case; the bake runs at the first use
    /// of Value and is then reused.
    /// </summary>
    static readonly Lazy<SpriteAtlas> Atlas = new(() => AtlasBaker.Bake(1f));

    [Fact]
    public void Every_catalogue_sprite_gets_its_own_region_of_its_size()
    {
        var atlas = Atlas.Value;
        var placed = new List<(string Id, SpriteAtlas.Region R)>();
        foreach (var e in SpriteCatalog.Entries)
        {
            Assert.True(SpriteRecipes.Has(e.Id), "no recipe for " + e.Id);
            Assert.True(atlas.TryGet(e.Id, out var r), "not baked: " + e.Id);
            Assert.Equal((e.Width, e.Height), (r.Width, r.Height));
            Assert.Equal(e.Border, r.Border, 3);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= atlas.Width && r.Y + r.Height <= atlas.Height, e.Id + " outside");
            placed.Add((e.Id, r));
        }
        // Starting j after i compares each pair once and never a region with itself.
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i].R;
                var b = placed[j].R;
                // The strict comparison with + 1 asks for two clear pixels on at least one axis: a
                // region at x 0 of width 10 needs its right neighbour at 12 or beyond.
                bool apart = a.X + a.Width + 1 < b.X || b.X + b.Width + 1 < a.X || a.Y + a.Height + 1 < b.Y || b.Y + b.Height + 1 < a.Y;
                Assert.True(apart, $"{placed[i].Id} touches {placed[j].Id}");
            }
    }

    [Fact]
    public void Half_scale_bakes_half_size_regions_and_borders()
    {
        var half = AtlasBaker.Bake(0.5f);
        Assert.True(half.TryGet("panel", out var p));
        Assert.Equal((128, 128, 48f), (p.Width, p.Height, p.Border));
        Assert.True(half.Width * half.Height < Atlas.Value.Width * Atlas.Value.Height);
    }

    [Fact]
    public void Sprites_are_drawn_premultiplied_with_real_content()
    {
        foreach (var e in SpriteCatalog.Entries)
        {
            var px = Atlas.Value.Crop(e.Id, out int w, out int h);
            int visible = 0;
            var colours = new HashSet<int>();
            for (int i = 0; i < px.Length; i += 4)
            {
                // Premultiplied colour can't exceed its alpha: half-transparent white is stored as
                // 128, 128, 128, 128, so 255 beside an alpha of 128 fails.
                Assert.True(px[i] <= px[i + 3] && px[i + 1] <= px[i + 3] && px[i + 2] <= px[i + 3], e.Id + " not premultiplied");
                if (px[i + 3] > 16) visible++;
                // Packs the four bytes into one int, so the set counts distinct combinations of
                // colour and alpha.
                colours.Add(px[i] | px[i + 1] << 8 | px[i + 2] << 16 | px[i + 3] << 24);
            }
            Assert.True(visible > w * h / 12, $"{e.Id}: only {visible} visible pixels");
            // These two are exempt from the colour count only; the checks above still hold for
            // them.
            if (e.Id is not ("white" or "overlay")) Assert.True(colours.Count > 20, $"{e.Id}: flat ({colours.Count} colours)");
        }
    }

    [Theory]
    [InlineData("block_red", 0xF2, 0x54, 0x5B)]
    [InlineData("block_orange", 0xFF, 0x9F, 0x43)]
    [InlineData("block_yellow", 0xFF, 0xD2, 0x3F)]
    [InlineData("block_green", 0x3D, 0xDC, 0x97)]
    [InlineData("block_cyan", 0x2E, 0xC4, 0xF1)]
    [InlineData("block_blue", 0x4D, 0x7C, 0xFE)]
    [InlineData("block_purple", 0xA6, 0x6C, 0xFF)]
    [InlineData("block_pink", 0xFF, 0x6F, 0xB5)]
    [InlineData("block_grey", 0x4B, 0x50, 0x68)]
    public void Blocks_show_their_colour_lit_from_the_top_and_glow_lighter(string id, int r, int g, int b)
    {
        var px = Atlas.Value.Crop(id, out int w, out int h);
        // Below the gloss, the face is the palette colour (the gradient ends there at the bevel).
        var face = Pixel(px, w, w / 2, (int)(h * 0.82));
        // The three channel differences are added up, so 40 is the allowance for the whole colour
        // and not for one channel.
        Assert.InRange(Math.Abs(face.R - r) + Math.Abs(face.G - g) + Math.Abs(face.B - b), 0, 40);
        var top = Pixel(px, w, w / 2, (int)(h * 0.5));
        Assert.True(Luma(top) > Luma(face), $"{id}: top {Luma(top)} not lighter than {Luma(face)}");
        var bevel = Pixel(px, w, w / 2, h - 9);
        Assert.True(Luma(bevel) < Luma(face) - 10, $"{id}: no darker bottom bevel");
        if (id != "block_grey")
        {
            var glow = Atlas.Value.Crop(id + "_glow", out _, out _);
            // The glow is read with the plain block's width and height, its own being discarded,
            // so both sprites must have the same size or the index lands on another pixel.
            Assert.True(Luma(Pixel(glow, w, w / 2, (int)(h * 0.82))) > Luma(face) + 15, id + " glow not lighter");
            // The glow reaches into the margin where the plain block has only its faint shadow.
            Assert.True(Pixel(glow, w, 2, h / 2).A > Pixel(px, w, 2, h / 2).A + 20, id + " glow has no halo");
        }
    }

    [Fact]
    public void Fixed_block_is_slate_with_rivets()
    {
        var px = Atlas.Value.Crop("block_fixed", out int w, out int h);
        var face = Pixel(px, w, w / 2, (int)(h * 0.82));
        Assert.InRange(Math.Abs(face.R - 0x6B) + Math.Abs(face.G - 0x7A) + Math.Abs(face.B - 0x99), 0, 45);
        // A rivet head near the top-left corner is lighter than the slate around it.
        int s = w - 12;
        // With a width of 112, s is 100 and the point read is (24, 21): margin 6, plus 20 across
        // and 17 down, less 2 each way.
        var rivet = Pixel(px, w, 6 + (int)(s * 0.2) - 2, 6 + (int)(s * 0.17) - 2);
        Assert.True(Luma(rivet) > Luma(face) + 20);
    }

    /// <summary>
    /// Divides the alpha out again, rounding down: a stored 60 under alpha 120 gives 127. Alpha 0
    /// returns early, since it would divide by zero.
    /// </summary>
    static (int R, int G, int B, int A) Pixel(byte[] px, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        int a = px[i + 3];
        if (a == 0) return (0, 0, 0, 0);
        return (px[i] * 255 / a, px[i + 1] * 255 / a, px[i + 2] * 255 / a, a);
    }

    /// <summary>
    /// The weights add up to 1, so a grey of 100 has luma 100; alpha plays no part.
    /// </summary>
    static double Luma((int R, int G, int B, int A) p) => 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;
}
