using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Monetization;

namespace Zarvo.UI;

/// <summary>
/// What the win and game-over pages share: the reward on show, the video offer that raises it once
/// per showing, and the leave button. Leaving hides the page; when the hide is over the page hands
/// the opener whether the ×2 bonus was taken (<see cref="MainMenu"/>), and the opener grants. An
/// opener that has credited the reward already hears the bonus the moment the video pays it.
/// </summary>
public abstract class ResultPage : PageStructure
{
    public CurrencyGroupShower_Item? reward;
    public ButtonController? mainMenu_btn;
    public AdsUnit? ad;
    /// <summary>Takes the offer's place once the video has paid, so the page says what it did.</summary>
    public TextLabel? bonus_txt;
    /// <summary>True: the video doubles the reward; false: it adds the ad unit's own reward.</summary>
    public bool x2Reward { get; set; } = true;

    protected bool x2;
    protected CurrencyManager.CurrencyNeeded? rewardValue;
    protected Action<bool>? mainMenu;
    protected Action<ICurrencyNeeded>? bonusPaid;
    protected bool bonusTaken;

    /// <summary>The bonus has been taken during this showing.</summary>
    public bool X2 => x2;

    /// <summary>The record handed in by the opener (raised by the "+" video).</summary>
    public CurrencyManager.CurrencyNeeded? RewardValue => rewardValue;

    public ICurrencyNeeded? AdReward => ad?.reward;

    public bool IsShowing => root != null && root.ActiveSelf && animator?.CurrentState == "Show";

    public override void Init()
    {
        base.Init();
        // An animator leaves the root as it was; a hidden page must not take presses.
        if (animator != null) root?.SetActive(false);
    }

    public override void Show()
    {
        root?.SetActive(true);
        base.Show();
    }

    /// <summary>Opens the page with a record that belongs to this showing.</summary>
    public void Show(ICurrencyNeeded? record, Action<bool> callback) => Show(record, callback, null);

    /// <summary>As above; <paramref name="onBonus"/> hears the extra amount when the video bonus is paid.</summary>
    public void Show(ICurrencyNeeded? record, Action<bool> callback, Action<ICurrencyNeeded>? onBonus)
    {
        OpenPage();
        mainMenu = callback;
        bonusPaid = onBonus;
        bonusTaken = false;
        rewardValue = record as CurrencyManager.CurrencyNeeded;
        if (record != null && rewardValue == null) Log.Error(Name + ".Show: not an amount of the currency store: " + record);
        x2 = false;
        reward?.Show(rewardValue);
        if (bonus_txt != null) bonus_txt.GameObject.SetActive(false);
        if (mainMenu_btn != null) mainMenu_btn.onClick = Hide;
        // A bonus given without a video (game over's DoubleCoin) hid the offer for that showing only.
        if (ad != null) ad.GameObject.SetActive(true);
        string label = x2Reward ? "X2" : "+" + (ad?.reward?.count.ToString(GameFormat.Display) ?? GameFormat.Shown(0));
        ad?.Init(label, AddReward);
    }

    /// <summary>How the page opens (<see cref="Win"/> always through its animator).</summary>
    protected abstract void OpenPage();

    /// <summary>The video was watched to the end (once per showing pays).</summary>
    public void AddReward()
    {
        if (ad?.button != null) ad.button.GameObject.SetActive(false);
        if (rewardValue == null || bonusTaken) return;
        bonusTaken = true;
        if (bonus_txt != null) bonus_txt.GameObject.SetActive(true);
        if (x2Reward)
        {
            // The record stays at the base; the opener doubles it once on hearing true.
            reward?.Show(new CurrencyManager.CurrencyNeeded(rewardValue.type, rewardValue.count * 2));
            x2 = true;
            bonusPaid?.Invoke(rewardValue.Clone());
        }
        else
        {
            if (ad?.reward != null) rewardValue.count = rewardValue.count + ad.reward.count;
            x2 = false;
            reward?.Show(rewardValue);
            if (ad?.reward != null) bonusPaid?.Invoke(ad.reward.Clone());
        }
    }

    /// <summary>Hands the decision back to the opener, once per showing.</summary>
    public void MainMenu()
    {
        var callback = mainMenu;
        mainMenu = null;
        if (callback == null) return;
        callback(x2);
    }
}
