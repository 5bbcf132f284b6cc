/*
 * Checks layout, press routing, buttons, toggles, canvas groups, label sizing and key state by
 * stepping a real Host and reading back its input state and its last drawn UI list. Fixture builds
 * one standard scene whose positions are chosen so that each control has known screen bounds, and
 * its counters tell a click from a press that merely landed. Click, ClickObject and Drag run the
 * frames they need, while PointerPress, PointerRelease, KeyDown and KeyUp take effect at the next
 * Step. Tests that change the scene do so on their own Fixture, so counts start at zero but add up
 * within a test.
 */
using System.Numerics;

namespace Zarvo.Engine.Tests;

[Collection("Scene")]
public class InterfaceTests
{
    /// <summary>
    /// Plays the part of game code that listens for presses behind the interface. A press taken by
    /// the UI raises Presses alone; one that reaches the world raises both counters, so comparing
    /// them shows who got it.
    /// </summary>
    sealed class WorldClicks : Component
    {
        public int Presses, WorldPresses;
        protected override void OnUpdate()
        {
            // PointerDown holds for the frame of the press and not while the pointer stays down,
            // so one press is counted once.
            if (!Input.PointerDown) return;
            Presses++;
            if (!Input.PointerOverUI) WorldPresses++;
        }
    }

    /// <summary>A 1080x1920 canvas shown on a 540x960 screen (scale 0.5) with two buttons and a panel.</summary>
    sealed class Fixture : IDisposable
    {
        // all set by the scene build in the constructor
        public Host Host;
        public Button Play = null!, Off = null!;
        public Image Panel = null!;
        public WorldClicks World = null!;
        public int PlayClicks, OffClicks;

        public Fixture()
        {
            Host = TestHost.Create(s =>
            {
                World = new GameObject("world").AddComponent<WorldClicks>();
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Canvas>();
                var menu = new GameObject("MainMenu", canvas.Transform);
                menu.AddComponent<RectTransform>().Stretch();
                // Place takes the anchor, the position relative to it and the size, in canvas
                // units with y pointing up. Anchored at the bottom left, this button is centred on
                // screen at (270, 480), half of (540, 960).
                Play = MakeButton(menu, "play_btn", new Vector2(540, 960));
                Off = MakeButton(menu, "off_btn", new Vector2(540, 400));
                Off.Interactable = false;
                // Created after the menu under the same canvas, so it draws later and wins where
                // the two overlap. At its starting place it overlaps neither button.
                var panel = new GameObject("panel_pnl", canvas.Transform);
                panel.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(200, -200), new Vector2(400, 400));
                Panel = panel.AddComponent<Image>();
            }, 540, 960);
            // The listeners outlive the build and count clicks, not presses; a press that is taken
            // but does not end as a click leaves both counters alone.
            Play.OnClick.AddListener(() => PlayClicks++);
            Off.OnClick.AddListener(() => OffClicks++);
        }

