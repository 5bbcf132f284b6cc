#nullable enable
namespace Zarvo.Testing;

/// <summary>
/// Runs code on a thread of its own whose flow carries no <see cref="LogGuard"/>: what a guard
/// opened there does when nothing surrounds it (throw from Dispose) can then be watched. For the
/// guard's own tests.
/// </summary>
public static class Unguarded
{
    /// <summary>Runs <paramref name="body"/> to its end and returns what it threw, if anything.</summary>
    public static Exception? Run(Action body)
    {
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { thrown = e; }
        });
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();
        return thrown;
    }
}
