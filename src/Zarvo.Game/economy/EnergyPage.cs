using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Economy;

/// <summary>
/// The refill page: the price of a full refill, buy and back. While hearts are full the buy
/// button is off, the price hidden and <see cref="fill_txt"/> shown instead. The page follows the
/// hearts while it is open, however it was opened.
/// </summary>
public class EnergyPage : PageStructure
{
    bool show;
    public EnergySystem? energy;
    public CurrencyGroupShower_Item? showerPrice;
    public CurrencyManager.CurrencyNeeded priceEnergy = new();
    public ButtonController? fill_btn, back_btn;
    public TextLabel? fill_txt;

    bool applied;
    bool appliedFull;

    /// <summary>The page was last set to the buyable state.</summary>
    public bool Buyable => show;

    public override void Init()
    {
        base.Init();
        if (fill_btn != null) fill_btn.onClick = Fillenergy;
        if (back_btn != null) back_btn.onClick = Hide;
        energy = Scene.FindObjectOfType<EnergySystem>(true);
        showerPrice?.Show(priceEnergy);
        applied = false;
    }

    public override void Show()
    {
        base.Show();
        Apply();
    }

    public override void Hide()
    {
        base.Hide();
        applied = false;
    }

    /// <summary>Pays the price and fills the hearts, or opens the shop when it cannot be paid.</summary>
    public void Fillenergy()
    {
        if (energy == null)
        {
            Log.Error("EnergyPage: there is no energy system");
            return;
        }
        // Hearts may have filled up between the press and its action: nothing to buy then.
        if (energy.full)
        {
            Hide();
            return;
        }
        if (priceEnergy.Available)
        {
            // Paid and filled in one commit: a kill can take neither without the other.
            var full = energy;
            Prefs.WriteTogether(() =>
            {
                CurrencyManager.Instance?.UseCurrency(priceEnergy, "Buy Energy", "");
                full.Full();
            });
            Hide();
            return;
        }
        if (GameManager.shop != null) GameManager.shop.Show();
        else Log.Error("EnergyPage: the shop slot is empty");
    }

    protected override void OnLateUpdate()
    {
        bool open = root != null && root.ActiveInHierarchy;
        if (!open)
        {
            applied = false;
            return;
        }
        if (!applied || (energy != null && energy.full != appliedFull)) Apply();
    }

    void Apply()
    {
        bool isFull = energy != null && energy.full;
        applied = true;
        appliedFull = isFull;
        show = !isFull;
        var button = fill_btn?.btn ?? fill_btn?.GetComponent<Button>();
        if (button != null) button.Interactable = show;
        if (showerPrice != null)
        {
            if (show) showerPrice.Show(priceEnergy);
            else showerPrice.Hide();
        }
        fill_txt?.GameObject.SetActive(isFull);
    }
}
