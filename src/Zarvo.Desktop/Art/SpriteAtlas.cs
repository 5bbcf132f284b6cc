using System.Diagnostics.CodeAnalysis;

namespace Zarvo.Desktop.Art;

/// <summary>All baked sprites in one premultiplied RGBA8888 picture, with each sprite's region.</summary>
public sealed class SpriteAtlas
{
    public readonly record struct Region(int X, int Y, int Width, int Height, float Border);

    public SpriteAtlas(int width, int height, byte[] pixels, Dictionary<string, Region> regions, float scale,
        TimeSpan bakeTime)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Regions = regions;
        Scale = scale;
        BakeTime = bakeTime;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Regions in atlas pixels; Border is the nine-slice border in atlas pixels.</summary>
    public IReadOnlyDictionary<string, Region> Regions { get; }
    /// <summary>Atlas pixels per reference pixel.</summary>
    public float Scale { get; }
    public TimeSpan BakeTime { get; }

    public bool TryGet(string? id, out Region region)
    {
        if (id != null && Regions.TryGetValue(id, out region)) return true;
        region = default;
        return false;
    }

    /// <summary>
    /// The atlas followed by its halved levels down to 1 x 1, box-filtered (right for premultiplied
    /// pixels), in the layout a GPU upload of a mipmapped picture takes. Made on the baking thread, so
    /// the window never waits for the GPU driver to build them.
    /// </summary>
    public byte[]? MipChain { get; private set; }
    public int MipLevels { get; private set; } = 1;

    /// <summary>Lets the chain go once the GPU has it: 4/3 of the atlas held for nothing otherwise.</summary>
    public void DropMipChain()
    {
        MipChain = null;
    }

    [MemberNotNull(nameof(MipChain))]
    public void BuildMipChain()
    {
        int total = 0, levels = 0;
        for (int w = Width, h = Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
            levels++;
            if (w == 1 && h == 1) break;
        }
        var chain = new byte[total];
        Buffer.BlockCopy(Pixels, 0, chain, 0, Pixels.Length);
        int src = 0, dst = Pixels.Length, sw = Width, sh = Height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(sh - 1, y * 2), y1 = Math.Min(sh - 1, y * 2 + 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(sw - 1, x * 2), x1 = Math.Min(sw - 1, x * 2 + 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        MipChain = chain;
        MipLevels = levels;
    }

    /// <summary>A sprite cut out as its own premultiplied RGBA picture (for tests and the gallery).</summary>
    public byte[] Crop(string id, out int width, out int height)
    {
        var r = Regions[id];
        width = r.Width;
        height = r.Height;
        var outp = new byte[r.Width * r.Height * 4];
        for (int y = 0; y < r.Height; y++)
            Buffer.BlockCopy(Pixels, ((r.Y + y) * Width + r.X) * 4, outp, y * r.Width * 4, r.Width * 4);
        return outp;
    }
}
