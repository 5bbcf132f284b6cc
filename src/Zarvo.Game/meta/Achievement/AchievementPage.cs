/*
 * Assembles the achievements screen in code. Build creates the registry first, because the number
 * of listed achievements sets the height of the panel and the size of its row pool, then hands
 * that count to BuildPanel and the finished panel to BuildButton. Row only shapes an empty
 * template; AchievementItemUi fills in its texts, bar and claim button when AchievementUI shows a
 * row. The page is left switched off, and the menu button brings it up through AchievementUI.Open.
 */
#nullable enable
using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Scene;
using Zarvo.UI;
using Zarvo.Content;

namespace Zarvo.Meta;

/// <summary>
/// Builds the achievements: the registry, the panel (a dim layer, a cream panel with its ribbon
/// and close button, one pooled row per listed achievement) and the main menu's button that opens
/// it. Controls are found as "AchievementUI/close_btn" and "MainMenu/achievement_btn".
/// </summary>
public static class AchievementPage
{
    public sealed class Set
    {
        public Achievement achievement = null!;
        public AchievementUI panel = null!;
        /// <summary>
        /// Null when Build was given no menu root.
        /// </summary>
        public AchievementBtn? button;
    }

    public static string Title => Texts.Get("achievements.title");
    public static string ClaimText => LanguageController.Word(SpecialData.Language.Default.Collect);

    /// <summary>
    /// RowStep runs from one row's top to the next, so it must stay above RowHeight: 190 against
    /// 176 leaves a gap of 14. RowsTop is the space kept above the first row for the ribbon and
    /// trophy.
    /// </summary>
    const float PanelWidth = 960, RowWidth = 900, RowHeight = 176, RowStep = 190, RowsTop = 172;
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color RowColor = Color.FromHex("#F6E9D2");
    static readonly Color SoftText = Color.FromHex("#6B5E8A");
    static readonly Color TrackColor = Color.FromHex("#3A2E5C").WithAlpha(0.9f);

    /// <summary>
    /// The page goes under <paramref name="canvas"/> (build it before the counters, so prizes are
    /// seen landing on them), its button on <paramref name="menuRoot"/> when given.
    /// </summary>
    public static Set Build(Transform canvas, Transform? menuRoot, AchivmentData[]? data = null, bool showTest = false)
    {
        var set = new Set { achievement = Achievement.Build(null, data) };
        int rows = 0;
        // This test must match the one in AchievementUI.Show, or the panel is sized for a
        // different number of rows than it lists. Six ordinary entries and one test entry give 6,
        // or 7 with showTest.
        foreach (var a in set.achievement.achivments)
            if (!a.test || showTest) rows++;
        set.panel = BuildPanel(canvas, rows, showTest);
        if (menuRoot != null) set.button = BuildButton(menuRoot, set.panel);
        return set;
    }

    static AchievementUI BuildPanel(Transform canvas, int rows, bool showTest)
    {
        var page = SceneUi.Fill(nameof(AchievementUI), canvas);
        var ui = page.AddComponent<AchievementUI>();
        ui.showTest = showTest;
        // Show spaces the rows by this value, so it has to equal the step used for the panel's
        // height below.
        ui.rowStep = RowStep;
        var root = SceneUi.Overlay("root_pnl", page.Transform);
        ui.panel = root.GameObject;

        // Six rows give 172 + 6 * 190 + 30 = 1342. An empty list still gets the height of one row,
        // 392.
        float height = RowsTop + Math.Max(1, rows) * RowStep + 30;
        // The panel bears the same name as the page, and the close button is its direct child,
        // which is what makes the path "AchievementUI/close_btn" work.
        var panel = SceneUi.Panel(nameof(AchievementUI), root.Transform, new Vector2(PanelWidth, height), new Vector2(0, -60));
        var intro = root.AddComponent<PageIntro>();
        intro.group = root.AddComponent<CanvasGroup>();
        intro.panel = panel.Transform;

        SceneUi.Ribbon(panel.Transform, "panel_header_orange", Title, 640);
        SceneUi.Icon("trophy_img", panel.Transform, "icon_trophy", 120).RectTransform
            .Place(new Vector2(0.5f, 1f), new Vector2(-380, -85), new Vector2(120, 120));
        // No click handler is set here; AchievementUI attaches Close each time it is enabled.
        ui.close_btn = SceneUi.CloseButton("close_btn", panel.Transform);

        var list = SceneUi.Rect("rows", panel.Transform);
        list.Place(new Vector2(0.5f, 1f), new Vector2(0, -RowsTop), new Vector2(RowWidth, rows * RowStep));
        // With the pivot on the top edge, the position below places the list's top 172 under the
        // panel's top, whatever the number of rows.
        list.Pivot = new Vector2(0.5f, 1f);
        list.AnchoredPosition = new Vector2(0, -RowsTop);

        var template = Template.Create("item_achievement", list.Transform, Row);
        // Without a prefab, AchievementUI.Prepare logs an error and does not initialise the pool.
        // Prepare does its work only once, so the pool's settings must be in place before the page
        // is first enabled.
        if (template.GetComponent<AchievementItemUi>() is { } row) ui.poolUi.prefab = row;
        ui.poolUi.parent = list.Transform;
        ui.poolUi.lengthItems = Math.Max(rows, 1);
        page.GameObject.SetActive(false);
        return ui;
    }

