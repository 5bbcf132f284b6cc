/*
 * Pairs a fixed size with a pixel array whose length is checked against it on construction.
 * Png.Decode fills that array and Png.Encode reads it.
 */
namespace Zarvo.Platform;

/// <summary>A picture as 8-bit RGBA pixels, rows from the top, not premultiplied.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × Height × 4 bytes: R, G, B, A.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Throws OverflowException when the byte count exceeds an int, as at 30000 x 30000.
    /// </summary>
    public PngImage(int width, int height) : this(width, height, new byte[checked(width * height * 4)]) { }

    /// <summary>
    /// Keeps the given array without copying, so later changes to it show in the image.
    /// </summary>
    public PngImage(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("image size must be positive");
        if (pixels == null || pixels.Length != (long)width * height * 4) throw new ArgumentException("pixel array does not match the size");
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        // At width 10, pixel (3, 2) starts at byte 92.
        int o = (y * Width + x) * 4;
        return (Pixels[o], Pixels[o + 1], Pixels[o + 2], Pixels[o + 3]);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        int o = (y * Width + x) * 4;
        Pixels[o] = r; Pixels[o + 1] = g; Pixels[o + 2] = b; Pixels[o + 3] = a;
    }
}