        static Button MakeButton(GameObject parent, string name, Vector2 at)
        {
            var go = new GameObject(name, parent.Transform);
            go.AddComponent<RectTransform>().Place(Vector2.Zero, at, new Vector2(300, 120));
            // The Image gives the button its entry in Frame.UI, under the object's own name, which
            // several tests look up.
            go.AddComponent<Image>();
            return go.AddComponent<Button>();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Layout_scales_the_reference_canvas_to_the_screen()
    {
        using var f = new Fixture();
        var rect = f.Play.GetComponent<RectTransform>()!.GetScreenRect();
        // Centre (270, 480) less half of the 150 x 60 screen size gives the corner (195, 450).
        Assert.Equal(new Rect(195, 450, 150, 60), rect);
        // anchored to the top-left corner, 200 in and 200 down, 400 wide: (0..200, 760..960) on screen
        Assert.Equal(new Rect(0, 760, 200, 200), f.Panel.GetComponent<RectTransform>()!.GetScreenRect());
    }

    [Fact]
    public void Press_and_release_on_the_same_button_clicks_once_and_is_taken_from_the_world()
    {
        using var f = new Fixture();
        f.Host.Step(TestHost.Frame);
        Assert.True(f.Host.ClickObject("MainMenu/play_btn"));
        Assert.Equal(1, f.PlayClicks);
        // The world component still sees that a press happened; PointerOverUI is what tells it to
        // stay out.
        Assert.Equal(1, f.World.Presses);
        Assert.Equal(0, f.World.WorldPresses);

        // The point lies right of both buttons, which end at x = 345, and below the panel, which
        // starts at y = 760. The stretched menu covers it but has no graphic, so it takes nothing.
        f.Host.Click(new Vector2(400, 200)); // empty screen: the world's
        Assert.Equal(1, f.World.WorldPresses);
        Assert.Equal(1, f.PlayClicks);
    }

    [Fact]
    public void Non_interactable_button_takes_the_press_but_never_clicks()
    {
        using var f = new Fixture();
        f.Host.ClickObject("off_btn");
        Assert.Equal(0, f.OffClicks);
        // A disabled button still shields what lies behind it, so game code does not react to a
        // tap on a greyed-out control.
        Assert.Equal(0, f.World.WorldPresses);
        f.Off.Interactable = true;
        f.Host.ClickObject("off_btn");
        Assert.Equal(1, f.OffClicks);
    }

    [Fact]
    public void Press_that_began_elsewhere_or_left_the_button_does_not_click()
    {
        using var f = new Fixture();
        var play = f.Host.ScreenPointOf(f.Play.GameObject);
        var off = f.Host.ScreenPointOf(f.Off.GameObject);
        // Drag presses at its first point and releases at its second. A click needs both on the
        // same button, so each of these three drags breaks one half of the rule.
        f.Host.Drag(new Vector2(400, 100), play);  // began on the world
        f.Host.Drag(off, play);                     // began on another button
        f.Host.Drag(play, new Vector2(400, 100));  // left the button before release
        Assert.Equal(0, f.PlayClicks);
        // The end point (280, 485) is still inside the button's rect of 195..345 x 450..510, so
        // moving by itself does not cancel a click.
        f.Host.Drag(play, play + new Vector2(10, 5)); // moved but still over it
        Assert.Equal(1, f.PlayClicks);
    }

    [Fact]
    public void Opaque_panel_takes_presses_unless_its_group_lets_them_through()
    {
        using var f = new Fixture();
        // Centre of the panel on screen, where nothing else takes presses.
        var inPanel = new Vector2(100, 860);
        f.Host.Click(inPanel);
        Assert.Equal(0, f.World.WorldPresses);

        f.Panel.RaycastTarget = false;
        f.Host.Click(inPanel);
        Assert.Equal(1, f.World.WorldPresses);

        f.Panel.RaycastTarget = true;
        // RaycastTarget is on again, so it is the group alone that lets this press through; the
        // count goes from 1 to 2.
        f.Panel.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        f.Host.Click(inPanel);
        Assert.Equal(2, f.World.WorldPresses);
    }

    [Fact]
    public void Top_element_wins_and_a_hidden_page_takes_nothing()
    {
        using var f = new Fixture();
        // the panel is drawn later than the menu, so a panel over the play button takes its presses
        f.Panel.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(540, 960), new Vector2(600, 600));
        // ClickObject presses at the object's screen point and goes through the normal hit test,
        // so an element lying over the button can take the press. The panel now spans 120..420 x
        // 330..630 and covers the button entirely.
        f.Host.ClickObject("play_btn");
        Assert.Equal(0, f.PlayClicks);
        f.Panel.GameObject.SetActive(false);
        f.Host.ClickObject("play_btn");
        Assert.Equal(1, f.PlayClicks);
        // Frame.UI holds what the last step drew. The inactive panel is missing from it, and the
        // rest follows hierarchy order.
        var draws = f.Host.Frame.UI.ToArray().Select(d => d.Graphic.Name).ToArray();
        Assert.Equal(new[] { "play_btn", "off_btn" }, draws);
    }

    [Fact]
    public void Group_fades_and_gates_its_subtree_and_the_pressed_button_is_tinted()
    {
        using var f = new Fixture();
        var menu = f.Play.Transform.Parent!.GameObject;
        // The group sits on the menu, the parent of both buttons, and has to affect them without
        // their own Interactable flag being touched.
        var group = menu.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.Interactable = false;
        f.Host.ClickObject("play_btn");
        Assert.Equal(0, f.PlayClicks);
        Assert.Equal(0, f.World.WorldPresses);                   // still takes the press
        var play = f.Host.Frame.UI.ToArray().First(d => d.Graphic.Name == "play_btn");
        Assert.Equal(0.5f * 0.5f, play.Color.A, 3);              // half-faded group x disabled tint

        group.Interactable = true;
        // The press is left open across a step so that the held state and its tint can be seen;
        // releasing over the same button then completes the click.
        f.Host.PointerPress(f.Host.ScreenPointOf(f.Play.GameObject));
        f.Host.Step(TestHost.Frame);
        Assert.True(f.Play.IsPressed);
        play = f.Host.Frame.UI.ToArray().First(d => d.Graphic.Name == "play_btn");
        Assert.Equal(0.78f, play.Color.R, 3);
        f.Host.PointerRelease();
        f.Host.Step(TestHost.Frame);
        Assert.False(f.Play.IsPressed);
        Assert.Equal(1, f.PlayClicks);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_a_nested_canvas_only_once()
    {
        using var f = new Fixture();
        var top = new GameObject("Popup");
        top.AddComponent<Canvas>().SortingOrder = 10;
        var dim = new GameObject("dim_img", top.Transform);
        dim.AddComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>();
        // The inner canvas hangs below the panel, so a walk of the outer canvas could reach it as
        // well. It must be left to its own turn in the sorting order: 0 for the main canvas, then
        // 5, then 10.
        var inner = new GameObject("Inner", f.Panel.Transform);
        inner.AddComponent<Canvas>().SortingOrder = 5;
        var innerImg = new GameObject("inner_img", inner.Transform);
        innerImg.AddComponent<RectTransform>().Stretch();
        innerImg.AddComponent<Image>();
        f.Host.Step(TestHost.Frame);
        var names = f.Host.Frame.UI.ToArray().Select(d => d.Graphic.Name).ToArray();
        Assert.Equal(new[] { "play_btn", "off_btn", "panel_pnl", "inner_img", "dim_img" }, names);
        // Index 3 is inner_img. A nested canvas lays its children out against the whole screen,
        // not against the 200 x 200 panel that holds it.
        Assert.Equal(new Rect(0, 0, 540, 960), f.Host.Frame.UI[3].ScreenRect);
    }

    [Fact]
    public void Toggle_flips_on_click_and_notifies_only_on_change()
    {
        using var f = new Fixture();
        var go = new GameObject("sound_tgl", f.Play.Transform.Parent);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(540, 1500), new Vector2(200, 200));
        go.AddComponent<Image>();
        var check = new GameObject("check", go.Transform);
        var toggle = go.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        // Fixes the starting state at off and updates the checkmark without adding an entry to
        // seen.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.ActiveSelf);

        f.Host.ClickObject("sound_tgl");
        f.Host.ClickObject("sound_tgl");
        // The two clicks have already brought the value back to false, so this assignment changes
        // nothing and must not notify.
        toggle.IsOn = false;
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(check.ActiveSelf);
    }

