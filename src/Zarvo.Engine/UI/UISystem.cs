using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// Lays out every canvas each frame (hierarchy order = draw order, later siblings on top), and routes
/// the primary pointer's presses to the topmost element that takes them. Each element's layout is
/// cached on its transform until it or an ancestor changes; the list of elements that take presses is
/// kept until the hierarchy, a component's live state or a raycast setting changes, and a press reads
/// the cached layouts, so neither a press nor a rect query walks the tree.
/// </summary>
public sealed class UISystem
{
    readonly Scene scene;
    UIDrawItem[] draws = new UIDrawItem[64];
    Component[] targets = new Component[64];
    Canvas?[] canvases = new Canvas?[4];
    int drawCount, targetCount, canvasCount;
    // what the target list was collected from; version counts raycast settings changed on components
    int version, targetsHierarchy = -1, targetsLive = -1, targetsVersion = -1;
    Selectable? pressed;

    internal UISystem(Scene scene) { this.scene = scene; }

    /// <summary>Graphics to draw this frame, bottom to top.</summary>
    public ReadOnlySpan<UIDrawItem> DrawItems => new(draws, 0, drawCount);
    /// <summary>The control holding the current press, if any.</summary>
    public Selectable? PressedControl => pressed;

    /// <summary>A setting that decides which elements take presses changed on <paramref name="c"/>.</summary>
    internal static void TargetsChanged(Component c)
    {
        // null while a component is still being constructed, before it joins an object
        if (c.gameObject != null) c.gameObject.Scene.UI.version++;
    }

    // ---- layout ----

    /// <summary>The element's layout, worked out up the parent chain only where it is out of date.</summary>
    internal static LayoutCache Resolve(Transform t) => Resolve(t, t.GameObject.Scene.Screen.Version);

    static LayoutCache Resolve(Transform t, int screenVersion)
    {
        var l = t.layout ??= new LayoutCache();
        if (l.Stamp == screenVersion) return l;
        var canvas = RootCanvasOf(t);
        if (canvas != null)
        {
            float s = canvas.ScaleFactor;
            var size = canvas.Size;
            l.ToScreen = Matrix3x2.CreateScale(s);
            l.Rect = new Rect(0, 0, size.X, size.Y);
            l.IsRoot = true;
        }
        else if (t.Parent == null)
        {
            var screen = t.GameObject.Scene.Screen;
            l.ToScreen = Matrix3x2.Identity;
            l.Rect = new Rect(0, 0, screen.Width, screen.Height);
            l.IsRoot = false;
        }
        else
        {
            var p = Resolve(t.Parent, screenVersion);
            Local(t, p.Rect, out var local, out l.Rect);
            l.ToScreen = local * p.ToScreen;
            l.IsRoot = false;
        }
        l.InverseKnown = false;
        l.Stamp = screenVersion;
        return l;
    }

