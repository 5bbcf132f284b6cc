using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.Monetization;

/// <summary>
/// One catalogue row: the pack's picture, its rewards (one sub-shower each, in order; the rest
/// hidden), the price on the buy button and the best-seller badge. The shown rewards are laid out
/// around <see cref="rewardsCentre"/> (right to left, two a line) so a row never has a hole.
/// </summary>
public class ItemShopController : Component
{
    public ButtonController? buyBtn;
    public TextLabel? priceTxt;
    public ItemSubShowerShop[] countRewardTxt = Array.Empty<ItemSubShowerShop>();
    public Image? icon;
    public Image? iconMoney_img;
    public GameObject? bestselling;
    public ShopManager.Item? item;

    /// <summary>Where the rewards sit in the row, and the step between two of them; zero steps leave them where they are.</summary>
    public Vector2 rewardsCentre;
    public Vector2 rewardStep;

    public void Init(ShopManager.Item _item, Sprite? iconMoney)
    {
        item = _item;
        _item.item = this;
        if (icon != null) icon.Sprite = _item.icon;
        int shown = 0;
        for (int i = 0; i < countRewardTxt.Length; i++)
        {
            var shower = countRewardTxt[i];
            if (shower == null) continue;
            if (i < _item.reward.Length)
            {
                shower.Init(_item.reward[i]);
                shown++;
            }
            else shower.Hide();
        }
        if (priceTxt != null) priceTxt.Text = ShopManager.PriceText(_item.price);
        if (buyBtn != null) buyBtn.onClick = Buy;
        bestselling?.SetActive(_item.Bestselling);
        if (iconMoney_img != null) iconMoney_img.Sprite = iconMoney;
        // The picture at its natural size.
        var picture = icon?.RectTransform;
        if (picture != null && _item.icon != null) picture.SizeDelta = new Vector2(_item.icon.Width, _item.icon.Height);
        Arrange(shown);
    }

    public void Buy()
    {
        Log.Info("Buy");
        var shop = ShopManager.Instance;
        if (shop == null) Log.Error("ItemShopController.Buy: there is no shop");
        else shop.Purchuse(item);
    }

    // Up to two a line, centred, the first on the right; a second line under the first.
    void Arrange(int shown)
    {
        if (rewardStep == Vector2.Zero || shown == 0) return;
        int lines = (shown + 1) / 2;
        for (int i = 0; i < shown; i++)
        {
            var rect = countRewardTxt[i]?.GetComponent<RectTransform>();
            if (rect == null) continue;
            int line = i / 2, inLine = Math.Min(2, shown - line * 2), column = i % 2;
            float x = inLine == 1 ? 0 : (column == 0 ? 0.5f : -0.5f) * rewardStep.X;
            float y = ((lines - 1) / 2f - line) * rewardStep.Y;
            rect.AnchoredPosition = rewardsCentre + new Vector2(x, y);
        }
    }
}
