using System.Numerics;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.Monetization;

/// <summary>
/// How a bought reward reaches the player: the amount is credited to the store at once (so it is
/// written in the same commit as the purchase's consumed mark), and the flying icons only show it,
/// paying nothing as they land while the counters count up with them. Nothing here can pay twice
/// or leave a paid amount unsaved.
/// </summary>
public static class PurchaseReward
{
    /// <summary>Credits <paramref name="reward"/> now, telling no counter yet; false (logged) when there is no store or no such currency.</summary>
    public static bool Credit(CurrencyManager.CurrencyNeeded? reward, string category, string item)
    {
        var store = CurrencyManager.Instance;
        if (reward == null || store == null)
        {
            Log.Error("purchase reward: " + (reward == null ? "no reward" : "no currency store") + " for " + item);
            return false;
        }
        if (store.GetCurrency(reward) == null)
        {
            Log.Error("purchase reward: no currency " + reward.type + " for " + item);
            return false;
        }
        store.AddCurrencyQuietly(reward, category, item);
        return true;
    }

    /// <summary>
    /// Shows a credited reward: <paramref name="icons"/> icons (the amount itself up to 4) fly from
    /// the screen point <paramref name="start"/> to its newest counter; without a presenter the
    /// counters show the amount at once.
    /// </summary>
    public static void Show(CurrencyManager.CurrencyNeeded? reward, Vector3 start, int icons, string category, string item)
    {
        if (reward == null) return;
        CurrencyManager.Instance?.ShowCredited(reward, start, category, item, icons);
    }
}
