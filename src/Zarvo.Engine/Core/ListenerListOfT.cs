/*
 * Holds callbacks in an array that adding and removing replace rather than edit, so a running
 * Invoke keeps walking the one it started with.
 */
namespace Zarvo.Engine;

/// <summary>An ordered list of callbacks taking one value; same rules as <see cref="ListenerList"/>.</summary>
public class ListenerList<T>
{
    Action<T>[] items = Array.Empty<Action<T>>();

    public int Count => items.Length;

    public void AddListener(Action<T>? listener)
    {
        if (listener == null) { Log.Warning(GetType().Name + ".AddListener: null listener ignored"); return; }
        var next = new Action<T>[items.Length + 1];
        items.CopyTo(next, 0);
        next[^1] = listener;
        items = next;
    }

    public void RemoveListener(Action<T>? listener)
    {
        if (listener == null) return;
        // Delegates match by target and method, so an equal one created anew is found too.
        int at = Array.LastIndexOf(items, listener);
        if (at < 0) return;
        var next = new Action<T>[items.Length - 1];
        Array.Copy(items, 0, next, 0, at);
        // Closes the gap: removing index 1 of 4 copies one item before it and two after.
        Array.Copy(items, at + 1, next, at, items.Length - at - 1);
        items = next;
    }

    public void RemoveAllListeners() => items = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        // A listener removed during this call still gets its turn; one added waits for the next
        // Invoke.
        var snapshot = items;
        for (int i = 0; i < snapshot.Length; i++)
        {
            var l = snapshot[i];
            if (l == null) { Log.Warning(GetType().Name + ": null listener skipped"); continue; }
            try { l(value); }
            catch (Exception e) { Log.Error(GetType().Name + " listener failed: " + e); }
        }
    }
}
