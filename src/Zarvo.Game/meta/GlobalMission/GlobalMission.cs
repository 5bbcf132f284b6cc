#nullable enable
using System.Numerics;
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Meta;

/// <summary>
/// The standing collection goal: every won level brings one item, which flies into the mission bar;
/// when the bar holds the mission's item count the prize is paid, the mission level rises and the
/// next mission is drawn (a fixed one for listed levels, else one from the pool, drawn again at
/// every start). Progress is saved as each item lands, and a filled bar records its new level, its
/// remaining progress and the prize's credit in one commit, so neither items nor prizes are lost or
/// paid twice when the game is killed.
/// </summary>
public class GlobalMission : StateBase, IGlobalMission
{
    public const string ValueKey = "GlobalMissionValue", LevelKey = "GlobalMissionLevel";
    public const string PrizeCategory = "MisionReward";

    static readonly ServiceKey<GlobalMission> InstanceSlot = new("GlobalMission.Instance");

    /// <summary>The running game's mission.</summary>
    public static GlobalMission? Instance
    {
        get => ServiceRegistry.Current.Get(InstanceSlot);
        set => ServiceRegistry.Current.Set(InstanceSlot, value);
    }

    public GlobalMissionData missionData = new();
    /// <summary>Items waiting to fly in at the next return to the main menu.</summary>
    public List<Sprite> items = new();
    public GlobalMissionShower? shower;
    public GlobalMissionData.Mission nowMission = new();
    /// <summary>The item that flies in on every won level.</summary>
    public Sprite? icon;
    /// <summary>The progress the bar shows.</summary>
    public float nowXp;
    /// <summary>Missions completed.</summary>
    public int level;
    public float timeFillXp = 1f;

    float targetXp, cashXp, timerXp;

    /// <summary>Progress including every item landed so far.</summary>
    public float TargetXp => targetXp;

    protected override void OnEnable()
    {
        base.OnEnable();
        Init();
        items.Clear();
        FindMission();
        GameManager.globalMission = this;
        GameManager.saveAction += Save;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameManager.saveAction -= Save;
        if (ReferenceEquals(GameManager.globalMission, this)) GameManager.globalMission = null;
    }

    /// <summary>Reads progress and level; the bar animates from 0 up to the stored progress.</summary>
    public void Init()
    {
        Host.Services.Set(InstanceSlot, this);
        targetXp = nowXp = Math.Max(0, PlainPrefs.GetInt(ValueKey, 0));
        level = Math.Max(0, PlainPrefs.GetInt(LevelKey, 0));
        cashXp = 0;
        timerXp = 0;
    }

    public void FindMission()
    {
        nowMission = missionData.FindMisiion(level);
        shower?.ShowItem(icon, nowMission.reward);
    }

    public void Save() => Prefs.WriteTogether(WriteProgress);

    void WriteProgress()
    {
        PlainPrefs.SetInt(ValueKey, (int)targetXp);
        PlainPrefs.SetInt(LevelKey, level);
    }

    public override void UpdateAction(GameManager.State _state)
    {
        if (_state == GameManager.State.MainMenu) CalculateItem();
        else if (_state == GameManager.State.Init) Init();
    }

    // ---- items ----

    /// <summary>The item of one won level: it flies from low on the screen to the bar and counts as it lands.</summary>
    public void AddedItem()
    {
        SoundController.Instance?.Play(SpecialData.Sound.Sfx.Star);
        ShowItem(icon);
    }

    /// <summary>Queues an item for the next return to the main menu.</summary>
    public void AddItem(Sprite _icon) => items.Add(_icon);

    /// <summary>Flies every queued item, first to last.</summary>
    public void CalculateItem()
    {
        while (items.Count > 0)
        {
            var next = items[0];
            items.RemoveAt(0);
            ShowItem(next);
        }
    }

    /// <summary>Flies one item to the bar; with nothing to fly it, it counts at once.</summary>
    public void ShowItem(Sprite? _icon)
    {
        var presenter = CurrencyManager.Instance?.Shower;
        if (_icon == null || shower == null || presenter == null || presenter.IsDestroyed || !presenter.IsActiveAndEnabled)
        {
            AddedItem(_icon);
            return;
        }
        presenter.Show(_icon, "GlobalMission", "", StartPoint(), shower.ItemPosition, 1, Landed);
    }

    /// <summary>Counts one item without a flight.</summary>
    public void AddedItem(Sprite? _icon) => Landed();

    // Each landing restarts the bar's animation from the progress reached so far, and is kept at once.
    void Landed()
    {
        timerXp = 0;
        cashXp = targetXp;
        targetXp += 1;
        Save();
    }

    // The main camera's viewport point (0.5, 0.2), as a screen point.
    Vector3 StartPoint()
    {
        var camera = Camera.Main;
        if (camera != null) return camera.ViewportToScreenPoint(new Vector3(0.5f, 0.2f, 0));
        return new Vector3(Screen.Width * 0.5f, Screen.Height * 0.2f, 0);
    }

    // ---- the bar ----

    protected override void OnLateUpdate()
    {
        float a = timeFillXp > 0 ? timerXp / timeFillXp : timerXp > 0 ? 2f : 1f;
        if (a > 1.1f) return;
        nowXp = cashXp + Math.Clamp(a, 0f, 1f) * (targetXp - cashXp);
        int need = nowMission.countItem;
        if (need > 0 && nowXp >= need)
        {
            nowXp -= need;
            cashXp -= need;
            targetXp -= need;
            LevelUp();
        }
        shower?.SetProgessBar(nowXp, nowMission.countItem);
        timerXp += Time.UnscaledDeltaTime;
    }

    /// <summary>
    /// The bar is full: the prize is the player's from now on (credited with the new level and the
    /// progress left over, in one commit), its icons fly from the bar to its counter, and the next
    /// mission is drawn.
    /// </summary>
    public void LevelUp()
    {
        var prize = nowMission.reward.Prize;
        var store = CurrencyManager.Instance;
        if (store == null) Log.Error("GlobalMission: there is no currency store to pay " + prize);
        Prefs.WriteTogether(() =>
        {
            level += 1;
            store?.AddCurrencyQuietly(prize, PrizeCategory, "");
            WriteProgress();
        });
        Log.Info("GlobalMission: mission " + level + " done, prize " + prize);
        store?.ShowCredited(prize, shower != null ? shower.RewardPosition : StartPoint(), PrizeCategory, "");
        FindMission();
    }
}
