/*
 * Makes one change at a time to a laid-out interface and checks that cached rects and hit tests
 * follow it at once. Page builds the scene and warms the caches by drawing, querying and clicking
 * once; a stale cache would then give the old answer. The Changes table pairs each change with the
 * rect and hit it must lead to, and the theory runs one case per entry. The remaining tests cover
 * changes that happen during a press, inside a frame, or by switching a nested canvas on and off.
 */
#nullable enable
using System.Numerics;

namespace Zarvo.Engine.Tests;

/// <summary>
/// Layouts are cached between changes and presses hit-test the cached rects; every change must show in
/// a rect query and in what a press hits at once, with no frame drawn in between.
/// </summary>
[Collection("Scene")]
public class LayoutCacheTests
{
    /// <summary>
    /// A 1080x1920 canvas on a 540x960 screen: a 600x600 page centred on it, holding a cover image and,
    /// drawn over it, a 200x100 box button in the page's centre (screen 220..320 x 455..505), and a
    /// 300x300 corner panel at the top right.
    /// </summary>
    sealed class Page : IDisposable
    {
        public readonly Host Host;
        public readonly Canvas Canvas;
        public readonly RectTransform PageRect, Box, Corner;
        public readonly CanvasGroup Group;
        public readonly GameObject BoxObject;
        public int Clicks;

