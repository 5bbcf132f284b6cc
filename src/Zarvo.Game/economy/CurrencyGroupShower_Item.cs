using Zarvo.Core;
using Zarvo.Engine;
using ObjectPoolInterface = Zarvo.Tool.ObjectPool.ObjectPoolInterface;

namespace Zarvo.Economy;

/// <summary>One (icon, amount) display: the short amount text with decimals, and the currency's icon.</summary>
public class CurrencyGroupShower_Item : Component, ObjectPoolInterface
{
    public bool SetIcon = true;
    public Image? icon_img;
    public TextLabel? count_Txt;

    public bool GetState() => GameObject.ActiveSelf;

    public void Hide() => GameObject.SetActive(false);

    public void Show(CurrencyManager.CurrencyNeeded? _value)
    {
        GameObject.SetActive(true);
        if (_value == null) return;
        if (count_Txt != null) count_Txt.Text = _value.count.FormatCash(GameFormat.Display);
        if (SetIcon && icon_img != null)
        {
            icon_img.Sprite = _value.GetSprite;
            icon_img.Enabled = true;
        }
    }

    /// <summary>Text only: the icon is switched off; the item's own visibility is left as it is.</summary>
    public void Show(string _var)
    {
        if (count_Txt != null) count_Txt.Text = _var;
        if (SetIcon && icon_img != null) icon_img.Enabled = false;
    }

    public void Show(string _title, Sprite? _icon)
    {
        GameObject.SetActive(true);
        if (count_Txt != null) count_Txt.Text = _title;
        if (SetIcon && icon_img != null)
        {
            icon_img.Sprite = _icon;
            icon_img.Enabled = true;
        }
    }
}
