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

    public bool TryGet(string id, out Region region)
    {
        if (id != null && Regions.TryGetValue(id, out region)) return true;
        region = default;
        return false;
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
