namespace Zarvo.Engine;

/// <summary>
/// A picture a camera draws into instead of the screen (<see cref="Camera.TargetTexture"/>,
/// <see cref="Camera.Render"/>). After a render, <see cref="Pixels"/> holds what was drawn: RGBA8,
/// straight alpha, top row first.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), "render texture sides must be 1 to 8192 pixels");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public float Aspect => Width / (float)Height;
    /// <summary>The last picture drawn; zero (transparent black) before the first.</summary>
    public byte[] Pixels { get; }
    /// <summary>Counts the renders that filled <see cref="Pixels"/>.</summary>
    public int Version { get; private set; }
    /// <summary>The backend may keep its own handle here.</summary>
    public object? BackendData { get; set; }

    /// <summary>For backends: the pixels were just filled.</summary>
    public void MarkRendered() => Version++;

    /// <summary>Copies the last picture into <paramref name="texture"/> (same size); false when the sizes differ.</summary>
    public bool ReadPixels(Texture texture)
    {
        if (texture.Width != Width || texture.Height != Height) return false;
        if (texture.TopRowFirst) Pixels.CopyTo(texture.Pixels, 0);
        else
        {
            int row = Width * 4;
            for (int y = 0; y < Height; y++)
                Array.Copy(Pixels, y * row, texture.Pixels, (Height - 1 - y) * row, row);
        }
        texture.MarkChanged();
        return true;
    }
}
