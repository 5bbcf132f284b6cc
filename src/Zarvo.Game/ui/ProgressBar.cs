using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>The sorting progress of a bottle level as a bar and a percent, with the level's reward beside it.</summary>
public class ProgressBar : Component
{
    public Image? progesbar_img;
    public TextLabel? value_txt;
    public CurrencyGroupShower_Item? reward;

    public void Init(CurrencyManager.CurrencyNeeded _reward) => reward?.Show(_reward);

    /// <summary>Fill = percent / 100; the text shows the percent cut to a whole number ("%" first, read right to left).</summary>
    public void UpdateValue(float percent)
    {
        if (progesbar_img != null) progesbar_img.FillAmount = percent / 100f;
        if (value_txt != null) value_txt.Text = "%" + GameFormat.Shown((int)percent);
    }
}