    [Fact]
    public void Listener_lists_skip_nulls_survive_throwing_listeners_and_removal_during_invoke()
    {
        var list = new ButtonClickedEvent();
        var calls = new List<string>();
        using var log = new LogGuard();
        log.ExpectError("ButtonClickedEvent listener failed: System.InvalidOperationException: x");
        // Kept in a variable because removal needs the same delegate that was added.
        Action second = () => calls.Add("second");
        list.AddListener(null);
        list.AddListener(() => { calls.Add("first"); list.RemoveListener(second); });
        list.AddListener(() => throw new InvalidOperationException("x"));
        list.AddListener(second);
        // The first listener removes the last one while the list is running, yet the last one
        // still runs in this round, even after the throwing one before it. The second Invoke no
        // longer calls it, which gives first, second, first.
        list.Invoke();
        list.Invoke();
        Assert.Equal(new[] { "first", "second", "first" }, calls);
        Assert.True(log.ContainsPart("null listener ignored"));
        Assert.True(log.ContainsPart("listener failed"));
    }

    [Fact]
    public void Auto_sized_label_shrinks_to_fit_its_rect_and_stops_at_the_minimum()
    {
        using var f = new Fixture();
        var go = new GameObject("title_txt", f.Play.Transform.Parent);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(540, 1700), new Vector2(220, 60));
        var label = go.AddComponent<TextLabel>();
        label.FontSize = 40;
        // Without wrapping, the width has to be met by a smaller font instead of by more lines.
        label.WrapLines = false;
        label.Text = "short";                      // 5 x 0.55 x 40 = 110 wide, 48 tall: fits
        Assert.Equal(40, label.FittedFontSize);
        label.AutoSize = true;
        Assert.Equal(40, label.FittedFontSize);
        // Size 22 would need 19 x 0.55 x 22 = 229.9, more than the 220 available, so 21 is the
        // largest whole size that fits.
        label.Text = "a much longer title";        // 19 chars: fits at 21 (219.45 wide)
        Assert.Equal(21, label.FittedFontSize);
        label.MinFontSize = 30;
        // 20 characters would need size 20 to fit (20 x 0.55 x 20 = 220). The minimum of 30 wins,
        // so the text runs wider than its rect.
        label.Text = "a much longer title!";
        Assert.Equal(30, label.FittedFontSize);
    }

    [Fact]
    public void Keys_report_down_held_and_up_in_their_frames()
    {
        using var host = TestHost.Create();
        host.KeyDown(Key.Escape);
        host.Step(TestHost.Frame);
        Assert.True(host.Input.GetKeyDown(Key.Escape));
        Assert.True(host.Input.GetKey(Key.Escape));
        // No new key event arrives, so the down edge is gone after one frame while the held state
        // stays until KeyUp.
        host.Step(TestHost.Frame);
        Assert.False(host.Input.GetKeyDown(Key.Escape));
        Assert.True(host.Input.GetKey(Key.Escape));
        host.KeyUp(Key.Escape);
        host.Step(TestHost.Frame);
        Assert.True(host.Input.GetKeyUp(Key.Escape));
        Assert.False(host.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void Press_and_release_within_one_frame_both_show()
    {
        using var host = TestHost.Create();
        host.PointerPress(new Vector2(10, 20));
        // Both events are waiting when the single step runs. Neither edge may swallow the other,
        // held shows the final state, and the position is that of the last event.
        host.PointerRelease(new Vector2(12, 20));
        host.Step(TestHost.Frame);
        Assert.True(host.Input.PointerDown);
        Assert.True(host.Input.PointerUp);
        Assert.False(host.Input.PointerHeld);
        Assert.Equal(new Vector2(12, 20), host.Input.PointerPosition);
    }
}
