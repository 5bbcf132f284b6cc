/*
 * Checks that InstanceLock lets one holder at a time into a data directory and tells a busy lock
 * from one that cannot be made. Both tests use a fresh directory and register the error they
 * expect with LogGuard before provoking it.
 */
using Zarvo.Engine;

namespace Zarvo.Platform.Tests;

public class InstanceLockTests
{
    [Fact]
    public void Second_copy_is_refused_until_the_first_lets_go()
    {
        using var dir = new TempDir();
        using var log = new LogGuard();
        log.ExpectError(InstanceLock.BusyMessage(dir.Path));
        Assert.True(InstanceLock.TryAcquire(dir.Path, out var first));
        // The second attempt comes from the same process, so the lock must also hold between two
        // callers within it.
        Assert.False(InstanceLock.TryAcquire(dir.Path, out var second));
        Assert.Null(second);
        Assert.True(log.Contains(InstanceLock.BusyMessage(dir.Path)));
        first.Dispose();
        Assert.True(InstanceLock.TryAcquire(dir.Path, out var third));
        third.Dispose();
    }

    [Fact]
    public void A_lock_that_cannot_be_made_is_not_taken_for_one_that_is_free()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File(InstanceLock.FileName));   // a directory where the lock file goes
        using var log = new LogGuard();
        log.ExpectError("cannot make sure it runs only once");
        // Acquire reports Unavailable with a reason, whereas TryAcquire below turns the same
        // failure into a plain false.
        Assert.Equal(InstanceLock.Outcome.Unavailable, InstanceLock.Acquire(dir.Path, out var taken, out string reason));
        Assert.Null(taken);
        Assert.Contains("directory", reason, StringComparison.Ordinal);
        Assert.False(InstanceLock.TryAcquire(dir.Path, out _));
    }
}
