using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>
/// The offer to continue a stuck level for a price. The yes and no actions are the opener's; the
/// page hides on every state change, so its opener sets the state first and shows it afterwards.
/// </summary>
public class ExtraChance : PageStructure, IExtraChance
{
    public GameManager.State state = GameManager.State.ExtraChanceTime;
    public CurrencyGroupShower_Item? reward;
    public ButtonController? yes_btn;
    public ButtonController? no_btn;
    public CurrencyManager.CurrencyNeeded? rewardValue;

    Action? yes, no;

    public bool IsShowing => root != null && root.ActiveSelf && (animator == null || animator.CurrentState == "Show");

    public override void Init()
    {
        base.Init();
        if (animator != null) root?.SetActive(false);
        if (state == GameManager.State.ExtraChanceTime) GameManager.extraChanceTime = this;
        if (state == GameManager.State.ExtraChanceBomb) GameManager.extraChanceBomb = this;
    }

    public override void Show()
    {
        root?.SetActive(true);
        base.Show();
    }

    public void Show(ICurrencyNeeded? price, Action _yes, Action _no)
    {
        Show();
        rewardValue = price as CurrencyManager.CurrencyNeeded;
        if (price != null && rewardValue == null) Log.Error("ExtraChance.Show: not an amount of the currency store: " + price);
        yes = _yes;
        no = _no;
        // A press lands after the button's short delay; by then the offer may be gone.
        if (yes_btn != null) yes_btn.onClick = () => { if (IsShowing) yes?.Invoke(); };
        if (no_btn != null) no_btn.onClick = () => { if (IsShowing) no?.Invoke(); };
        reward?.Show(rewardValue);
    }

    public override void UpdateAction(GameManager.State _state) => Hide();
}
