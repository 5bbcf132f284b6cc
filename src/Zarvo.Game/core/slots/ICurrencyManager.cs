using System.Numerics;

namespace Zarvo.Core;

/// <summary>The currency store as the reward flow reaches it (<see cref="GameManager.currency"/>).</summary>
public interface ICurrencyManager
{
    /// <summary>Credits <paramref name="reward"/>, presented as icons flying from the screen point <paramref name="startPos"/>.</summary>
    void AddCurrency(ICurrencyNeeded reward, Vector3 startPos, string category, string item);
}
