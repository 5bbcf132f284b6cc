using Zarvo.Desktop.Rendering;

namespace Zarvo.Desktop.Tests.Shell;

public class FpsCounterTests
{
    [Fact]
    public void Rate_is_the_frames_of_each_half_second_doubled()
    {
        var c = new FpsCounter();
        double t = 10;
        Assert.Equal(0, c.Value);
        for (int i = 0; i < 40; i++, t += 1 / 60.0) c.Tick(t);
        Assert.InRange(c.Value, 60, 64);
        for (int i = 0; i < 40; i++, t += 1 / 30.0) c.Tick(t);
        Assert.InRange(c.Value, 28, 34);
        // A stall: the next period reports the few frames it saw, then counting starts afresh.
        t += 5;
        c.Tick(t);
        Assert.InRange(c.Value, 0, 34);
        for (int i = 1; i <= 40; i++) c.Tick(t + i / 60.0);
        Assert.InRange(c.Value, 60, 64);
    }
}
