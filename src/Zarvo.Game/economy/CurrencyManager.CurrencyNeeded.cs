using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Economy;

public partial class CurrencyManager
{
    /// <summary>A price or a reward: which currency and how much. Every question goes to the one store.</summary>
    public class CurrencyNeeded : ICurrencyNeeded
    {
        [JsonConverter(typeof(JsonStringEnumConverter<SpecialData.NameCurrency>))]
        public SpecialData.NameCurrency type;
        public BigValue count;

        public CurrencyNeeded() { }

        public CurrencyNeeded(SpecialData.NameCurrency type, BigValue count)
        {
            this.type = type;
            this.count = count;
        }

        /// <summary>Owned amount of <see cref="type"/> at least <see cref="count"/>; the flag has no effect.</summary>
        public bool Chek(bool _callNoEvent = false) => Instance?.ChekCount(this, _callNoEvent) ?? false;

        [JsonIgnore]
        public bool Available => Chek(false);

        /// <summary>Spends <see cref="count"/> when it is owned; returns whether it was.</summary>
        public bool Use(string _category, string _item)
        {
            if (!Available) return false;
            Instance?.GetCurrency(type)?.UseCurrency(count, _category, _item);
            return true;
        }

        /// <summary>The amount of <see cref="type"/> owned now (not this pair's count).</summary>
        [JsonIgnore]
        public BigValue nowValue => Instance?.CountCurrency(this) ?? BigValue.Zero;

        [JsonIgnore]
        public Sprite? GetSprite => Instance?.GetCurrency(this)?.Icon;

        [JsonIgnore]
        public Transform? GetLastShower => Instance?.GetCurrency(this)?.LastShower;

        /// <summary>Screen position of the newest counter; zero when there is none.</summary>
        [JsonIgnore]
        public Vector3 GetPosShower => PositionOf(GetLastShower) ?? Vector3.Zero;

        public CurrencyNeeded Clone() => new(type, count);

        ICurrencyNeeded ICurrencyNeeded.Copy() => Clone();

        public void AddAmount(ICurrencyNeeded? extra)
        {
            if (extra is CurrencyNeeded other) count = count + other.count;
            else Log.Error("CurrencyNeeded.AddAmount: not an amount of the currency store: " + extra);
        }

        public override string ToString() => type + " " + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A currency without an amount.</summary>
    public class CurrencyName
    {
        [JsonConverter(typeof(JsonStringEnumConverter<SpecialData.NameCurrency>))]
        public SpecialData.NameCurrency type;

        public CurrencyName() { }

        public CurrencyName(SpecialData.NameCurrency type) => this.type = type;

        [JsonIgnore]
        public BigValue nowValue => Instance?.CountCurrency(this) ?? BigValue.Zero;

        [JsonIgnore]
        public Sprite? GetSprite => Instance?.GetCurrency(this)?.Icon;

        [JsonIgnore]
        public Transform? GetLastShower => Instance?.GetCurrency(this)?.LastShower;

        /// <summary>Overwrites the owned amount directly: not saved, no change callbacks.</summary>
        [JsonIgnore]
        public BigValue set
        {
            set => Instance?.GetCurrency(this)?.SetWithoutSave(value);
        }

        public override string ToString() => type.ToString();
    }
}
