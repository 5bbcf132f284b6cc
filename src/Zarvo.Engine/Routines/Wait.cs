namespace Zarvo.Engine;

/// <summary>
/// The waits a routine yields. <see cref="Seconds"/> and <see cref="RealSeconds"/> hand out cached
/// instances per length, so steady routines allocate nothing.
/// </summary>
public static class Wait
{
    const int CacheLimit = 512;
    static readonly Dictionary<float, WaitSeconds> game = new();
    static readonly Dictionary<float, WaitRealSeconds> real = new();
    static readonly object gate = new();

    public static readonly WaitNextFrame NextFrame = new();
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Game seconds (stand still at time scale 0).</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        lock (gate)
        {
            if (game.TryGetValue(seconds, out var w)) return w;
            w = new WaitSeconds(seconds);
            if (game.Count < CacheLimit) game[seconds] = w;
            return w;
        }
    }

    /// <summary>Real seconds (go on at time scale 0).</summary>
    public static WaitRealSeconds RealSeconds(float seconds)
    {
        lock (gate)
        {
            if (real.TryGetValue(seconds, out var w)) return w;
            w = new WaitRealSeconds(seconds);
            if (real.Count < CacheLimit) real[seconds] = w;
            return w;
        }
    }

    /// <summary>No task: done at once.</summary>
    public static WaitForTask For(Task? task) => new(task);
    /// <summary>No condition: holds at once.</summary>
    public static WaitUntil Until(Func<bool>? condition) => new(condition);
}
