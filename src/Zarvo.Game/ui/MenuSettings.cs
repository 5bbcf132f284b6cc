using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>
/// Settings of the menu pages and the HUD as data: the channel addresses of the settings page,
/// the booster prices of the pre-level page, and whether the HUD's power-up buttons offer a
/// purchase when the player has none left (the board hands them their prices).
/// </summary>
public class MenuSettings
{
    public const string DataPath = "ui/menus.json";

    public string telegram = "";
    public string eitaa = "";
    public CurrencyManager.CurrencyNeeded booster_01 = new(SpecialData.NameCurrency.PowerUp_one, 1);
    public CurrencyManager.CurrencyNeeded booster_02 = new(SpecialData.NameCurrency.PowerUp_Shuffle, 1);
    public bool allowBuy = true;

    /// <summary>The shipped settings; the defaults above when the file is missing or unreadable (logged).</summary>
    public static MenuSettings Load()
    {
        var settings = GameData.Load<MenuSettings>(DataPath);
        if (settings != null) return settings;
        Log.Error("menu settings not read: " + DataPath + "; using defaults");
        return new MenuSettings();
    }
}
