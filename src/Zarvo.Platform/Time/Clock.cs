namespace Zarvo.Platform;

/// <summary>The clock the game reads. Tests swap <see cref="Current"/> for a <see cref="TestClock"/>.</summary>
public static class Clock
{
    static IClock current = SystemClock.Instance;

    public static IClock Current
    {
        get => current;
        set => current = value ?? SystemClock.Instance;
    }

    public static DateTime Now => current.Now;

    /// <summary>Installs a test clock until the returned handle is disposed.</summary>
    public static IDisposable Use(IClock clock)
    {
        var previous = current;
        Current = clock;
        return new Restore(previous);
    }

    sealed class Restore : IDisposable
    {
        readonly IClock previous;
        bool done;
        public Restore(IClock previous) => this.previous = previous;
        public void Dispose()
        {
            if (done) return;
            done = true;
            Current = previous;
        }
    }
}
