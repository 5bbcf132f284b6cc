namespace Zarvo.Desktop.Text;

/// <summary>A text line block rasterised as premultiplied RGBA8888, tightly sized with a small margin.</summary>
public sealed class RenderedText
{
    public RenderedText(int width, int height, byte[] pixels, int lineCount, float layoutWidth, float layoutHeight,
        float originX, float originY)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        LineCount = lineCount;
        LayoutWidth = layoutWidth;
        LayoutHeight = layoutHeight;
        OriginX = originX;
        OriginY = originY;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major, 4 bytes a pixel, R G B A, colour already multiplied by alpha; empty once released.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>The backend calls this once the GPU has the pixels: the cache then keeps only the layout.</summary>
    public void ReleasePixels() => Pixels = Array.Empty<byte>();
    public int LineCount { get; }
    /// <summary>Size of the laid-out text box (the bitmap adds a margin for shadows and overhangs).</summary>
    public float LayoutWidth { get; }
    public float LayoutHeight { get; }
    /// <summary>Where the layout box's top-left sits inside the bitmap.</summary>
    public float OriginX { get; }
    public float OriginY { get; }

    /// <summary>Filled by the drawing backend with its texture handle; the rasteriser never reads it.</summary>
    public object? Texture { get; set; }
}
