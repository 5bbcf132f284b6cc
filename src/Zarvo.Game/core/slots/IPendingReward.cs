namespace Zarvo.Core;

/// <summary>
/// A reward the store has credited and saved already but the player has not seen arrive yet
/// (<see cref="ICurrencyManager.Grant"/>): showing it only moves icons and counters.
/// </summary>
public interface IPendingReward
{
    /// <summary>What it holds now (raised by a video bonus).</summary>
    ICurrencyNeeded Reward { get; }

    /// <summary>Shown in full and forgotten by the store.</summary>
    bool Settled { get; }
}
