namespace Zarvo.Core;

/// <summary>
/// A currency with an amount - a price or a reward - as the end-of-level flows handle it.
/// The currency store's record implements it; the flows never need more than this.
/// </summary>
public interface ICurrencyNeeded
{
    /// <summary>A fresh record of the same currency and amount, so a configured reward is never handed out itself.</summary>
    ICurrencyNeeded Copy();

    /// <summary>Raises this record's amount by the amount of <paramref name="extra"/> (same currency assumed).</summary>
    void AddAmount(ICurrencyNeeded? extra);

    /// <summary>True when the store holds at least this amount of this currency.</summary>
    bool Available { get; }

    /// <summary>Spends this amount when <see cref="Available"/>; returns whether it was spent.</summary>
    bool Use(string category, string item);
}
