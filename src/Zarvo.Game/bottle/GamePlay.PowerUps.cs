#nullable enable
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.Bottles;

public partial class GamePlay
{
    /// <summary>The bottle level's two power-ups: one more empty bottle, and the clock frozen for a while.</summary>
    public const int MaxBottles = 27;

    // made once, so binding the buttons again allocates nothing
    Action? paidAddBottle, paidFreeze, paidRestart;

    /// <summary>Puts a bottle to spare at the end of the rows.</summary>
    public void PowerUp_01_AddBottle()
    {
        AddEmptyBottle();
        Sort(true);
        Analytics.DesignEvent("PowerUp:AddBottle:" + nowLevel?.name);
    }

    /// <summary>Stops the clock for the configured seconds (a second use starts the freeze afresh).</summary>
    public void PowerUp_02_FreezeTime()
    {
        timerFreez = 0;
        freezeTime = true;
        hud?.SetFreezTime(true);
        Analytics.DesignEvent("PowerUp:FreezeTime:" + nowLevel?.name);
    }

    // The HUD's buttons are this board's while it is enabled: its mode's actions, prices and icons.
    void BindPowerUps()
    {
        if (hud == null) return;
        hud.powerUp_01?.Bind(this, paidAddBottle ??= PaidAddBottle, config?.pricePowerUp_01, SpriteCatalog.Get(BottleArt.IconAddBottle));
        hud.powerUp_02?.Bind(this, paidFreeze ??= PaidFreeze, config?.pricePowerUp_02, SpriteCatalog.Get(BottleArt.IconFreeze));
        hud.restart_powerUp?.Bind(this, paidRestart ??= PaidRestart, config?.restart_PowerUp, SpriteCatalog.Get(BottleArt.IconRestart));
    }

    void ReleasePowerUps()
    {
        if (hud == null) return;
        hud.powerUp_01?.Release(this);
        hud.powerUp_02?.Release(this);
        hud.restart_powerUp?.Release(this);
    }

    // The buttons run these once the price is spent; a use the board cannot honour is paid back.
    void PaidAddBottle()
    {
        if (InPlay("add bottle") && bottles.Count < MaxBottles) PowerUp_01_AddBottle();
        else Refund(config?.pricePowerUp_01, bottles.Count >= MaxBottles ? "add bottle: the rows are full" : null);
    }

    void PaidFreeze()
    {
        if (InPlay("freeze")) PowerUp_02_FreezeTime();
        else Refund(config?.pricePowerUp_02, null);
    }

    // The restart goes through the HUD, as its restart control does.
    void PaidRestart()
    {
        if (!InPlay("restart"))
        {
            Refund(config?.restart_PowerUp, null);
            return;
        }
        if (hud != null) hud.Restart();
        else Restart();
    }

    bool InPlay(string what)
    {
        if (isplaying && nowLevel != null && !won && GameObject.ActiveInHierarchy) return true;
        Log.Warning("power-up " + what + " not used: no bottle level in play");
        return false;
    }

    static void Refund(CurrencyManager.CurrencyNeeded? price, string? why)
    {
        if (why != null) Log.Warning("power-up " + why);
        if (price == null) return;
        var store = CurrencyManager.Instance;
        if (store == null) return;
        store.AddCurrency(price, "", "");
        Log.Info("power-up paid back: " + price);
    }
}
