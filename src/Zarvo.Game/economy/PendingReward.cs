using System.Text.Json.Serialization;
using Zarvo.Core;
using Zarvo.Platform;

namespace Zarvo.Economy;

/// <summary>
/// One reward that is owned (in the currency's amount, on disk) and waits to be shown arriving.
/// Kept in the store with the others (<see cref="PendingRewards"/>) from the moment it is credited
/// until its last icon lands, so a reward whose flight a crash or a close cut short is shown at
/// the next start, and never paid twice.
/// </summary>
public sealed class PendingReward : IPendingReward
{
    public int id;
    [JsonConverter(typeof(JsonStringEnumConverter<SpecialData.NameCurrency>))]
    public SpecialData.NameCurrency type;
    public BigValue count;
    public string category = "", item = "";

    /// <summary>The part that has not landed on a counter yet.</summary>
    [JsonIgnore]
    public BigValue Unshown { get; internal set; }

    [JsonIgnore]
    internal bool showing;

    [JsonIgnore]
    internal float showingSince;

    [JsonIgnore]
    public bool Settled { get; internal set; }

    [JsonIgnore]
    public CurrencyManager.CurrencyNeeded Reward => new(type, count);

    ICurrencyNeeded IPendingReward.Reward => Reward;

    public override string ToString() => type + " " + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
