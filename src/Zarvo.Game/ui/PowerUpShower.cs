using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.UI;

/// <summary>
/// A power-up button: a press spends <see cref="price"/> and, only when that worked, runs
/// <see cref="action"/>. When the price cannot be paid it offers the power-up page for that
/// currency (<see cref="allowBuy"/>) or turns itself off. The badge shows how many the player
/// owns, or "+" when there are none left to spend. Each mode's board binds the HUD's buttons
/// while it plays (<see cref="Bind"/>) and gives them back when it is hidden (<see cref="Release"/>).
/// </summary>
public class PowerUpShower : Component
{
    public bool allowBuy;
    public ButtonController? use_btn;
    public CurrencyManager.CurrencyNeeded? price;
    public Action? action;
    /// <summary>The owned amount of the price's currency; optional.</summary>
    public TextLabel? count_txt;
    /// <summary>The button's picture; a board may show its own power-up's icon while it holds the button.</summary>
    public Image? icon_img;

    BigValue shownCount = new(-1);

    object? owner;
    Sprite? defaultIcon;
    bool iconTaken;

    /// <summary>True while <paramref name="_owner"/> holds the button through <see cref="Bind"/>.</summary>
    public bool IsBoundTo(object _owner) => owner != null && ReferenceEquals(owner, _owner);

    /// <summary>
    /// A board takes the button for its mode: what it does, what it costs, and the icon it shows
    /// (none: the button's own); the button shows.
    /// </summary>
    public void Bind(object _owner, Action? _action, CurrencyManager.CurrencyNeeded? _price, Sprite? _icon = null)
    {
        SetData(_action, _price);
        owner = _owner;
        if (icon_img == null) return;
        if (!iconTaken)
        {
            defaultIcon = icon_img.Sprite;
            iconTaken = true;
        }
        icon_img.Sprite = _icon ?? defaultIcon;
    }

    /// <summary>
    /// The board's mode is over: the button forgets what it did and hides, unless another board
    /// has bound it since, in which case it stays that board's.
    /// </summary>
    public void Release(object _owner)
    {
        if (!IsBoundTo(_owner)) return;
        owner = null;
        action = null;
        price = null;
        if (!GameObject.IsDestroyed) Hide();
    }

    protected override void OnEnable()
    {
        if (use_btn == null)
        {
            Log.Error("PowerUpShower " + Name + ": no button");
            return;
        }
        use_btn.onClick = Use;
        SetInteractable(allowBuy || Affordable);
        shownCount = new BigValue(-1);
        ShowCount();
    }

    /// <summary>The board hands over what the button does and what it costs; held by no board until one binds it.</summary>
    public void SetData(Action? _action, CurrencyManager.CurrencyNeeded? _price)
    {
        owner = null;
        action = _action;
        price = _price;
        Show();
        if (IsActiveAndEnabled) SetInteractable(allowBuy || Affordable);
        shownCount = new BigValue(-1);
        ShowCount();
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void Use()
    {
        if (action == null)
        {
            // Nothing to run yet: keep the player's power-up rather than spend it for nothing.
            Log.Warning("PowerUpShower " + Name + ": no action set");
            return;
        }
        if (price != null && price.Use("", ""))
        {
            action();
            ShowCount();
            return;
        }
        if (!allowBuy)
        {
            SetInteractable(false);
            return;
        }
        var offer = (GameManager.level as LevelManager)?.config?.GetItem(price);
        var page = GameManager.buyPowerUpPage as BuyPowerUpPage;
        if (offer == null || page == null)
        {
            Log.Error("PowerUpShower " + Name + ": no offer for " + price);
            return;
        }
        page.Show(offer);
    }

    bool Affordable => price != null && price.Available;

    void SetInteractable(bool on)
    {
        var button = use_btn?.btn ?? use_btn?.GetComponent<Button>();
        if (button != null) button.Interactable = on;
    }

    // The owned amount changes through purchases, rewards and use; follow it cheaply.
    protected override void OnLateUpdate() => ShowCount();

    void ShowCount()
    {
        if (price == null) return;
        // A power-up bought with coins shows what it costs; one paid in its own kind shows how many are owned.
        var owned = price.nowValue;
        if (owned == shownCount) return;
        shownCount = owned;
        bool coins = price.type == SpecialData.NameCurrency.Coin;
        if (count_txt != null)
            count_txt.Text = coins ? price.count.FormatCashInt(GameFormat.Display) : owned > BigValue.Zero ? owned.FormatCashInt(GameFormat.Display) : "+";
        // Bought or earned back: a button that had turned itself off works again.
        if (!allowBuy && Affordable) SetInteractable(true);
    }
}
