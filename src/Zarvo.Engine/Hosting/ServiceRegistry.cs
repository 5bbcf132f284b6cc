namespace Zarvo.Engine;

/// <summary>
/// The services, pages and shared callbacks of one game, by key. Each host owns one
/// (<see cref="Host.Services"/>), so whatever a game puts here lives as long as its host and never
/// reaches another host's game. A slot that holds a destroyed component reads as empty; a scene
/// reload forgets destroyed components and the callbacks they left in multicast slots; disposing
/// the host empties every slot.
/// </summary>
public sealed class ServiceRegistry
{
    static int lastKeyId = -1;

    // Outside every host: a registry of its own, emptied whenever a host is made.
    static readonly ServiceRegistry detached = new(null);

    Slot?[] slots = Array.Empty<Slot?>();

    internal ServiceRegistry(Host? host) => Host = host;

    /// <summary>The host that owns this registry; null for the one used outside every host.</summary>
    public Host? Host { get; }

    /// <summary>
    /// The registry of <see cref="Engine.Host.Current"/>. With no current host, a registry of its own
    /// that is emptied whenever a host is made, so nothing set without a host reaches a game.
    /// </summary>
    public static ServiceRegistry Current => Engine.Host.Current?.Services ?? detached;

    /// <summary>Slots that hold something (a value other than the default).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var slot in slots)
                if (slot != null && slot.HasValue) n++;
            return n;
        }
    }

    /// <summary>The slot's value; the default when it was never set, was removed or holds a destroyed component.</summary>
    public T? Get<T>(ServiceKey<T> key)
    {
        var slot = Find(key);
        if (slot == null) return default;
        var value = slot.Value;
        return value is Component { IsDestroyed: true } ? default : value;
    }

    public void Set<T>(ServiceKey<T> key, T? value)
    {
        var slot = Find(key);
        if (slot == null)
        {
            if (value is null) return;
            int id = key.Id;
            if (id >= slots.Length) Array.Resize(ref slots, Math.Max(id + 1, slots.Length * 2));
            slots[id] = slot = new Slot<T>();
        }
        slot.Value = value;
    }

    public void Remove<T>(ServiceKey<T> key)
    {
        var slot = Find(key);
        if (slot != null) slot.Value = default;
    }

    /// <summary>
    /// Empties the slot if it holds <paramref name="value"/>, destroyed or not (a component leaving its
    /// own slot in its destroy hook); true when it did.
    /// </summary>
    public bool Remove<T>(ServiceKey<T> key, T value) where T : class
    {
        var slot = Find(key);
        if (slot == null || !ReferenceEquals(slot.Value, value)) return false;
        slot.Value = default;
        return true;
    }

    /// <summary>Empties every slot.</summary>
    public void Clear() => Array.Clear(slots);

    /// <summary>After a scene reload: destroyed components leave their slots, and their callbacks leave multicast slots.</summary>
    internal void ForgetDestroyed()
    {
        foreach (var slot in slots) slot?.ForgetDestroyed();
    }

    internal static int NewKeyId() => Interlocked.Increment(ref lastKeyId);

    internal static void ClearDetached() => detached.Clear();

    Slot<T>? Find<T>(ServiceKey<T> key)
    {
        int id = key.Id;
        return id < slots.Length ? slots[id] as Slot<T> : null;
    }

    abstract class Slot
    {
        public abstract bool HasValue { get; }
        public abstract void ForgetDestroyed();
    }

    sealed class Slot<T> : Slot
    {
        public T? Value;

        public override bool HasValue => !EqualityComparer<T?>.Default.Equals(Value, default);

        public override void ForgetDestroyed()
        {
            if (Value is Component { IsDestroyed: true }) Value = default;
            else if (Value is Delegate callbacks) Value = (T?)(object?)WithoutDestroyed(callbacks);
        }

        static Delegate? WithoutDestroyed(Delegate callbacks)
        {
            Delegate? kept = null;
            bool dropped = false;
            foreach (var d in callbacks.GetInvocationList())
            {
                if (d.Target is Component { IsDestroyed: true }) dropped = true;
                else kept = Delegate.Combine(kept, d);
            }
            return dropped ? kept : callbacks;
        }
    }
}
