namespace Zarvo.Desktop.Window;

/// <summary>
/// The portrait rectangle the game draws in, inside a window of any shape: the full window while its
/// aspect (width / height) lies between 9:19.5 and 9:16, else the largest such rectangle, centred,
/// with bars beside (wide windows) or above and below (very tall windows).
/// </summary>
public readonly record struct GameArea(int X, int Y, int Width, int Height)
{
    public const float WidestAspect = 9f / 16f;
    public const float NarrowestAspect = 9f / 19.5f;

    public static GameArea Fit(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        float aspect = ww / (float)wh;
        if (aspect > WidestAspect)
        {
            int w = Math.Max(1, (int)MathF.Round(wh * WidestAspect));
            return new GameArea((ww - w) / 2, 0, w, wh);
        }
        if (aspect < NarrowestAspect)
        {
            int h = Math.Max(1, (int)MathF.Round(ww / NarrowestAspect));
            return new GameArea(0, (wh - h) / 2, ww, h);
        }
        return new GameArea(0, 0, ww, wh);
    }

    /// <summary>Window pixel (origin top left) to the engine's screen point (origin bottom left, y up).</summary>
    public System.Numerics.Vector2 WindowToScreen(float wx, float wy) => new(wx - X, Y + Height - wy);

    /// <summary>Engine screen point to window pixel.</summary>
    public System.Numerics.Vector2 ScreenToWindow(float sx, float sy) => new(X + sx, Y + Height - sy);

    /// <summary>A point of the 1080 x 1920 reference frame (origin top left) to the engine's screen point.</summary>
    public System.Numerics.Vector2 ReferenceToScreen(float rx, float ry) =>
        new(rx * Width / 1080f, Height - ry * Height / 1920f);
}
