using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>
/// Buys a missing power-up (or booster pack) for another currency. Game time stands still while
/// it is open and runs at normal speed again when it closes. Without the price the shop opens
/// over it.
/// </summary>
public class BuyPowerUpPage : PageStructure
{
    public Image? icon_img;
    public CurrencyManager.CurrencyNeeded? price, item;
    public TextLabel? count_txt;
    public CurrencyGroupShower_Item? showerPrice;
    public ButtonController? fill_btn, back_btn;

    public bool IsOpen => root != null && root.ActiveSelf;

    public override void Init()
    {
        if (fill_btn != null) fill_btn.onClick = AddItem;
        if (back_btn != null) back_btn.onClick = Hide;
        GameManager.buyPowerUpPage = this;
    }

    public void Show(Config.Item _item)
    {
        if (_item == null)
        {
            Log.Error("BuyPowerUpPage: no offer to show");
            return;
        }
        base.Show();
        Time.TimeScale = 0;
        if (icon_img != null) icon_img.Sprite = _item.icon;
        price = _item.price;
        item = _item.item;
        showerPrice?.Show(price);
        if (count_txt != null) count_txt.Text = "x" + item?.count.ToString(GameFormat.Display);
    }

    public override void Hide()
    {
        base.Hide();
        Time.TimeScale = 1;
    }

    public void AddItem()
    {
        if (price != null && item != null && price.Available)
        {
            var store = CurrencyManager.Instance;
            store?.UseCurrency(price, "Buy Energy", "");
            store?.AddCurrency(item, "Buy Energy", "");
            Hide();
            return;
        }
        GameManager.OpenShop();
    }
}
