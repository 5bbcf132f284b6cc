using System.Globalization;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Tool.Timer;

/// <summary>
/// A repeating countdown that keeps running while the game is closed. <see cref="Init"/> reports
/// at once how many whole periods passed since the stored moment, then the rest is counted down
/// in real time each frame. The stored moment ("OldTime" + object name) is rewritten at every
/// firing and reset, so every timer needs a distinct object name.
/// </summary>
public class Timer : Component
{
    public bool ForceRtl = true;
    public SafeInt period = 60;
    public SafeFloat timeRemind;
    bool active;

    Action<int>? endTimer;

    /// <summary>Called with the number of periods that have just ended. <see cref="Init"/> replaces it.</summary>
    public event Action<int>? a_EndTimer
    {
        add => endTimer += value;
        remove => endTimer -= value;
    }

    public bool IsActive => active;

    string Key => "OldTime" + GameObject.Name;

    /// <summary>Seconds already spent in the current period.</summary>
    public SafeFloat timeRemindReverce => period - timeRemind;

    public string TimeRemindStr => ForceRtl ? TimeHelper.ConvertIntToTimeRTL(timeRemind) : TimeHelper.ConvertIntToTime((float)timeRemind);

    public void SetInformation(int _timePeriod) => period = _timePeriod;

    public void Init(Action<int>? _a_EndTime)
    {
        endTimer = _a_EndTime;
        var now = Clock.Now;
        if (!TryStored(out var stored))
        {
            Save(now);
            stored = now;
        }
        CatchUp(now, stored);
        active = true;
    }

    /// <summary>Catches up on the time passed without touching the callback or the running state.</summary>
    public void Difference()
    {
        var now = Clock.Now;
        if (!TryStored(out var stored)) stored = now;
        CatchUp(now, stored);
    }

    /// <summary>One frame of the countdown; an overshoot below zero is dropped, not carried.</summary>
    public void Calculate()
    {
        timeRemind = timeRemind - Time.UnscaledDeltaTime;
        if (timeRemind < 0)
        {
            timeRemind = (float)period;
            RunFunction(1);
        }
    }

    public void RunFunction(int _int)
    {
        endTimer?.Invoke(_int);
        Save();
    }

    public void Save() => Save(Clock.Now);

    public void ResetTime()
    {
        Log.Info("Reset");
        timeRemind = (float)period;
        Save();
    }

    protected override void OnLateUpdate()
    {
        if (active) Calculate();
    }

    void Save(DateTime moment) => PlainPrefs.SetString(Key, GameJson.Serialize(moment));

    void CatchUp(DateTime now, DateTime stored)
    {
        int p = period;
        if (p <= 0)
        {
            Log.Warning("Timer '" + GameObject.Name + "': period " + p.ToString(CultureInfo.InvariantCulture) + " is not a length of time; nothing is counted");
            timeRemind = 0f;
            return;
        }
        double elapsed = (now - stored).TotalSeconds;
        double periods = Math.Truncate(elapsed / p);
        int n = periods >= int.MaxValue ? int.MaxValue : periods <= int.MinValue ? int.MinValue : (int)periods;
        if (n >= 1) RunFunction(n);
        long whole = elapsed >= long.MaxValue ? long.MaxValue : elapsed <= long.MinValue ? long.MinValue : (long)elapsed;
        timeRemind = p - (float)(whole % p);
    }

    // The stored moment, or false when there is none or it cannot be read (reported, then treated as absent).
    bool TryStored(out DateTime stored)
    {
        stored = default;
        string text = PlainPrefs.GetString(Key, "");
        if (string.IsNullOrEmpty(text)) return false;
        if (GameJson.TryDeserialize(text, out stored)) return true;
        Log.Warning("Timer '" + GameObject.Name + "': stored moment '" + text + "' is unreadable; read as absent");
        return false;
    }
}
