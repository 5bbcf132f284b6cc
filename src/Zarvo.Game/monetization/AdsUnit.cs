using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Monetization;

/// <summary>
/// One rewarded-video offer bound to one button: it knows what the watcher gets, counts the
/// successful views and can cap them per day. With <see cref="saveDay"/> the count is kept under
/// "CountAd" + the object's name and resets when the stored day of the month ("Day" + name)
/// differs from today's; otherwise it lives in memory and starts at 0 in every scene.
/// The object's name is part of those keys and of the "Video:" report, so units must be named apart.
/// </summary>
public class AdsUnit : Component
{
    public string tapsellUnitId = AdsSettings.Current.rewardedZone;
    public bool saveDay;
    public int maxShow = 2;
    public int _countShow;
    public string key = AdsSettings.Current.unitKey;
    public Action? succesAction;
    public TextLabel? Shower_txt;
    public TextLabel? count_txt;
    public ButtonController? button;
    public bool autoInit;
    public CurrencyManager.CurrencyNeeded? reward;

    public int CountShow
    {
        get => saveDay ? PlainPrefs.GetInt("CountAd" + Name, 0) : _countShow;
        set
        {
            if (saveDay) PlainPrefs.SetInt("CountAd" + Name, value);
            else _countShow = value;
        }
    }

    protected override void OnCreate()
    {
        if (Shower_txt != null) Shower_txt.Text = "???";
        if (saveDay)
        {
            if (PlainPrefs.GetInt("Day" + Name, -1) != Clock.Now.Day) CountShow = 0;
        }
        else CountShow = 0;
        if (autoInit) Init("", AddRewardAuto);
    }

    public void Init(string value, Action _succesAction)
    {
        SetInteractable(true);
        if (CountShow < maxShow)
        {
            ShowButton(true);
            SetInteractable(true);
            if (Shower_txt != null) Shower_txt.Text = value ?? "";
            succesAction = _succesAction;
            if (button != null) button.onClick = ShowVideo;
        }
        else ShowButton(false);
        if (count_txt != null) count_txt.Text = GameFormat.Shown(maxShow - CountShow) + "/" + GameFormat.Shown(maxShow);
    }

    public void ShowVideo()
    {
        SetInteractable(false);
        var controller = AdsController.Instance;
        if (controller == null) Success();
        else controller.ShowVideo(this);
    }

    public void Success()
    {
        ShowButton(false);
        CountShow = CountShow + 1;
        succesAction?.Invoke();
        if (saveDay) PlainPrefs.SetInt("Day" + Name, Clock.Now.Day);
        Analytics.DesignEvent("Video:" + Name);
    }

    public void AddRewardAuto()
    {
        if (reward != null)
        {
            var from = CurrencyManager.PositionOf(Transform) ?? System.Numerics.Vector3.Zero;
            CurrencyManager.Instance?.AddCurrency(reward.Clone(), from, "", "");
        }
        Init("", AddRewardAuto);
    }

    void ShowButton(bool on)
    {
        if (button != null && !button.IsDestroyed) button.GameObject.SetActive(on);
    }

    void SetInteractable(bool on)
    {
        if (button == null || button.IsDestroyed) return;
        var b = button.btn ?? button.GetComponent<Button>();
        if (b != null) b.Interactable = on;
    }
}
