using Zarvo.Engine;

namespace Zarvo.Tool.Event;

/// <summary>
/// The self-creating service for delayed calls and the save fan-out. It survives scene loads, and
/// so do its pending calls. Delays count down in fixed steps of game time: they stand still while
/// the time scale is 0, and calls that fall due in the same step run last-added first.
/// </summary>
public class EventManager : Component
{
    static readonly ServiceKey<bool> InitSlot = new("EventManager.init");
    static readonly ServiceKey<EventManager> InstanceSlot = new("EventManager.instance");

    /// <summary>The running game's service object exists.</summary>
    public static bool init
    {
        get => ServiceRegistry.Current.Get(InitSlot);
        set => ServiceRegistry.Current.Set(InitSlot, value);
    }

    /// <summary>Everything that wants to save when the app quits, is paused or loses focus.</summary>
    public Action? Save;

    /// <summary>Pending delayed calls, in the order they were added.</summary>
    public List<Event> delayEvents = new();

    int countEvent;

    public class Event
    {
        public float time;
        public Action action;

        public Event(float time, Action action)
        {
            this.time = time;
            this.action = action;
        }

        /// <summary>Counts one fixed step down; true when the call is due.</summary>
        public bool Calculate(float step)
        {
            time -= step;
            return time <= 0;
        }
    }

    /// <summary>The running game's service, made on first use and kept across scene loads.</summary>
    public static EventManager? instance
    {
        get
        {
            var slots = ServiceRegistry.Current;
            var service = slots.Get(InstanceSlot);
            if (service != null && slots.Get(InitSlot)) return service;
            slots.Remove(InitSlot);
            slots.Remove(InstanceSlot);
            var host = slots.Host;
            if (host == null)
            {
                Log.Error("EventManager: there is no scene to live in");
                return null;
            }
            var holder = new GameObject("EventManager");
            GameObject.DontDestroyOnLoad(holder);
            service = holder.AddComponent<EventManager>();
            slots.Set(InstanceSlot, service);
            slots.Set(InitSlot, true);
            return service;
        }
    }

    /// <summary>Number of pending delayed calls.</summary>
    public int Count => countEvent;

    public void AddDelayEvent(float _time, Action _action)
    {
        delayEvents.Add(new Event(_time, _action));
        countEvent++;
    }

    /// <summary>Removes every pending call of <paramref name="_action"/> (same target and method).</summary>
    public void RemoveDelayEvent(Action _action)
    {
        for (int k = delayEvents.Count - 1; k >= 0; k--)
        {
            if (!Equals(delayEvents[k].action, _action)) continue;
            delayEvents.RemoveAt(k);
            countEvent--;
        }
    }

    protected override void OnFixedStep()
    {
        float step = Time.FixedDeltaTime;
        // From the last added down; a call added by a running callback lands past the cursor
        // and is first counted in the next step.
        for (int k = delayEvents.Count - 1; k >= 0; k--)
        {
            var e = delayEvents[k];
            if (!e.Calculate(step)) continue;
            e.action?.Invoke();
            // The callback may have added or removed entries: remove this one where it now is
            // and carry on with the entry just before it.
            int at = delayEvents.IndexOf(e);
            if (at < 0) { k = Math.Min(k, delayEvents.Count); continue; }
            delayEvents.RemoveAt(at);
            countEvent--;
            k = at;
        }
    }

    protected override void OnAppQuit() => Save?.Invoke();

    protected override void OnAppFocus(bool focused)
    {
        if (!focused) Save?.Invoke();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) Save?.Invoke();
    }
}