    // One row: icon on the right, title, description and the bar in the middle, prize and claim on the left.
    static void Row(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        // AchievementUI.Show moves a row by its top edge, to -rowStep * slot: the third row, slot
        // 2, goes to -380. That relies on this top anchor and pivot.
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = Vector2.Zero;
        var item = go.AddComponent<AchievementItemUi>();

        var card = SceneUi.Image("card_img", go.Transform, "panel", RowColor, sliced: true);
        card.RaycastTarget = false;
        card.RectTransform.Stretch();

        var right = new Vector2(1f, 0.5f);
        item.icon_img = SceneUi.Icon("icon_img", go.Transform, "achv_levels", 124);
        item.icon_img.RectTransform.Place(right, new Vector2(-88, 0), new Vector2(124, 124));
        var done = SceneUi.Icon("completed", go.Transform, "icon_check", 60);
        done.RectTransform.Place(right, new Vector2(-136, -44), new Vector2(60, 60));
        // Show switches the mark on only when the achievement's finish flag is set.
        item.completed = done.GameObject;

        item.title_txt = SceneUi.Label("title_txt", go.Transform, "", SceneUi.BodySize, SceneUi.DarkText, bold: true, TextAlignment.Right);
        item.title_txt.RectTransform.Place(right, new Vector2(-395, 46), new Vector2(440, 60));
        // Long or translated titles shrink to fit the box, down to size 34.
        item.title_txt.AutoSize = true;
        item.title_txt.MinFontSize = 34;
        item.description_txt = SceneUi.Label("description_txt", go.Transform, "", SceneUi.SmallSize, SoftText, alignment: TextAlignment.Right);
        item.description_txt.RectTransform.Place(right, new Vector2(-395, -2), new Vector2(440, 50));
        item.description_txt.AutoSize = true;
        item.description_txt.MinFontSize = 32;

        var track = SceneUi.Image("progesBar_bg", go.Transform, "progress_bg", TrackColor, sliced: true);
        track.RaycastTarget = false;
        track.RectTransform.Place(right, new Vector2(-395, -52), new Vector2(440, 48));
        // Show sets this image's FillAmount to count / target, so 3 of 10 fills 0.3 of the track.
        item.progesBar_img = SceneUi.Image("progesBar_img", track.Transform, "progress_fill", Color.White, sliced: true);
        item.progesBar_img.RaycastTarget = false;
        item.progesBar_img.RectTransform.Stretch(5, 5, 5, 5);
        item.progesBar_img.FillOrigin = 1;
        // Added after the fill so that the numbers are drawn over it.
        item.value_txt = SceneUi.Label("value_txt", track.Transform, "", 32, SceneUi.LightText, bold: true);
        item.value_txt.RectTransform.Stretch();

        var left = new Vector2(0f, 0.5f);
        var prize = SceneUi.Rect("reward", go.Transform).Place(left, new Vector2(122, 44), new Vector2(200, 66));
        // The coin is only a starting picture: Show replaces it when the tier's reward has a
        // sprite. The claimed prize's icons also fly from this image, through RewardPosition, so
        // moving it moves their start.
        item.rewardType_img = SceneUi.Icon("rewardType_img", prize.Transform, "icon_coin", 60);
        item.rewardType_img.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-34, 0), new Vector2(60, 60));
        item.reward_txt = SceneUi.Label("reward_txt", prize.Transform, "", SceneUi.SmallSize, SceneUi.DarkText, bold: true);
        item.reward_txt.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(66, 0), new Vector2(132, 60));

        var size = new Vector2(204, 84);
        // The click listener and the pressable state come from AchievementItemUi.Show, which runs
        // again after each claim.
        item.giveReward_btn = SceneUi.PlainButton("giveReward_btn", go.Transform, "btn_primary", ClaimText, size).Word(SpecialData.Language.Default.Collect);
        item.giveReward_btn.GetComponent<RectTransform>()!.Place(left, new Vector2(122, -36), size);
        if (item.giveReward_btn.Transform.Find("label_txt")?.GameObject.GetComponent<TextLabel>() is { } label) label.FontSize = 40;
    }

    static AchievementBtn BuildButton(Transform menuRoot, AchievementUI panel)
    {
        // The right-hand column, under the shop's offer button.
        var controller = SceneUi.RoundButton("achievement_btn", menuRoot, "icon_trophy", 130);
        controller.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-105, -640), new Vector2(130, 130));
        var button = controller.AddComponent<AchievementBtn>();
        button.button = controller;
        // Besides being what the button opens, the panel supplies showTest, so the badge ignores
        // prizes of test entries that the panel does not list.
        button.panel = panel;
        var badge = SceneUi.Icon("ready_img", controller.Transform, "badge_ready", 52);
        badge.RectTransform.Place(new Vector2(1, 1), new Vector2(-14, -14), new Vector2(52, 52));
        button.ready_img = badge.GameObject;
        // Hidden until AchievementBtn.Refresh finds a prize ready, on enabling or after the
        // registry's changed event.
        badge.GameObject.SetActive(false);
        return button;
    }
}
