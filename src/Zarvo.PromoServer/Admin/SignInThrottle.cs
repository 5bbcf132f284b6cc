using System.Collections.Concurrent;

namespace Zarvo.PromoServer.Admin;

/// <summary>
/// Slows guessing: after <see cref="MaxFailures"/> failed sign-ins from one address within
/// <see cref="Window"/>, that address is refused until the window has passed. Per instance.
/// </summary>
public sealed class SignInThrottle(TimeProvider clock)
{
    public const int MaxFailures = 10;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(15);
    const int PruneAbove = 10_000;

    readonly ConcurrentDictionary<string, (int Failures, DateTimeOffset Since)> failures = new(StringComparer.Ordinal);

    public bool IsBlocked(string address) =>
        failures.TryGetValue(address, out var entry) && entry.Failures >= MaxFailures && clock.GetUtcNow() - entry.Since < Window;

    public void Failed(string address)
    {
        var now = clock.GetUtcNow();
        if (failures.Count > PruneAbove)
            foreach (var (key, entry) in failures)
                if (now - entry.Since >= Window) failures.TryRemove(key, out _);
        failures.AddOrUpdate(address, _ => (1, now), (_, entry) => now - entry.Since >= Window ? (1, now) : (entry.Failures + 1, entry.Since));
    }

    public void Succeeded(string address) => failures.TryRemove(address, out _);
}
