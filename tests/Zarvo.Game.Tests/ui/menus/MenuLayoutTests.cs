using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Meta;
using GameScene = Zarvo.Scene.GameScene;

namespace Zarvo.Game.Tests.UI.Menus;

/// <summary>The main menu with everything it can show at once: each control has a place of its own.</summary>
[Collection(SceneCollection.Name)]
public class MenuLayoutTests
{
    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 1080, 1920 }, { 540, 1170 }, { 1080, 2340 } };

    // The control with its badge, pill or label: every active rectangle beneath it.
    static Rect Bounds(Transform item)
    {
        var r = item.GameObject.Require<RectTransform>().GetScreenRect();
        float x = r.X, y = r.Y, xMax = r.XMax, yMax = r.YMax;
        foreach (var child in item.GameObject.GetComponentsInChildren<RectTransform>())
        {
            if (!child.GameObject.ActiveInHierarchy) continue;
            var c = child.GetScreenRect();
            x = Math.Min(x, c.X);
            y = Math.Min(y, c.Y);
            xMax = Math.Max(xMax, c.XMax);
            yMax = Math.Max(yMax, c.YMax);
        }
        return new Rect(x, y, xMax - x, yMax - y);
    }

    // Edges may touch.
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [MemberData(nameof(Screens))]
    public void With_the_tutorial_over_and_the_gift_list_loaded_no_two_menu_controls_overlap(int width, int height)
    {
        using var t = new MenuGame(width: width, height: height);
        // the event button comes with the tutorial's end, the gift list's once it has a game to offer
        TutorialManager.Instance!.End();
        GameScene.Gift.NotNull().uiBtn.NotNull().GameObject.SetActive(true);
        t.Game.StepSeconds(0.5f);

        var page = t.Game.Get("MainMenu/event_btn").Transform.Parent.NotNull();
        var items = page.Children
            .Where(c => c.GameObject.ActiveSelf && c.GameObject.GetComponent<RectTransform>() != null && c.GameObject.Name != "BannerShowPoint")
            .Select(c => (c.GameObject.Name, Bounds(c))).ToList();
        Assert.Contains(items, i => i.Name == "uiBtn");
        Assert.Contains(items, i => i.Name == "event_btn");
        var overlaps = new List<string>();
        for (int a = 0; a < items.Count; a++)
            for (int b = a + 1; b < items.Count; b++)
                if (Overlap(items[a].Item2, items[b].Item2))
                    overlaps.Add(items[a].Name + " " + items[a].Item2 + " and " + items[b].Name + " " + items[b].Item2);
        Assert.True(overlaps.Count == 0, "at " + width + "x" + height + ": " + string.Join("; ", overlaps));
    }
}
