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
        Assert.False(InstanceLock.TryAcquire(dir.Path, out var second));
        Assert.Null(second);
        Assert.True(log.Contains(InstanceLock.BusyMessage(dir.Path)));
        first.Dispose();
        Assert.True(InstanceLock.TryAcquire(dir.Path, out var third));
        third.Dispose();
    }
}
