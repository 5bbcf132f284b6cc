using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Economy;

/// <summary>One (icon, amount) display on shop-like offers, with the whole-number short amount text.</summary>
public class ItemSubShowerShop : Component
{
    public Image? icon_img;
    public TextLabel? count_txt;

    public void Init(CurrencyManager.CurrencyNeeded _currency)
    {
        if (_currency != null)
        {
            if (icon_img != null) icon_img.Sprite = _currency.GetSprite;
            if (count_txt != null) count_txt.Text = _currency.count.FormatCashInt(GameFormat.Display);
        }
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
