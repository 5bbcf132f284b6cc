using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// Orthographic camera looking at its object's position. Screen: pixels, origin bottom left, y up.
/// Viewport: 0..1 across the screen. World: units, y up. The camera's rotation is not used.
/// </summary>
public sealed class Camera : Component
{
    float? aspect;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Width over height; defaults to the target texture's, else the screen's.</summary>
    public float Aspect
    {
        get => aspect ?? TargetTexture?.Aspect ?? Screen.Aspect;
        set => aspect = value;
    }
    public void ResetAspect() => aspect = null;
    public Color BackgroundColor { get; set; } = Color.Black;
    /// <summary>Among several enabled cameras the highest depth is the main one.</summary>
    public int Depth { get; set; }
    /// <summary>Set: the camera draws only into this picture, on <see cref="Render"/>, and is never the main camera.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// Draws the world as this camera sees it into <see cref="TargetTexture"/> now, enabled or not.
    /// False when there is no target or nothing can draw off-screen (headless); a failing backend is logged.
    /// </summary>
    public bool Render()
    {
        var target = TargetTexture;
        var host = Host;
        if (target == null || host.Offscreen is not { } backend) return false;
        var frame = host.OffscreenFrame;
        frame.BuildOffscreen(Scene, this, target);
        try { return backend.RenderOffscreen(frame); }
        catch (Exception e)
        {
            host.ReportFailure("off-screen render of '" + GameObject.Path + "'", e);
            return false;
        }
    }

    /// <summary>The main camera of the active scene (the enabled camera of highest depth, without a target texture), or null.</summary>
    public static Camera? Main => Scene.Active == null ? null : FindMain(Scene.Active);

    internal static Camera? FindMain(Scene scene)
    {
        Camera? best = null;
        var list = scene.Cameras;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Camera c && c.enabledActive && c.TargetTexture == null && (best == null || c.Depth > best.Depth)) best = c;
        return best;
    }

    internal override void Register(Scene scene) => scene.Cameras.Add(this);
    internal override void Unregister(Scene scene) => scene.Cameras.Remove(this);

    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>The world rectangle the camera shows.</summary>
    public Rect WorldView
    {
        get
        {
            var p = Transform.Position;
            float hw = HalfWidth, hh = OrthographicSize;
            return new Rect(p.X - hw, p.Y - hh, hw * 2, hh * 2);
        }
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);

    /// <summary>z of the result is the camera's z plus the given z.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = Transform.Position;
        return new Vector3(p.X + (viewport.X - 0.5f) * 2f * HalfWidth, p.Y + (viewport.Y - 0.5f) * 2f * OrthographicSize, p.Z + viewport.Z);
    }

    /// <summary>z of the result is the point's distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Transform.Position;
        return new Vector3((world.X - p.X) / (2f * HalfWidth) + 0.5f, (world.Y - p.Y) / (2f * OrthographicSize) + 0.5f, world.Z - p.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var s = WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>World to screen pixels as one matrix (for a backend batching sprites).</summary>
    public Matrix3x2 WorldToScreenMatrix => WorldToPixelMatrix(Screen.Width, Screen.Height);

    /// <summary>World to the pixels of a picture of that size (origin bottom left, y up): the screen or a target texture.</summary>
    public Matrix3x2 WorldToPixelMatrix(int width, int height)
    {
        var p = Transform.Position;
        return Matrix3x2.CreateTranslation(-p.X, -p.Y)
               * Matrix3x2.CreateScale(width / (2f * HalfWidth), height / (2f * OrthographicSize))
               * Matrix3x2.CreateTranslation(width * 0.5f, height * 0.5f);
    }
}
