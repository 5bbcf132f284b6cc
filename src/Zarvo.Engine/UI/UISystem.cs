#nullable disable

using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// Lays out every canvas each frame (hierarchy order = draw order, later siblings on top), and routes
/// the primary pointer's presses to the topmost element that takes them.
/// </summary>
public sealed class UISystem
{
    struct Target
    {
        public Component Element;
        public Matrix3x2 ToScreen;
        public Rect Rect;
    }

    readonly Scene scene;
    UIDrawItem[] draws = new UIDrawItem[64];
    Target[] targets = new Target[64];
    Canvas[] canvases = new Canvas[4];
    int drawCount, targetCount, canvasCount;
    Selectable pressed;

    internal UISystem(Scene scene) { this.scene = scene; }

    /// <summary>Graphics to draw this frame, bottom to top.</summary>
    public ReadOnlySpan<UIDrawItem> DrawItems => new(draws, 0, drawCount);
    /// <summary>The control holding the current press, if any.</summary>
    public Selectable PressedControl => pressed;

    // ---- layout ----

    /// <summary>Element space to screen and the element's rect, resolved up the parent chain.</summary>
    internal static void Resolve(Transform t, out Matrix3x2 toScreen, out Rect rect)
    {
        var canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas != null)
        {
            CanvasRoot(canvas, out toScreen, out rect);
            return;
        }
        if (t.Parent == null)
        {
            var screen = t.GameObject.Scene.Screen;
            toScreen = Matrix3x2.Identity;
            rect = new Rect(0, 0, screen.Width, screen.Height);
            return;
        }
        Resolve(t.Parent, out var pm, out var pr);
        Local(t, pr, out var lm, out rect);
        toScreen = lm * pm;
    }

    static void CanvasRoot(Canvas canvas, out Matrix3x2 toScreen, out Rect rect)
    {
        float s = canvas.ScaleFactor;
        var size = canvas.Size;
        toScreen = Matrix3x2.CreateScale(s);
        rect = new Rect(0, 0, size.X, size.Y);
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
        var amin = pmin + psize * rt.AnchorMin;
        var amax = pmin + psize * rt.AnchorMax;
        var size = amax - amin + rt.SizeDelta;
        var pivotPos = amin + (amax - amin) * rt.Pivot + rt.AnchoredPosition;
        rect = new Rect(-size.X * rt.Pivot.X, -size.Y * rt.Pivot.Y, size.X, size.Y);
        var s = t.LocalScale;
        local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(pivotPos);
    }

    internal static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Recomputes the draw list and the press targets from the current state.</summary>
    internal void Rebuild()
    {
        drawCount = targetCount = 0;
        var list = scene.Canvases;
        canvasCount = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Canvas c || !c.enabledActive) continue;
            if (canvasCount == canvases.Length) Array.Resize(ref canvases, canvasCount * 2);
            // insertion by (SortingOrder, sequence): few canvases
            int at = canvasCount++;
            while (at > 0 && (canvases[at - 1].SortingOrder > c.SortingOrder ||
                              (canvases[at - 1].SortingOrder == c.SortingOrder && canvases[at - 1].sequence > c.sequence)))
            {
                canvases[at] = canvases[at - 1];
                at--;
            }
            canvases[at] = c;
        }
        for (int i = 0; i < canvasCount; i++)
        {
            var c = canvases[i];
            CanvasRoot(c, out var m, out var r);
            Walk(c.Transform, m, r, 1f, true, c.SortingOrder);
            canvases[i] = null;
        }
    }

    void Walk(Transform t, Matrix3x2 toScreen, Rect rect, float alpha, bool blocks, int order)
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
                var col = gr.Color * gr.StateTint;
                col = col.WithAlpha(col.A * alpha);
                if (col.A > 0f && !(gr is TextLabel tl && tl.Text.Length == 0))
                {
                    if (drawCount == draws.Length) Array.Resize(ref draws, drawCount * 2);
                    draws[drawCount++] = new UIDrawItem(gr, toScreen, rect, col, order);
                }
                if (gr.RaycastTarget && blocks) AddTarget(gr, toScreen, rect);
            }
            else if (c is Selectable s && blocks) AddTarget(s, toScreen, rect);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.activeInHierarchy) continue;
            if (HasLiveCanvas(child.GameObject)) continue; // a nested canvas draws as its own root
            Local(child, rect, out var lm, out var cr);
            Walk(child, lm * toScreen, cr, alpha, blocks, order);
        }
    }

    static bool HasLiveCanvas(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && c.enabledActive) return true;
        return false;
    }

    void AddTarget(Component element, Matrix3x2 toScreen, Rect rect)
    {
        if (targetCount == targets.Length) Array.Resize(ref targets, targetCount * 2);
        targets[targetCount++] = new Target { Element = element, ToScreen = toScreen, Rect = rect };
    }

    // ---- pointer ----

    /// <summary>The topmost element under a screen point that takes presses, or null.</summary>
    public Component Raycast(Vector2 screen)
    {
        for (int i = targetCount - 1; i >= 0; i--)
        {
            ref var t = ref targets[i];
            if (!Matrix3x2.Invert(t.ToScreen, out var inv)) continue;
            if (t.Rect.Contains(Vector2.Transform(screen, inv))) return t.Element;
        }
        return null;
    }

    static Selectable HandlerOf(Component hit)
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
    internal Component PointerPressed(Vector2 screen)
    {
        Rebuild();
        var hit = Raycast(screen);
        if (hit == null) return null;
        var sel = HandlerOf(hit);
        if (sel != null && sel.IsInteractable)
        {
            pressed = sel;
            sel.IsPressed = true;
        }
        return (Component)sel ?? hit;
    }

    internal void PointerReleased(Vector2 screen)
    {
        var p = pressed;
        if (p == null) return;
        pressed = null;
        p.IsPressed = false;
        Rebuild();
        var hit = Raycast(screen);
        if (hit == null || HandlerOf(hit) != p || !p.IsInteractable) return;
        try { p.Click(); }
        catch (Exception e) { scene.Host.ReportFailure("click of '" + p.GameObject.Path + "'", e); }
    }
}
