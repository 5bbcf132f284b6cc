using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// How the purchase sheet looks: its pictures and colours come from the game's art, so the store's
/// sheet sits well on the game's screen. Without pictures it draws plain rounded-off rectangles.
/// Sizes are reference pixels of the 1080 x 1920 canvas.
/// </summary>
public sealed class PurchaseSheetLook
{
    public Sprite? panel, buyButton, cancelButton, divider;
    public Color dim = new(0f, 0f, 0f, 0.55f);
    public Color panelColor = Color.White;
    public Color text = Color.FromHex("#3A2E5C");
    public Color quietText = Color.FromHex("#7A7195");
    public Color price = Color.FromHex("#1E8449");
    public Color buttonText = Color.White;
    public Color buyColor = Color.FromHex("#2ECC71");
    public Color cancelColor = Color.FromHex("#4D9BFF");
    public float titleSize = 60, bodySize = 44, smallSize = 36, buttonTextSize = 56;
    public string? font;
}
