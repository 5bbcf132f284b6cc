#nullable enable
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.system.Spiner;

/// <summary>
/// One sector of the wheel: a child of the disc turned to its place, showing its prize's icon and
/// amount, or the completed mark once it has been won in this cycle. Whether it has been won is
/// kept under the sector's own object name, so sector names must be unique in the store.
/// </summary>
public class ItemSpiner : Component
{
    public Image? compeleted_img;
    public Image? icon_img;
    public TextLabel? txt_shower;
    public Spiner.package package = new();

    /// <summary>The disc angle, in degrees, at which this sector faces the pointer; set when the wheel is created.</summary>
    public float DefaultPos;

    /// <summary>Won in the current cycle (stored at once).</summary>
    public bool claim
    {
        get => PlainPrefs.GetInt(GameObject.Name, 0) == 1;
        set => PlainPrefs.SetInt(GameObject.Name, value ? 1 : 0);
    }

    public void Show()
    {
        bool won = claim;
        compeleted_img?.GameObject.SetActive(won);
        txt_shower?.GameObject.SetActive(!won);
        var sprite = package.reward?.GetSprite;
        if (icon_img != null && sprite != null) icon_img.Sprite = sprite;
        if (txt_shower != null) txt_shower.Text = package.reward?.count.ToString(Zarvo.Core.GameFormat.Display) ?? "";
    }

    public void Claim() => claim = true;

    public void ResetData() => claim = false;
}
