/*
 * Turns the sprite catalogue into a SpriteAtlas: Bake sizes the sprites, TryPack gives each a
 * region, and the recipes then draw straight into one pixel array. Packing is tried at growing
 * widths until it fits, and drawing starts only once the regions are final. The sorted entries and
 * their sizes are parallel lists matched by index, so neither may be reordered alone.
 */
using System.Diagnostics;
using SkiaSharp;
using Zarvo.Content.Art;

namespace Zarvo.Desktop.Art;

/// <summary>
/// Bakes every catalogue sprite from its recipe into one atlas. Sprites are packed on shelves,
/// tallest first, with a transparent gutter so bilinear sampling never bleeds between neighbours.
/// </summary>
public static class AtlasBaker
{
    const int Gutter = 2;

    public static SpriteAtlas Bake(float scale = 1f)
    {
        var clock = Stopwatch.StartNew();
        scale = Math.Clamp(scale, 0.25f, 4f);
        // Equal heights are ordered by id, so the same catalogue and scale give the same layout.
        var entries = SpriteCatalog.Entries.OrderByDescending(e => e.Height).ThenBy(e => e.Id, StringComparer.Ordinal).ToList();
        var sizes = entries.Select(e => (W: Math.Max(1, (int)Math.Ceiling(e.Width * scale)), H: Math.Max(1, (int)Math.Ceiling(e.Height * scale)))).ToList();

        int width = 512;
        Dictionary<string, SpriteAtlas.Region> regions;
        int height;
        while (!TryPack(entries, sizes, width, scale, out regions, out height)) width *= 2;
        height = NextPow2(height);
        if (height > width * 2)
        {
            width *= 2;
            TryPack(entries, sizes, width, scale, out regions, out height);
            height = NextPow2(height);
        }

        var pixels = new byte[width * height * 4];
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            // Skia writes through this raw pointer, so the array must stay pinned until the
            // surface is disposed.
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, width * 4);
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                foreach (var e in entries)
                {
                    var r = regions[e.Id];
                    canvas.Save();
                    canvas.ClipRect(new SKRect(r.X, r.Y, r.X + r.Width, r.Y + r.Height));
                    canvas.Translate(r.X, r.Y);
                    // Sizes were rounded up, so the factor comes from the region and not from
                    // scale: a width of 33 at scale 0.5 gets 17 pixels and a factor of 0.515.
                    canvas.Scale(r.Width / (float)e.Width, r.Height / (float)e.Height);
                    SpriteRecipes.Draw(e.Id, canvas, e.Width, e.Height);
                    canvas.Restore();
                }
                canvas.Flush();
            }
        }
        return new SpriteAtlas(width, height, pixels, regions, scale, clock.Elapsed);
    }

    static bool TryPack(List<SpriteCatalog.Entry> entries, List<(int W, int H)> sizes, int width, float scale,
        out Dictionary<string, SpriteAtlas.Region> regions, out int height)
    {
        regions = new Dictionary<string, SpriteAtlas.Region>(StringComparer.Ordinal);
        int x = Gutter, y = Gutter, shelf = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var (w, h) = sizes[i];
            if (w + 2 * Gutter > width) { height = 0; return false; }
            // Starts a new shelf when the sprite and its right gutter don't fit. At width 512,
            // sprites 200 wide start at 2 and 204; a third at 406 would end at 608, so it wraps.
            if (x + w + Gutter > width)
            {
                x = Gutter;
                y += shelf + Gutter;
                shelf = 0;
            }
            regions[entries[i].Id] = new SpriteAtlas.Region(x, y, w, h, entries[i].Border * (w / (float)entries[i].Width));
            x += w + Gutter;
            shelf = Math.Max(shelf, h);
        }
        height = y + shelf + Gutter;
        // A page may be at most twice as tall as wide: at width 512, a height of 1025 fails and
        // the caller tries 1024.
        return height <= width * 2;
    }

    static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
