using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>
/// One booster on the pre-level page: paid when chosen, paid back when un-chosen, and offered
/// for purchase when it cannot be paid. A choice lasts until the next change of game state.
/// </summary>
public class BoosterSelectedUI : Component
{
    public enum State { Lock = 0, UnSelected = 1, Selected = 2 }

    public GameObject? lockObj, selectObj, countObj;
    public Button? select_btn;
    public State state = State.UnSelected;
    public CurrencyManager.CurrencyNeeded? price;

    public bool isActive => state == State.Selected;

    /// <summary>A new round of choosing: a standing choice is dropped without paying back (it was used).</summary>
    public void Init()
    {
        if (select_btn != null)
        {
            select_btn.OnClick.RemoveAllListeners();
            select_btn.OnClick.AddListener(Click);
        }
        if (state == State.Selected) state = State.UnSelected;
        UpdateState();
    }

    public void Click()
    {
        switch (state)
        {
            case State.Selected:
                PayBack();
                break;
            case State.UnSelected:
                if (price != null && CurrencyManager.Instance != null && CurrencyManager.Instance.ChekCount(price, false))
                {
                    CurrencyManager.Instance.UseCurrency(price, "PowerUp", Name);
                    state = State.Selected;
                }
                else OpenOffer();
                break;
        }
        UpdateState();
    }

    public void Cancel()
    {
        if (state == State.Selected) PayBack();
        UpdateState();
    }

    void PayBack()
    {
        if (price != null) CurrencyManager.Instance?.AddCurrency(price, "PowerUp", Name);
        state = State.UnSelected;
    }

    void OpenOffer()
    {
        var offer = (GameManager.level as LevelManager)?.config?.GetItem(price);
        var page = GameManager.buyPowerUpPage as BuyPowerUpPage;
        if (offer == null || page == null)
        {
            Log.Error("BoosterSelectedUI " + Name + ": no offer for " + price);
            return;
        }
        page.Show(offer);
    }

    public void UpdateState()
    {
        lockObj?.SetActive(state == State.Lock);
        countObj?.SetActive(state == State.UnSelected);
        selectObj?.SetActive(state == State.Selected);
    }
}
