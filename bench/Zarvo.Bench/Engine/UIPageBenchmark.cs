using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zarvo.Engine;

namespace Zarvo.Bench.Engine;

/// <summary>
/// One frame of an interface-heavy screen: a canvas of about 300 controls (a HUD bar, a level grid,
/// a shop list, a tab bar; nested panels, buttons, labels, images), a press and a release on it every
/// frame (taking turns over buttons, a plain panel and a spot nothing covers), one pulsing button, and
/// a backend that reads every label's fitted font size the way the desktop renderer does.
/// Reported per frame (1,000 frames per invocation).
/// </summary>
[MemoryDiagnoser]
public class UIPageBenchmark
{
    const int Frames = 1000;
    // Both made in the global setup.
    Host host = null!;
    Vector2[] presses = null!;
    int next, objects;

    /// <summary>Clicks seen, so the press path cannot be optimised away.</summary>
    public int Clicks { get; private set; }

    /// <summary>Stands in for the desktop renderer: it asks every label for its size, which reads the label's rect.</summary>
    sealed class LabelReader : IRenderBackend
    {
        public float Sum;

        public void Render(RenderFrame frame)
        {
            var items = frame.UI;
            for (int i = 0; i < items.Length; i++)
                if (items[i].Graphic is TextLabel label) Sum += label.FittedFontSize;
        }
    }

    sealed class Pulse : Component
    {
        protected override void OnUpdate()
        {
            float s = 1f + 0.05f * MathF.Sin(Time.RealTime * 6f);
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, bool image = true)
    {
        objects++;
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        if (image) go.AddComponent<Image>();
        return go;
    }

    void Label(Transform parent, string text)
    {
        objects++;
        var go = new GameObject("label_txt", parent);
        go.AddComponent<RectTransform>().Stretch(10, 5, 10, 5);
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.AutoSize = true;
    }

    GameObject ButtonNode(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text)
    {
        var go = Node(name, parent, anchor, position, size);
        go.AddComponent<Button>().OnClick.AddListener(() => Clicks++);
        Label(go.Transform, text);
        return go;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new Host(new HostOptions { ScreenWidth = 540, ScreenHeight = 960, Backend = new LabelReader() });
        var centre = new Vector2(0.5f, 0.5f);
        host.LoadFirstScene(scene =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var canvasGo = new GameObject("Canvas");
            canvasGo.AddComponent<Canvas>();
            var canvas = canvasGo.Transform;
            objects++;

            var back = Node("background_img", canvas, centre, Vector2.Zero, Vector2.Zero);
            back.GetComponent<RectTransform>()!.Stretch();
            back.GetComponent<Image>()!.RaycastTarget = false;

            // HUD bar: three counters, each a panel with an icon, a label and a "+" button
            var bar = Node("hud_pnl", canvas, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(1040, 140));
            for (int i = 0; i < 3; i++)
            {
                var counter = Node("counter" + i, bar.Transform, new Vector2(0.2f + 0.3f * i, 0.5f), Vector2.Zero, new Vector2(300, 110));
                Node("icon_img", counter.Transform, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(90, 90));
                Label(counter.Transform, "1234");
                ButtonNode("add_btn", counter.Transform, new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(70, 70), "+");
            }

            // level grid: 5 x 6 buttons, each with a label and a lock image
            var levels = Node("LevelPage", canvas, new Vector2(0.5f, 1f), new Vector2(0, -560), new Vector2(1000, 760));
            levels.AddComponent<CanvasGroup>();
            var grid = Node("grid_pnl", levels.Transform, centre, Vector2.Zero, new Vector2(960, 720), image: false);
            for (int i = 0; i < 30; i++)
            {
                var cell = ButtonNode("level" + i, grid.Transform, new Vector2(0.1f + 0.2f * (i % 5), 0.92f - 0.168f * (i / 5)),
                    Vector2.Zero, new Vector2(170, 110), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                Node("lock_img", cell.Transform, new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(40, 40));
            }

            // shop list: 24 items, each a panel with an icon, a name, a badge and a price button
            var shop = Node("ShopPage", canvas, new Vector2(0.5f, 0f), new Vector2(0, 620), new Vector2(1000, 700));
            shop.AddComponent<CanvasGroup>();
            var header = Node("header_img", shop.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1000, 80));
            Label(header.Transform, "shop");
            var content = Node("content_pnl", shop.Transform, centre, new Vector2(0, -40), new Vector2(960, 600), image: false);
            for (int i = 0; i < 24; i++)
            {
                var item = Node("item" + i, content.Transform, new Vector2(0.25f + 0.5f * (i % 2), 0.95f - 0.08f * (i / 2)),
                    Vector2.Zero, new Vector2(460, 44));
                Node("icon_img", item.Transform, new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(40, 40));
                var name = Node("name_pnl", item.Transform, new Vector2(0.4f, 0.5f), Vector2.Zero, new Vector2(180, 40), image: false);
                Label(name.Transform, "item " + i);
                Node("badge_img", item.Transform, new Vector2(0.7f, 1f), Vector2.Zero, new Vector2(40, 30));
                ButtonNode("price_btn", item.Transform, new Vector2(1f, 0.5f), new Vector2(-70, 0), new Vector2(130, 40), "99");
            }

            // tab bar: five tabs with an icon and a label, the middle one pulsing
            var tabs = Node("tabs_pnl", canvas, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(1040, 200));
            for (int i = 0; i < 5; i++)
            {
                var tab = ButtonNode("tab" + i, tabs.Transform, new Vector2(0.1f + 0.2f * i, 0.5f), Vector2.Zero, new Vector2(180, 160), "tab");
                Node("icon_img", tab.Transform, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(80, 80));
                if (i == 2) tab.AddComponent<Pulse>();
            }
        });
        if (objects < 280 || objects > 330) throw new InvalidOperationException("the page has " + objects + " controls, not about 300");

        string[] targets =
        {
            "hud_pnl/counter1/add_btn", "grid_pnl/level0", "grid_pnl/level27", "content_pnl/item3/price_btn",
            "content_pnl/item18/price_btn", "tabs_pnl/tab2", "content_pnl/item7/badge_img",
        };
        presses = new Vector2[targets.Length + 1];
        for (int i = 0; i < targets.Length; i++)
        {
            var go = host.Scene.Find(targets[i]) ?? throw new InvalidOperationException("no " + targets[i]);
            presses[i] = host.ScreenPointOf(go);
        }
        presses[^1] = new Vector2(270, 127); // between the tab bar and the shop: only the background, which takes no press

        host.Step(10, 1f / 60f); // warm: starts run, text sizes fitted, lists settle
        int before = Clicks;
        for (int i = 0; i < presses.Length; i++) PressFrame();
        if (Clicks - before != 6) throw new InvalidOperationException("the presses clicked " + (Clicks - before) + " buttons, not 6");
        if (host.Input.PressedElement != null) throw new InvalidOperationException("the press between the pages was taken by the interface");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    void PressFrame()
    {
        var at = presses[next];
        next = (next + 1) % presses.Length;
        host.PointerPress(at);
        host.PointerRelease(at);
        host.Step(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (int i = 0; i < Frames; i++) PressFrame();
    }
}