        public Page()
        {
            // Starts from an empty scene and builds the page afterwards, outside the scene build.
            Host = TestHost.Create(_ => { }, 540, 960);
            Canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var page = new GameObject("page", Canvas.Transform);
            PageRect = page.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(540, 960), new Vector2(600, 600));
            Group = page.AddComponent<CanvasGroup>();
            var cover = new GameObject("cover", page.Transform);
            // The cover is 125 x 75 on screen around the same centre as the box, so it surrounds
            // the box on all sides. Whatever makes the box stop taking presses should therefore
            // reveal the cover there.
            cover.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250, 150));
            cover.AddComponent<Image>();
            BoxObject = new GameObject("box", page.Transform);
            Box = BoxObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            BoxObject.AddComponent<Image>();
            BoxObject.AddComponent<Button>().OnClick.AddListener(() => Clicks++);
            // The label lies over the box, yet the expected hit is the box and not its label.
            new GameObject("label", BoxObject.Transform).AddComponent<TextLabel>().Text = "box";
            // Carries no graphic, so it takes no presses itself. It serves as a second parent with
            // a different anchor, at 390..540 x 810..960 on screen.
            var corner = new GameObject("corner", Canvas.Transform);
            Corner = corner.AddComponent<RectTransform>().Place(Vector2.One, new Vector2(-150, -150), new Vector2(300, 300));
            // draw a frame, query and press once, so every cache holds the old layout
            Host.Step(TestHost.Frame);
            Assert.Equal(new Rect(220, 455, 100, 50), BoxRect());
            // Also proves that the button works before the change, so that a later count of zero
            // means something.
            Host.Click(BoxRect().Center);
            Assert.Equal(1, Clicks);
            // The warm-up click must not count, since the tests compare Clicks with exact totals.
            Clicks = 0;
        }

        /// <summary>The box's rect on screen; without a RectTransform it fills the page.</summary>
        public Rect BoxRect() => (BoxObject.GetComponent<RectTransform>() ?? PageRect).GetScreenRect();

        /// <summary>
        /// Asks the UI directly without running a frame, so nothing gets a chance to refresh a
        /// stale layout first.
        /// </summary>
        public string? HitAt(Vector2 screen) => Host.Scene.UI.Raycast(screen)?.GameObject.Name;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Apply makes the change, Box is the screen rect expected right after it, and Hit names the
    /// object expected at that rect's centre, with null for none.
    /// </summary>
    sealed record Change(Action<Page> Apply, Rect Box, string? Hit = "box");

    /// <summary>
    /// Expected where a change affects visibility, order or press handling but not geometry; hidden
    /// objects still report their rect.
    /// </summary>
    static readonly Rect Unmoved = new(220, 455, 100, 50);

    /// <summary>
    /// Canvas lengths halve on screen: an anchored position of (100, 200) moves the box by (50,
    /// 100), from (220, 455) to (270, 555). ScreenPosition is in screen pixels already, so (30,
    /// -40) moves it by exactly that, mirrored or not. A reference width of 2160 gives the scale
    /// 540 / 2160 = 0.25, hence 50 x 25. Mirroring puts the corner panel at 0..150, so a box
    /// centred in it starts at 75 - 50 = 25. Entries that step in the middle let the caches take up
    /// the intermediate state, or let a deferred Destroy finish.
    /// </summary>
    static readonly Dictionary<string, Change> Changes = new()
    {
        ["anchored position"] = new(p => p.Box.AnchoredPosition = new Vector2(100, 200), new Rect(270, 555, 100, 50)),
        ["size"] = new(p => p.Box.SizeDelta = new Vector2(400, 300), new Rect(170, 405, 200, 150)),
        ["anchors"] = new(p => p.Box.AnchorMin = p.Box.AnchorMax = Vector2.Zero, new Rect(70, 305, 100, 50)),
        ["stretched over the page"] = new(p => p.Box.Stretch(100, 100, 100, 100), new Rect(170, 380, 200, 200)),
        ["pivot"] = new(p => p.Box.Pivot = Vector2.Zero, new Rect(270, 480, 100, 50)),
        ["scale"] = new(p => p.BoxObject.Transform.LocalScale = new Vector3(2, 2, 1), new Rect(170, 430, 200, 100)),
        ["rotation"] = new(p => p.BoxObject.Transform.LocalRotation = 90, new Rect(245, 430, 50, 100)),
        ["page moved"] = new(p => p.PageRect.AnchoredPosition += new Vector2(-100, 0), new Rect(170, 455, 100, 50)),
        ["page scaled"] = new(p => p.PageRect.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1), new Rect(245, 467.5f, 50, 25)),
        ["page placed from its screen position"] = new(p => p.PageRect.ScreenPosition += new Vector2(30, -40), new Rect(250, 415, 100, 50)),
        ["re-parented"] = new(p => p.BoxObject.Transform.SetParent(p.Corner.Transform), new Rect(415, 860, 100, 50)),
        ["screen resized"] = new(p => p.Host.Resize(1080, 1920), new Rect(440, 910, 200, 100)),
        ["canvas reference size"] = new(p => p.Canvas.ReferenceWidth = 2160, new Rect(110, 227.5f, 50, 25)),
        ["becomes a canvas"] = new(p => p.BoxObject.AddComponent<Canvas>(), new Rect(0, 0, 540, 960)),
        ["loses its RectTransform"] = new(p => { Component.Destroy(p.Box); p.Host.Step(TestHost.Frame); }, new Rect(120, 330, 300, 300)),
        ["hidden"] = new(p => p.BoxObject.SetActive(false), Unmoved, "cover"),
        ["page hidden"] = new(p => p.PageRect.GameObject.SetActive(false), Unmoved, null),
        ["shown again"] = new(p => { p.BoxObject.SetActive(false); p.Host.Step(TestHost.Frame); p.BoxObject.SetActive(true); }, Unmoved),
        ["page group lets presses through"] = new(p => p.Group.BlocksRaycasts = false, Unmoved, null),
        ["stops taking presses"] = new(p => TakesPresses(p, false), Unmoved, "cover"),
        ["takes presses again"] = new(p => { TakesPresses(p, false); p.Host.Step(TestHost.Frame); TakesPresses(p, true); }, Unmoved),
        ["sent below the cover"] = new(p => p.BoxObject.Transform.SetAsFirstSibling(), Unmoved, "cover"),
        // A left-to-right interface is the mirror image: 100 to the right becomes 100 to the left.
        ["mirrored"] = new(p => { p.Box.AnchoredPosition = new Vector2(100, 200); p.Host.LeftToRight = true; }, new Rect(170, 555, 100, 50)),
        ["moved into the corner, mirrored"] = new(p => { p.BoxObject.Transform.SetParent(p.Corner.Transform); p.Host.LeftToRight = true; }, new Rect(25, 860, 100, 50)),
        ["placed from its screen position, mirrored"] = new(p => { p.Host.LeftToRight = true; p.PageRect.ScreenPosition += new Vector2(30, -40); }, new Rect(250, 415, 100, 50)),
        ["mirrored and back"] = new(p => { p.Host.LeftToRight = true; p.Host.Step(TestHost.Frame); p.Host.LeftToRight = false; }, Unmoved),
    };

    static void TakesPresses(Page p, bool on)
    {
        p.BoxObject.GetComponent<Button>()!.Enabled = on;
        p.BoxObject.GetComponent<Image>()!.Enabled = on;
    }

    /// <summary>
    /// Hands xUnit the names instead of the Change objects, so each case is listed by a readable
    /// name. A new entry in the table becomes a test case with no further edit.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    static void Near(Rect expected, Rect actual)
    {
        // Rotation and fractional scales can leave small float errors, so rects are compared to
        // three decimals instead of exactly.
        const int digits = 3;
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
        Assert.Equal(expected.Width, actual.Width, digits);
        Assert.Equal(expected.Height, actual.Height, digits);
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_shows_in_the_rect_and_in_what_a_press_hits_before_the_next_frame(string name)
    {
        var change = Changes[name];
        using var p = new Page();
        change.Apply(p);

        // Queried before any step, right after the change. A frame run here could refresh the
        // caches and hide a missed invalidation.
        var rect = p.BoxRect();
        Near(change.Box, rect);
        Assert.Equal(change.Hit, p.HitAt(rect.Center));
        if (change.Hit == "box")
        {
            // the new edges, not the old ones, bound what the box takes
            foreach (var inside in new[] { rect.Min + Vector2.One, rect.Max - Vector2.One, new(rect.X + 1, rect.YMax - 1), new(rect.XMax - 1, rect.Y + 1) })
                Assert.Equal("box", p.HitAt(inside));
            foreach (var outside in new[] { new Vector2(rect.X - 1, rect.Center.Y), new(rect.XMax + 1, rect.Center.Y), new(rect.Center.X, rect.Y - 1), new(rect.Center.X, rect.YMax + 1) })
                Assert.NotEqual("box", p.HitAt(outside));
        }

        // The same point goes through the full input path now: press and release are handled in
        // one step, and the pressed element and the click count have to agree with the direct hit
        // test.
        p.Host.PointerPress(rect.Center);
        p.Host.PointerRelease(rect.Center);
        p.Host.Step(TestHost.Frame);
        Assert.Equal(change.Hit, p.Host.Input.PressedElement?.GameObject.Name);
        Assert.Equal(change.Hit == "box" ? 1 : 0, p.Clicks);
    }

    [Fact]
    public void A_press_that_begins_on_a_control_moved_away_before_the_release_does_not_click()
    {
        using var p = new Page();
        var at = p.BoxRect().Center;
        p.Host.PointerPress(at);
        // The press needs its own step so that it is bound to the box before the box moves.
        p.Host.Step(TestHost.Frame);
        Assert.True(p.Host.Scene.UI.PressedControl?.GameObject == p.BoxObject);
        // 400 canvas units are 200 pixels, so the box now spans 420..520 and the release at x =
        // 270 lands on the cover.
        p.Box.AnchoredPosition = new Vector2(400, 0);
        p.Host.PointerRelease(at);
        p.Host.Step(TestHost.Frame);
        Assert.Equal(0, p.Clicks);

        // moved under the finger while held: the release lands on it and clicks
        p.Host.PointerPress(p.BoxRect().Center);
        p.Host.Step(TestHost.Frame);
        p.Box.AnchoredPosition = Vector2.Zero;
        p.Host.PointerRelease(at);
        p.Host.Step(TestHost.Frame);
        Assert.Equal(1, p.Clicks);
    }

    [Fact]
    public void A_layout_asked_for_inside_a_frame_follows_a_change_made_earlier_in_that_frame()
    {
        using var p = new Page();
        var seen = new List<Rect>();
        var mover = p.Corner.GameObject.AddComponent<Recorder>();
        mover.OnHook = (_, hook) =>
        {
            if (hook != "Update") return;
            // 20 canvas units are 10 pixels, so the box goes from x = 220 to 230, 240 and 250 over
            // the three frames. The query follows the move within the same hook, when the layout
            // of the previous frame is already out of date.
            p.PageRect.AnchoredPosition += new Vector2(20, 0);
            seen.Add(p.Box.GetScreenRect());
        };
        p.Host.Step(3, TestHost.Frame);
        Assert.Equal(new[] { 230f, 240f, 250f }, seen.Select(r => r.X));
        // and what is drawn is where the last query put it
        var drawn = p.Host.Frame.UI.ToArray().First(d => d.Graphic.GameObject == p.BoxObject);
        Assert.Equal(seen[^1], drawn.ScreenRect);
    }

    [Fact]
    public void A_disabled_nested_canvas_lays_out_and_draws_inside_its_parent()
    {
        using var p = new Page();
        var inner = p.Corner.GameObject.AddComponent<Canvas>();
        var fill = new GameObject("fill", p.Corner.Transform);
        var fillRect = fill.AddComponent<RectTransform>().Stretch();
        fill.AddComponent<Image>();
        // The enabled canvas on the corner makes its child fill the whole screen instead of the
        // corner.
        Assert.Equal(new Rect(0, 0, 540, 960), fillRect.GetScreenRect());

        inner.Enabled = false;
        // Once disabled, the canvas counts as a plain object and the child fills the corner's own
        // rect again, with no step in between.
        Assert.Equal(new Rect(390, 810, 150, 150), fillRect.GetScreenRect());
        Assert.Equal("fill", p.HitAt(new Vector2(500, 900)));
        p.Host.Step(TestHost.Frame);
        var fills = p.Host.Frame.UI.ToArray().Where(d => d.Graphic.GameObject == fill).ToArray();
        // Single also rules out a second entry, as would appear if the fill were drawn both by the
        // parent canvas and by the disabled one.
        Assert.Equal(new Rect(390, 810, 150, 150), Assert.Single(fills).ScreenRect);

        inner.Enabled = true;
        Assert.Equal(new Rect(0, 0, 540, 960), fillRect.GetScreenRect());
        // This point lies far outside the corner, so it hits the fill only if the full-screen
        // layout is back.
        Assert.Equal("fill", p.HitAt(new Vector2(20, 20)));
    }
}
