#nullable enable
using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.Monetization;

/// <summary>
/// How a bought reward reaches the player: the amount is credited to the store at once (so it is
/// written in the same commit as the purchase's consumed mark), and the flying icons only show it,
/// paying nothing as they land. Nothing here can pay twice or leave a paid amount unsaved.
/// </summary>
public static class PurchaseReward
{
    static readonly Action Nothing = () => { };

    /// <summary>Credits <paramref name="reward"/> now; false (logged) when there is no store or no such currency.</summary>
    public static bool Credit(CurrencyManager.CurrencyNeeded? reward, string category, string item)
    {
        var store = CurrencyManager.Instance;
        if (reward == null || store == null)
        {
            Log.Error("purchase reward: " + (reward == null ? "no reward" : "no currency store") + " for " + item);
            return false;
        }
        var row = store.GetCurrency(reward);
        if (row == null)
        {
            Log.Error("purchase reward: no currency " + reward.type + " for " + item);
            return false;
        }
        row.AddCurrency(reward.count, category, item);
        return true;
    }

    /// <summary>
    /// <paramref name="icons"/> icons of the reward's currency fly from the screen point
    /// <paramref name="start"/> to its newest counter; they credit nothing. Without a presenter
    /// nothing flies (the amount is already owned).
    /// </summary>
    public static void Show(CurrencyManager.CurrencyNeeded? reward, Vector3 start, int icons, string category, string item)
    {
        if (reward == null || icons <= 0) return;
        var shower = GameManager.rewardShower as RewardShower ?? CurrencyManager.Instance?.Shower;
        var sprite = reward.GetSprite;
        if (shower == null || shower.IsDestroyed || !shower.IsActiveAndEnabled || sprite == null) return;
        shower.Show(sprite, category, item, start, reward.GetPosShower, icons, Nothing);
    }
}
