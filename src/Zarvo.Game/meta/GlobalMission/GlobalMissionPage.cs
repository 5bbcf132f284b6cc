/*
 * Turns mission data into a running GlobalMission and, when a menu root is given, the bar that
 * displays it. Build lays out the bar first, then creates the mission object inside scene.Build
 * and hands it the data, the fill time, an icon and the bar. Without a menu root the mission gets
 * a null shower and lives in the active scene. BuildBar sets only the resting look; the count,
 * fill, item and prize are set later through the shower's SetProgessBar and ShowItem.
 */
#nullable enable
using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Scene;

namespace Zarvo.Meta;

/// <summary>
/// Builds the collection mission: its logic on an object of its own (it keeps listening while the
/// menu is hidden) and its bar on the main menu, between the shop and settings buttons, found as
/// "MainMenu/GlobalMissionShower".
/// </summary>
public static class GlobalMissionPage
{
    public static readonly Vector2 BarSize = new(640, 120);
    static readonly Color PillColor = Color.FromHex("#16204A").WithAlpha(0.85f);
    static readonly Color TrackColor = Color.FromHex("#0E1533");

    public static GlobalMission Build(Transform? menuRoot, GlobalMissionData? data = null)
    {
        data ??= GlobalMissionData.Load();
        var shower = menuRoot != null ? BuildBar(menuRoot) : null;
        GlobalMission? mission = null;
        // The menu's own scene comes first, so mission and bar end up together; Engine.Scene is
        // qualified because plain Scene would name the Zarvo.Scene namespace here.
        var scene = menuRoot?.GameObject.Scene ?? Engine.Scene.Active
            ?? throw new InvalidOperationException("GlobalMissionPage.Build: there is no scene to build in");
        scene.Build(() =>
        {
            mission = new GameObject(nameof(GlobalMission)).AddComponent<GlobalMission>();
            mission.missionData = data;
            mission.timeFillXp = data.timeFillXp;
            // An id missing from the catalog falls back to a randomly drawn item's icon, which is
            // null when the item list is empty or the drawn item has no icon id.
            mission.icon = SpriteCatalog.Contains(data.icon) ? SpriteCatalog.Get(data.icon) : data.GetItem()?.icon;
            mission.shower = shower;
        });
        // Relies on scene.Build running its callback before it returns; a deferred callback would
        // hand out null here.
        return mission!;
    }

    // The prize on the left, the bar with its count in the middle, the item on the right end.
    static GlobalMissionShower BuildBar(Transform menuRoot)
    {
        var pill = SceneUi.Image(nameof(GlobalMissionShower), menuRoot, "progress_bg", PillColor, sliced: true);
        // Display only: the bar's images must not catch presses meant for what lies behind them.
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -310), BarSize);
        var shower = pill.AddComponent<GlobalMissionShower>();

        var track = SceneUi.Image("progessBar_bg", pill.Transform, "progress_bg", TrackColor, sliced: true);
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(35, 0), new Vector2(330, 60));
        shower.progessBar_img = SceneUi.Image("progessBar_img", track.Transform, "progress_fill", Color.White, sliced: true);
        shower.progessBar_img.RaycastTarget = false;
        // Insets of 5 leave 320 by 50 for the fill inside the 330 by 60 track, so the track shows
        // as a rim.
        shower.progessBar_img.RectTransform.Stretch(5, 5, 5, 5);
        shower.progessBar_img.FillOrigin = 1;
        shower.progessBar_img.FillAmount = 0;
        shower.count_txt = SceneUi.Label("count_txt", track.Transform, "0/0", SceneUi.SmallSize, SceneUi.LightText, bold: true);
        shower.count_txt.RectTransform.Stretch();

        // This sprite stays when ShowItem is given a null icon; the image is also where
        // ItemPosition points.
        shower.icon_mg = SceneUi.Icon("icon_mg", pill.Transform, "mission_gem", 140);
        shower.icon_mg.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-62, 6), new Vector2(140, 140));

        var prize = SceneUi.Rect("rewardShower", pill.Transform).Place(new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(190, 100));
        shower.rewardShower = prize.AddComponent<CurrencyGroupShower_Item>();
        var coin = SceneUi.Icon("icon_img", prize.Transform, "icon_coin", 80);
        coin.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-44, 0), new Vector2(80, 80));
        // RewardPosition reads this icon first, so the prize's icons leave from the coin.
        shower.rewardShower.icon_img = coin;
        var amount = SceneUi.Label("count_Txt", prize.Transform, "", SceneUi.BodySize, SceneUi.LightText, bold: true);
        amount.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(110, 80));
        amount.AutoSize = true;
        amount.MinFontSize = 32;
        shower.rewardShower.count_Txt = amount;
        return shower;
    }
}
