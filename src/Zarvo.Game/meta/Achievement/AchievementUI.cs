#nullable enable
using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Meta;

/// <summary>
/// The achievements panel. Switching its object on opens it: the rows are prepared once, then
/// every achievement gets a row, top to bottom in the design's order. Switching it off closes it
/// and lets the achievements forget their rows.
/// </summary>
public class AchievementUI : Component
{
    public Achievement? achievement;
    public bool init;
    public GameObject? panel;
    public Zarvo.Tool.ObjectPool.ObjectPool<AchievementItemUi> poolUi = new();
    public int countAchievement;

    /// <summary>Lists the developers' test entries too (off in the shipped game).</summary>
    public bool showTest;

    /// <summary>Reference pixels from one row's top to the next one's.</summary>
    public float rowStep = 190;

    public ButtonController? close_btn;

    protected override void OnStart() => Prepare();

    protected override void OnEnable()
    {
        Prepare();
        if (close_btn != null) close_btn.onClick = Close;
        Show();
    }

    protected override void OnDisable()
    {
        if (achievement == null) return;
        foreach (var data in achievement.achivments)
            if (data.shower != null && data.shower.data == data) data.shower = null;
    }

    void Prepare()
    {
        if (init) return;
        init = true;
        if (poolUi.prefab != null)
        {
            poolUi.Init();
            poolUi.HideAll();
        }
        else Log.Error("AchievementUI: no row template set");
        achievement = Achievement.Instance;
        countAchievement = achievement?.countAchivment ?? 0;
    }

    public void Show()
    {
        Log.Info("Show Achievement");
        panel?.SetActive(true);
        poolUi.HideAll();
        if (achievement == null) return;
        int slot = 0;
        for (int i = 0; i < achievement.achivments.Length; i++)
        {
            var data = achievement.achivments[i];
            if (data.test && !showTest) continue;
            var row = poolUi.EmptyObject;
            if (row == null) continue;
            data.shower = row;
            row.Show(i, data);
            var rect = row.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = new Vector2(0, -rowStep * slot);
            slot++;
        }
    }

    /// <summary>The close button.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>Opens the panel (the main menu's button).</summary>
    public void Open()
    {
        if (GameObject.ActiveSelf) Show();
        else GameObject.SetActive(true);
    }
}
