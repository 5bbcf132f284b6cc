using System.Numerics;

namespace Zarvo.Core;

/// <summary>The currency store as the reward flow reaches it (<see cref="GameManager.currency"/>).</summary>
public interface ICurrencyManager
{
    /// <summary>Credits <paramref name="reward"/>, presented as icons flying from the screen point <paramref name="startPos"/>.</summary>
    void AddCurrency(ICurrencyNeeded reward, Vector3 startPos, string category, string item);

    /// <summary>
    /// Credits <paramref name="reward"/> now, saved in the same commit as whatever the caller writes
    /// together with it, and keeps it pending until <see cref="Show"/> has shown it. Null from a store
    /// that cannot keep rewards pending: the caller credits with <see cref="AddCurrency"/> then.
    /// </summary>
    IPendingReward? Grant(ICurrencyNeeded reward, string category, string item) => null;

    /// <summary>Adds <paramref name="extra"/> to a pending reward, credited and saved at once.</summary>
    void Raise(IPendingReward pending, ICurrencyNeeded extra) { }

    /// <summary>Shows a pending reward arriving: icons fly from <paramref name="startPos"/> and pay nothing more.</summary>
    void Show(IPendingReward pending, Vector3 startPos) { }
}
