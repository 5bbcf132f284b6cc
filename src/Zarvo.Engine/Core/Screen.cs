namespace Zarvo.Engine;

/// <summary>The game area in pixels; the backend reports window resizes through the host.</summary>
public sealed class Screen
{
    internal Screen(int width, int height) { Resize(width, height); }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
    /// <summary>Changes at every resize; layout caches key on it.</summary>
    public int Version { get; private set; }

    /// <summary>Outdates every layout without a resize (the interface's direction changed).</summary>
    internal void Invalidate() => Version++;

    internal void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }
}
