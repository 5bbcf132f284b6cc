namespace Zarvo.Engine;

/// <summary>
/// An ordered list of callbacks without arguments. Invoke walks a snapshot, so listeners may add or
/// remove listeners while it runs; a listener that throws is logged and the rest still run.
/// </summary>
public class ListenerList
{
    Action[] items = Array.Empty<Action>();

    public int Count => items.Length;

    public void AddListener(Action? listener)
    {
        if (listener == null) { Log.Warning(GetType().Name + ".AddListener: null listener ignored"); return; }
        var next = new Action[items.Length + 1];
        items.CopyTo(next, 0);
        next[^1] = listener;
        items = next;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action? listener)
    {
        if (listener == null) return;
        int at = Array.LastIndexOf(items, listener);
        if (at < 0) return;
        var next = new Action[items.Length - 1];
        Array.Copy(items, 0, next, 0, at);
        Array.Copy(items, at + 1, next, at, items.Length - at - 1);
        items = next;
    }

    public void RemoveAllListeners() => items = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = items;
        for (int i = 0; i < snapshot.Length; i++)
        {
            var l = snapshot[i];
            if (l == null) { Log.Warning(GetType().Name + ": null listener skipped"); continue; }
            try { l(); }
            catch (Exception e) { Log.Error(GetType().Name + " listener failed: " + e); }
        }
    }
}
