namespace Zarvo.Engine;

/// <summary>
/// What a backend draws this frame, gathered once per frame without allocating:
/// world renderers (sprites, world texts, particle bursts) in draw order, then the interface.
/// </summary>
public sealed class RenderFrame
{
    readonly Host host;
    Renderer[] world = new Renderer[256], sorted = new Renderer[256];
    long[] keys = new long[256];
    int worldCount, sortedCount, sortedVersion = -1;
    Scene? scene;

    internal RenderFrame(Host host) { this.host = host; }

    public Host Host => host;
    /// <summary>Null before the first frame.</summary>
    public Scene? Scene => scene;
    public int FrameCount => host.Time.FrameCount;
    /// <summary>The size drawn into: the screen, or the render texture of an off-screen frame.</summary>
    public int ScreenWidth => Target?.Width ?? host.Screen.Width;
    public int ScreenHeight => Target?.Height ?? host.Screen.Height;
    /// <summary>The main camera (or the camera of an off-screen frame); null draws nothing of the world.</summary>
    public Camera? Camera { get; private set; }
    /// <summary>Set on an off-screen frame: the picture its camera draws into. Such a frame has no interface.</summary>
    public RenderTexture? Target { get; private set; }
    public Color BackgroundColor => Camera?.BackgroundColor ?? Color.Black;

    /// <summary>Enabled world renderers with something to show, inside the camera view, bottom to top.
    /// Switch on the type: <see cref="SpriteRenderer"/>, <see cref="WorldText"/>, <see cref="ParticleBurst"/>.</summary>
    public ReadOnlySpan<Renderer> World => new(world, 0, worldCount);

    /// <summary>Interface graphics, bottom to top (canvas by canvas).</summary>
    public ReadOnlySpan<UIDrawItem> UI => scene == null || Target != null ? ReadOnlySpan<UIDrawItem>.Empty : scene.UI.DrawItems;

    internal void Build(Scene s)
    {
        Target = null;
        BuildWorld(s, Camera.FindMain(s));
        s.UI.Rebuild();
    }

    /// <summary>The world as <paramref name="camera"/> sees it, for drawing into its target texture.</summary>
    internal void BuildOffscreen(Scene s, Camera camera, RenderTexture target)
    {
        Target = target;
        BuildWorld(s, camera);
    }

    void BuildWorld(Scene s, Camera? camera)
    {
        if (s != scene) sortedVersion = -1;
        scene = s;
        Camera = camera;
        worldCount = 0;
        if (camera != null)
        {
            if (sortedVersion != s.renderOrderVersion) Resort(s);
            var view = camera.WorldView;
            for (int i = 0; i < sortedCount; i++)
            {
                var r = sorted[i];
                if (!r.enabledActive || !r.HasContent) continue;
                if (r is SpriteRenderer sr && !sr.Bounds.Overlaps(view)) continue;
                world[worldCount++] = r;
            }
        }
    }

    // every live renderer by (sorting order, enable order); kept until the set or an order changes
    void Resort(Scene s)
    {
        var list = s.Renderers;
        list.Compact();
        if (sorted.Length < list.Count)
        {
            int size = Math.Max(list.Count, sorted.Length * 2);
            sorted = new Renderer[size];
            keys = new long[size];
            world = new Renderer[size];
        }
        Array.Clear(sorted);
        sortedCount = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Renderer r) continue;
            keys[sortedCount] = ((long)r.SortingOrder << 40) | (r.sequence & 0xFF_FFFF_FFFFL);
            sorted[sortedCount++] = r;
        }
        Array.Sort(keys, sorted, 0, sortedCount);
        sortedVersion = s.renderOrderVersion;
    }
}