    /// <summary>The canvas that makes <paramref name="t"/> a root of layout: any on a root object, an enabled one below.</summary>
    static Canvas? RootCanvasOf(Transform t)
    {
        var comps = t.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && !c.destroyed && (c.enabledSelf || t.Parent == null)) return c;
        return null;
    }

    static void Local(Transform t, Rect parentRect, out Matrix3x2 local, out Rect rect)
    {
        var rt = t.GameObject.GetComponent<RectTransform>();
        if (rt == null)
        {
            local = Matrix3x2.Identity;
            rect = parentRect;
            return;
        }
        var pmin = parentRect.Min;
        var psize = parentRect.Size;
        Vector2 anchorMin = rt.AnchorMin, anchorMax = rt.AnchorMax, pivot = rt.Pivot, position = rt.AnchoredPosition;
        float rotation = t.LocalRotation;
        if (t.GameObject.Scene.Host.LeftToRight)
        {
            // The builders describe a right-to-left interface; left to right is its mirror image.
            (anchorMin.X, anchorMax.X) = (1f - anchorMax.X, 1f - anchorMin.X);
            pivot.X = 1f - pivot.X;
            position.X = -position.X;
            rotation = -rotation;
        }
        var amin = pmin + psize * anchorMin;
        var amax = pmin + psize * anchorMax;
        var size = amax - amin + rt.SizeDelta;
        var pivotPos = amin + (amax - amin) * pivot + position;
        rect = new Rect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        var s = t.LocalScale;
        local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(pivotPos);
    }

    /// <summary>A screen point in the element's space; false when its layout collapses to nothing.</summary>
    internal static bool ToLocal(LayoutCache l, Vector2 screen, out Vector2 local)
    {
        if (!l.InverseKnown)
        {
            l.Invertible = Matrix3x2.Invert(l.ToScreen, out l.FromScreen);
            l.InverseKnown = true;
        }
        local = l.Invertible ? Vector2.Transform(screen, l.FromScreen) : default;
        return l.Invertible;
    }

    internal static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Recomputes the draw list (colours and fades change freely) and with it the press targets.</summary>
    internal void Rebuild() => Collect(draw: true);

    /// <summary>Collects the press targets again only when something they depend on changed since.</summary>
    void EnsureTargets()
    {
        if (targetsHierarchy == scene.HierarchyVersion && targetsLive == scene.liveVersion && targetsVersion == version) return;
        Collect(draw: false);
    }

    void Collect(bool draw)
    {
        if (draw) drawCount = 0;
        targetCount = 0;
        var list = scene.Canvases;
        canvasCount = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Canvas c || !c.enabledActive) continue;
            if (canvasCount == canvases.Length) Array.Resize(ref canvases, canvasCount * 2);
            // insertion by (SortingOrder, sequence): few canvases
            int at = canvasCount++;
            while (at > 0 && Before(c, canvases[at - 1]!))
            {
                canvases[at] = canvases[at - 1];
                at--;
            }
            canvases[at] = c;
        }
        int screenVersion = scene.Screen.Version;
        for (int i = 0; i < canvasCount; i++)
        {
            var c = canvases[i]!;
            canvases[i] = null;
            // only a canvas that roots its own layout draws as a root (a disabled nested one draws with its parent)
            if (!Resolve(c.Transform, screenVersion).IsRoot) continue;
            Walk(c.Transform, 1f, true, c.SortingOrder, draw, screenVersion);
        }
        targetsHierarchy = scene.HierarchyVersion;
        targetsLive = scene.liveVersion;
        targetsVersion = version;
    }

    static bool Before(Canvas a, Canvas b) => a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.sequence < b.sequence);

    void Walk(Transform t, float alpha, bool blocks, int order, bool draw, int screenVersion)
    {
        var go = t.GameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.enabledActive)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabledActive) continue;
            if (c is Graphic gr)
            {
                if (draw)
                {
                    var col = gr.Color * gr.StateTint;
                    col = col.WithAlpha(col.A * alpha);
                    if (col.A > 0f && !(gr is TextLabel tl && tl.Text.Length == 0))
                    {
                        if (drawCount == draws.Length) Array.Resize(ref draws, drawCount * 2);
                        var l = Resolve(t, screenVersion);
                        draws[drawCount++] = new UIDrawItem(gr, l.ToScreen, l.Rect, col, order);
                    }
                }
                if (gr.RaycastTarget && blocks) AddTarget(gr);
            }
            else if (c is Selectable s && blocks) AddTarget(s);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.activeInHierarchy) continue;
            if (Resolve(child, screenVersion).IsRoot) continue; // a nested canvas draws as its own root
            Walk(child, alpha, blocks, order, draw, screenVersion);
        }
    }

    void AddTarget(Component element)
    {
        if (targetCount == targets.Length) Array.Resize(ref targets, targetCount * 2);
        targets[targetCount++] = element;
    }

    // ---- pointer ----

    /// <summary>The topmost element under a screen point that takes presses, or null.</summary>
    public Component? Raycast(Vector2 screen)
    {
        EnsureTargets();
        int screenVersion = scene.Screen.Version;
        for (int i = targetCount - 1; i >= 0; i--)
        {
            var element = targets[i];
            var l = Resolve(element.Transform, screenVersion);
            if (ToLocal(l, screen, out var local) && l.Rect.Contains(local)) return element;
        }
        return null;
    }

    static Selectable? HandlerOf(Component hit)
    {
        if (hit is Selectable s) return s;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable sel && sel.enabledActive) return sel;
        }
        return null;
    }

    /// <summary>Returns the element that took the press (null: the press is the world's).</summary>
    internal Component? PointerPressed(Vector2 screen)
    {
        var hit = Raycast(screen);
        if (hit == null) return null;
        var sel = HandlerOf(hit);
        if (sel != null && sel.IsInteractable)
        {
            pressed = sel;
            sel.IsPressed = true;
        }
        return (Component?)sel ?? hit;
    }

    internal void PointerReleased(Vector2 screen)
    {
        var p = pressed;
        if (p == null) return;
        pressed = null;
        p.IsPressed = false;
        var hit = Raycast(screen);
        if (hit == null || HandlerOf(hit) != p || !p.IsInteractable) return;
        try { p.Click(); }
        catch (Exception e) { scene.Host.ReportFailure("click of '" + p.GameObject.Path + "'", e); }
    }
}
