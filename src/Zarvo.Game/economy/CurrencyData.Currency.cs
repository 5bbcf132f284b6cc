using System.Globalization;
using System.Text.Json.Serialization;
using Zarvo.Content.Art;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Economy;

public partial class CurrencyData
{
    /// <summary>
    /// One currency: its amount, how it is kept in the store ("currencyMantissa_" and
    /// "currencyExponen_" + name, as texts), and the counters that show it. Every change calls the
    /// change callbacks and is saved at once.
    /// </summary>
    public class Currency
    {
        public string name = "";

        /// <summary>Sprite id of the currency's icon.</summary>
        [JsonPropertyName("icon")]
        public string? iconId;

        [JsonInclude]
        [JsonPropertyName("firstCount")]
        internal BigValue firstCount;

        [JsonIgnore]
        public BigValue nowCount;

        /// <summary>Owned already, but still on its way to the counters (pending rewards, see <see cref="CurrencyManager.Grant"/>).</summary>
        [JsonIgnore]
        public BigValue Unshown { get; internal set; }

        /// <summary>What the counters show: the owned amount less what has not landed yet.</summary>
        [JsonIgnore]
        public BigValue Shown => nowCount - Unshown;

        Action<BigValue>? changeValueEvents;

        /// <summary>After each credit, shown at once or quietly: the amount and the credit's two texts (achievements count earnings here).</summary>
        public event Action<BigValue, string, string>? Credited;

        readonly List<Transform> showers = new();
        Transform? last;
        Sprite? icon;

        public Currency() { }

        public Currency(string name, string? iconId, BigValue firstCount)
        {
            this.name = name;
            this.iconId = iconId;
            this.firstCount = firstCount;
        }

        string MantissaKey => "currencyMantissa_" + name;
        string ExponentKey => "currencyExponen_" + name;

        [JsonIgnore]
        public BigValue FirstCount => firstCount;

        /// <summary>The currency's icon (null when the id is not in the catalogue).</summary>
        [JsonIgnore]
        public Sprite? Icon => icon ??= string.IsNullOrEmpty(iconId) ? null : SpriteCatalog.Get(iconId);

        /// <summary>The counters registered now, oldest first.</summary>
        [JsonIgnore]
        public IReadOnlyList<Transform> Showers => showers;

        /// <summary>
        /// Loads the amount. First run (no mantissa text): the starting amount, saved at once.
        /// A stored pair that does not read as a number is reported and the starting amount is used
        /// for this run without being saved, so the stored texts stay as they were until the next
        /// real change.
        /// </summary>
        public void Init()
        {
            string mantissaText = PlainPrefs.GetString(MantissaKey, "");
            if (mantissaText.Length == 0)
            {
                nowCount = firstCount;
                Save();
                return;
            }
            string exponentText = PlainPrefs.GetString(ExponentKey, "");
            bool mantissaOk = double.TryParse(mantissaText, NumberStyles.Float, CultureInfo.InvariantCulture, out double mantissa)
                              && double.IsFinite(mantissa);
            bool exponentOk = long.TryParse(exponentText, NumberStyles.Integer, CultureInfo.InvariantCulture, out long exponent);
            if (!mantissaOk || !exponentOk)
            {
                Log.Warning("currency '" + name + "': stored amount '" + mantissaText + "' e '" + exponentText +
                            "' is unreadable; read as absent (starting amount " + firstCount.ToString(CultureInfo.InvariantCulture) + ", not saved)");
                nowCount = firstCount;
                return;
            }
            nowCount = new BigValue(mantissa, exponent);
        }

        // One commit for both texts: a crash between two writes could pair a new mantissa with an old exponent.
        public void Save() => Prefs.WriteTogether(saveTexts ??= SaveTexts);

        Action? saveTexts;

        void SaveTexts()
        {
            PlainPrefs.SetString(MantissaKey, nowCount.Mantissa.ToString(CultureInfo.InvariantCulture));
            PlainPrefs.SetString(ExponentKey, nowCount.Exponent.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>Owned amount at least <paramref name="_count"/>; the flag has no effect.</summary>
        public bool ChekCount(BigValue _count, bool _callNoCureency = false) => nowCount >= _count;

        public BigValue GetValue() => nowCount;
        public BigValue CountCurrency() => nowCount;

        /// <summary>The amount as an int, truncated toward zero.</summary>
        public int GetValueInt() => nowCount.ToInt();

        /// <summary>Subtracts without any sufficiency test; a negative amount is kept and stored as such.</summary>
        public void UseCurrency(BigValue _count, string _category, string _item)
        {
            nowCount = nowCount - _count;
            SetAllCount();
        }

        public void AddCurrency(BigValue _count, string _category, string _item)
        {
            nowCount = nowCount + _count;
            SetAllCount();
            Credited?.Invoke(_count, _category, _item);
        }

        /// <summary>
        /// Adds and saves at once but tells no counter yet: the amount is owned from this moment,
        /// and <see cref="Announce"/> lets the counters catch up when its presentation lands.
        /// </summary>
        internal void AddQuietly(BigValue _count, string _category, string _item)
        {
            nowCount = nowCount + _count;
            Save();
            Credited?.Invoke(_count, _category, _item);
        }

        /// <summary>Tells the counters what to show now (<see cref="Shown"/>).</summary>
        internal void Announce() => changeValueEvents?.Invoke(Shown);

        /// <summary>Tells the counters to show <paramref name="_shown"/> (at most the owned amount).</summary>
        internal void Announce(BigValue _shown) => changeValueEvents?.Invoke(_shown);

        // The change is saved even when a counter's callback fails. Counters hear what they should
        // show: a reward still in the air is not on them yet.
        void SetAllCount()
        {
            try
            {
                changeValueEvents?.Invoke(Shown);
            }
            finally
            {
                Save();
            }
        }

        public void AddShower(Action<BigValue>? _callback, Transform _shower)
        {
            showers.Add(_shower);
            if (_callback != null) changeValueEvents += _callback;
            if (showers.Count == 1) last = _shower;
        }

        public void RemoveShower(Action<BigValue>? _callback, Transform _shower)
        {
            showers.Remove(_shower);
            if (_callback != null) changeValueEvents -= _callback;
        }

        /// <summary>The newest registered counter; with none, the one that was first when the list last filled.</summary>
        [JsonIgnore]
        public Transform? LastShower => showers.Count > 0 ? showers[showers.Count - 1] : last;

        /// <summary>Overwrites the amount without saving and without callbacks.</summary>
        internal void SetWithoutSave(BigValue value) => nowCount = value;

        public override string ToString() => name + " " + nowCount;
    }
}
