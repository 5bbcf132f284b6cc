/*
 * Turns RGBA byte buffers into edge-clamped GPU textures. UploadStraight multiplies colour by
 * alpha into a new buffer, top row first, and hands it to Upload, which uses its bytes as they
 * come. Nothing is kept here, so the caller must unload each returned texture.
 */
using Raylib_cs;

namespace Zarvo.Desktop.Rendering;

/// <summary>Uploads premultiplied RGBA8888 pixels as GPU textures.</summary>
internal static class TextureStore
{
    /// <param name="mipLevels">How many levels <paramref name="pixels"/> holds, largest first.</param>
    public static unsafe Texture2D Upload(byte[] pixels, int width, int height, int mipLevels = 1)
    {
        // The pin need only last for the load call, which copies the pixels to the GPU.
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = Math.Max(1, mipLevels), Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, mipLevels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    /// <summary>Straight-alpha pixels (as run-time engine textures hold) turned premultiplied, then uploaded.</summary>
    public static Texture2D UploadStraight(byte[] pixels, int width, int height, bool topRowFirst)
    {
        var pm = new byte[pixels.Length];
        int row = width * 4;
        for (int y = 0; y < height; y++)
        {
            // Bottom-up input is flipped: with height 4, output row 0 reads source row 3.
            int src = (topRowFirst ? y : height - 1 - y) * row, dst = y * row;
            for (int x = 0; x < row; x += 4)
            {
                int a = pixels[src + x + 3];
                // Adding 127 rounds to nearest: colour 10 at alpha 100 gives 1127 / 255 = 4, where
                // plain division gives 3.
                pm[dst + x] = (byte)((pixels[src + x] * a + 127) / 255);
                pm[dst + x + 1] = (byte)((pixels[src + x + 1] * a + 127) / 255);
                pm[dst + x + 2] = (byte)((pixels[src + x + 2] * a + 127) / 255);
                pm[dst + x + 3] = (byte)a;
            }
        }
        return Upload(pm, width, height);
    }
}
