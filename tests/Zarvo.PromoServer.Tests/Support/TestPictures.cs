using Zarvo.Platform;

namespace Zarvo.PromoServer.Tests.Support;

/// <summary>PNG files of a chosen size for uploads: a diagonal two-colour pattern, so a decoded picture can be told apart.</summary>
public static class TestPictures
{
    public static byte[] Png(int width, int height, byte red = 220, byte green = 80, byte blue = 40)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                bool stripe = (x + y) / 16 % 2 == 0;
                rgba[i] = stripe ? red : (byte)255;
                rgba[i + 1] = stripe ? green : (byte)230;
                rgba[i + 2] = stripe ? blue : (byte)160;
                rgba[i + 3] = 255;
            }
        return Zarvo.Platform.Png.Encode(width, height, rgba);
    }

    public static byte[] Icon => Png(128, 128);
    public static byte[] Portrait => Png(360, 640, 40, 90, 200);
    public static byte[] Landscape => Png(640, 360, 40, 160, 90);

    /// <summary>A PNG of random pixels, which hardly compress: a large file for its size.</summary>
    public static byte[] Noisy(int width, int height)
    {
        var random = new Random(7);
        var rgba = new byte[width * height * 4];
        random.NextBytes(rgba);
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return Zarvo.Platform.Png.Encode(width, height, rgba);
    }
}
