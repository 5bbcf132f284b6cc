using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Economy;

/// <summary>
/// A counter of one currency. Small amounts (below 5) show at once; larger changes count to the
/// new amount over about <see cref="time"/> seconds of real time and end exactly on it. While it
/// is the newest counter of its currency, that currency's flying icons land on it.
/// </summary>
public class CurrencyShowerController : Component
{
    static readonly BigValue Small = new(5);

    bool set;
    BigValue nowCount;
    BigValue targetCount;
    public float time = 2f;
    BigValue speed;
    public CurrencyManager.CurrencyName currency = new();
    public TextLabel? shower_Txt;

    Action<BigValue>? callback;
    bool registered;

    /// <summary>The amount on screen now.</summary>
    public BigValue Shown => nowCount;

    public bool Counting => set;

    protected override void OnEnable()
    {
        callback ??= OnValue;
        var store = CurrencyManager.Instance;
        if (store == null)
        {
            Log.Error("CurrencyShowerController '" + GameObject.Name + "': there is no currency store");
            return;
        }
        store.AddEvent(currency.type, callback, Transform);
        registered = true;
        // A reward still in the air is not on the counter yet.
        Init(store.ShownCount(currency.type));
    }

    protected override void OnDisable()
    {
        if (!registered) return;
        registered = false;
        var store = CurrencyManager.instance;
        if (store != null && !store.IsDestroyed) store.RemoveEvent(currency.type, callback, Transform);
    }

    /// <summary>Shows <paramref name="_value"/> at once.</summary>
    public void Init(BigValue _value)
    {
        set = false;
        nowCount = targetCount = _value;
        ShowText(true);
    }

    void OnValue(BigValue v)
    {
        if (v < Small)
        {
            Init(v);
            return;
        }
        set = true;
        targetCount = v;
        float frame = Time.UnscaledDeltaTime;
        // Before the first frame there is no frame time yet: assume the target rate.
        if (frame <= 0) frame = 1f / 60f;
        speed = new BigValue(frame) * (targetCount - nowCount) / new BigValue(time > 0 ? time : frame);
    }

    protected override void OnLateUpdate()
    {
        if (!set) return;
        if (BigValue.Abs(targetCount - nowCount) < BigValue.Abs(speed) || speed.IsZero)
        {
            nowCount = targetCount;
            set = false;
            ShowText(true);
            return;
        }
        nowCount = nowCount + speed;
        ShowText();
    }

    // A count-up moves by fractions each frame, but below ten thousand the text is the whole number
    // nearest (as the format rounds): it is formatted again only when that number changes.
    float shownWhole = float.NaN;
    string? shownText;

    void ShowText(bool final = false)
    {
        if (shower_Txt == null) return;
        long e = nowCount.Exponent;
        float whole = float.NaN;
        if (e <= 3)
        {
            float m = (float)nowCount.Mantissa;
            whole = MathF.Round(e <= 2 ? m * MathF.Pow(10f, e) : m * 1000f, MidpointRounding.AwayFromZero);
            if (!final && whole == shownWhole && ReferenceEquals(shower_Txt.Text, shownText)) return;
        }
        shownWhole = whole;
        shower_Txt.Text = nowCount.FormatCashInt(GameFormat.Display);
        shownText = shower_Txt.Text;
    }
}
