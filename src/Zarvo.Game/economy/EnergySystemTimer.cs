using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Tool.Timer;
using Zarvo.Content;

namespace Zarvo.Economy;

/// <summary>
/// The countdown beside the heart counter: "full" (the texts file's energy.full) while hearts are full, otherwise the time to the
/// next heart. Registered as a heart counter too, so flying hearts may land on it.
/// </summary>
public class EnergySystemTimer : Component
{
    public static string FullText => Texts.Get("energy.full");

    public TextLabel? timer_txt;

    static readonly Action<BigValue> NoOp = _ => { };
    bool registered, startedOnce;
    // The text changes once a second; it is rebuilt only then.
    long shownSecond = long.MinValue;

    protected override void OnStart() => Register();

    protected override void OnEnable()
    {
        if (startedOnce) Register();
    }

    void Register()
    {
        startedOnce = true;
        if (registered) return;
        var store = CurrencyManager.Instance;
        if (store == null) return;
        store.AddEvent(SpecialData.NameCurrency.Heart, NoOp, Transform);
        registered = true;
    }

    protected override void OnDisable()
    {
        if (!registered) return;
        registered = false;
        var store = CurrencyManager.instance;
        if (store != null && !store.IsDestroyed) store.RemoveEvent(SpecialData.NameCurrency.Heart, NoOp, Transform);
    }

    protected override void OnLateUpdate()
    {
        if (timer_txt == null || GameManager.energySystem is not EnergySystem energy) return;
        if (energy.full)
        {
            shownSecond = long.MinValue;
            timer_txt.Text = FullText;
            return;
        }
        // whole seconds shown; the text is the same within one
        long second = (long)Math.Floor(Math.Max(0, Math.Round(energy.timeCash * 1000.0)) / 1000.0);
        if (second == shownSecond && timer_txt.Text.Length > 0 && timer_txt.Text != FullText) return;
        shownSecond = second;
        timer_txt.Text = second < ClockTextCount ? ClockText((int)second) : TimeHelper.ConvertIntToTime(energy.timeCash);
    }

    // Every text the countdown shows below an hour, made together the first time one is needed, so
    // the label's new value each second costs no allocation.
    const int ClockTextCount = 3600;
    static string[]? clockTexts;

    static string ClockText(int second)
    {
        if (clockTexts == null)
        {
            var made = new string[ClockTextCount];
            for (int i = 0; i < made.Length; i++) made[i] = TimeHelper.ConvertIntToTime(i);
            clockTexts = made;
        }
        return clockTexts[second];
    }
}
