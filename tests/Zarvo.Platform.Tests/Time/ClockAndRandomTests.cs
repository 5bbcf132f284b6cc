/*
 * Checks the replaceable clock and the seeded random source. The clock test installs a TestClock
 * through Clock.Use and reads it back through the static Clock.Now until the using block ends. The
 * random tests use fixed seeds, so their statistical limits give the same result on each run. They
 * cover repeatability, range edges, evenness and the shared static source.
 */
namespace Zarvo.Platform.Tests;

public class ClockAndRandomTests
{
    [Fact]
    public void Test_clock_moves_only_when_told_and_is_swapped_back()
    {
        // The time is handed in as Unspecified, yet Now must report it as Local.
        var clock = new TestClock(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Unspecified));
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        using (Clock.Use(clock))
        {
            var start = Clock.Now;
            clock.AdvanceSeconds(150);
            Assert.Equal(150, (Clock.Now - start).TotalSeconds);
            clock.Advance(TimeSpan.FromSeconds(-30));      // the player sets the clock back
            Assert.Equal(120, (Clock.Now - start).TotalSeconds);
        }
        Assert.IsType<SystemClock>(Clock.Current);
    }

    [Fact]
    public void Same_seed_gives_same_draws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        // ToArray makes the 50 draws happen here, once. A lazy sequence would draw new numbers
        // whenever it was enumerated.
        var da = Enumerable.Range(0, 50).Select(_ => a.NextInt(0, 1000)).ToArray();
        Assert.Equal(da, Enumerable.Range(0, 50).Select(_ => b.NextInt(0, 1000)).ToArray());
        Assert.NotEqual(da, Enumerable.Range(0, 50).Select(_ => c.NextInt(0, 1000)).ToArray());
        a.Reseed(7);
        b.Reseed(7);
        Assert.Equal(a.NextFloat(-1, 1), b.NextFloat(-1, 1));
    }

    /// <summary>
    /// Two ranges touch the ends of int, where careless arithmetic would overflow. For -3 to 3 the
    /// loop must meet the six values -3 to 2.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 3)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Int_range_excludes_the_upper_bound_and_reaches_every_value(int min, int max)
    {
        var r = new GameRandom(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.NextInt(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Int_range_is_even_and_empty_range_gives_min()
    {
        var r = new GameRandom(9);
        var counts = new int[6];
        for (int i = 0; i < 60000; i++) counts[r.NextInt(0, 6)]++;
        // 60000 draws over 6 values average 10000 each, so the limits allow 5 percent either way.
        Assert.All(counts, c => Assert.InRange(c, 9500, 10500));
        Assert.Equal(5, r.NextInt(5, 5));
        // A reversed range counts as empty and also gives min.
        Assert.Equal(5, r.NextInt(5, 2));
    }

    [Fact]
    public void Float_range_stays_inside_both_bounds()
    {
        var r = new GameRandom(11);
        // The start values are the wrong way round, so the first draw replaces them and real
        // extremes remain.
        float lo = 1, hi = 0;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.NextValue();
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
            Assert.InRange(r.NextFloat(-2.5f, 2.5f), -2.5f, 2.5f);
        }
        Assert.InRange(lo, 0f, 0.001f);
        Assert.InRange(hi, 0.999f, 1f);
    }

    [Fact]
    public void Static_seed_reseeds_the_shared_source()
    {
        // Taken before seeding, to show that Seed resets the existing object; code already holding
        // Shared sees the new sequence.
        var shared = GameRandom.Shared;
        GameRandom.Seed(3);
        int first = GameRandom.Range(0, 1_000_000);
        GameRandom.Seed(3);
        Assert.Equal(first, GameRandom.Range(0, 1_000_000));
        Assert.Same(shared, GameRandom.Shared);
    }
}
