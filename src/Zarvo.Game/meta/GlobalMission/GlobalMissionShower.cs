#nullable enable
using System.Globalization;
using System.Numerics;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.Meta;

/// <summary>The mission bar on the main screen: the item being collected, the bar with its count, and the prize.</summary>
public class GlobalMissionShower : Component
{
    public Image? icon_mg;
    public Image? progessBar_img;
    public TextLabel? count_txt;
    public CurrencyGroupShower_Item? rewardShower;

    public void ShowItem(Sprite? _icon, GlobalMissionData.Reward _reward)
    {
        if (icon_mg != null && _icon != null) icon_mg.Sprite = _icon;
        rewardShower?.Show(_reward.Prize);
    }

    /// <summary>Text: both values cut to whole numbers (2.6 of 10 reads 2/10); fill: value ÷ max.</summary>
    public void SetProgessBar(float _value, float _max)
    {
        if (count_txt != null)
            count_txt.Text = ((int)_value).ToString(CultureInfo.InvariantCulture) + "/" + ((int)_max).ToString(CultureInfo.InvariantCulture);
        if (progessBar_img != null) progessBar_img.FillAmount = _max > 0 ? _value / _max : 0f;
    }

    /// <summary>Where items land: the item's icon, in screen pixels.</summary>
    public Vector3 ItemPosition => ScreenPoint(icon_mg?.RectTransform) ?? ScreenPoint(GetComponent<RectTransform>()) ?? Vector3.Zero;

    /// <summary>Where the prize's icons leave from.</summary>
    public Vector3 RewardPosition =>
        ScreenPoint(rewardShower?.icon_img?.RectTransform) ?? ScreenPoint(rewardShower?.GetComponent<RectTransform>()) ?? ItemPosition;

    static Vector3? ScreenPoint(RectTransform? rect)
    {
        if (rect == null) return null;
        var p = rect.ScreenPosition;
        return new Vector3(p.X, p.Y, 0);
    }
}
