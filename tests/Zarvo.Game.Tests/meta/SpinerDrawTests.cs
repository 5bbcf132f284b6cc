/*
 * Checks the wheel's arithmetic without a scene: the weighted choice of a sector, the angle where
 * the disc stops, the pegs it passes and the curve that slows it. Choose maps a given draw to a
 * sector and is tested exhaustively, while Pick takes its draw from a GameRandom and is tested by
 * statistics. Seeds are fixed, so the random tests repeat the same sequence on each run.
 */
using Zarvo.Platform;
using Zarvo.system.Spiner;

namespace Zarvo.Game.Tests.Meta;

public class SpinerDrawTests
{
    public static TheoryData<int, int> SixEqualSectors => new()
    {
        // draw, chosen: each of six weights of 10 owns exactly ten draws
        { 0, 0 }, { 9, 0 }, { 10, 1 }, { 19, 1 }, { 20, 2 }, { 49, 4 }, { 50, 5 }, { 59, 5 },
    };

    [Theory]
    [MemberData(nameof(SixEqualSectors))]
    public void Each_candidate_owns_as_many_draws_as_its_weight(int a, int chosen)
    {
        // Sectors own consecutive ranges of draws: 0 to 9 belong to index 0, 10 to 19 to index 1,
        // so both edges of a range are tested.
        int[] weights = { 10, 10, 10, 10, 10, 10 };
        Assert.Equal(chosen, SpinerDraw.Choose(weights, a));
    }

    [Fact]
    public void Over_every_draw_each_weight_wins_exactly_its_own_count()
    {
        // The weights sum to 69, so draws 0 to 68 are tried; the zero weight must never win and
        // the weight of 1 exactly once.
        int[] weights = { 18, 14, 0, 12, 1, 12, 8, 4 };
        int total = SpinerDraw.Total(weights);
        var wins = new int[weights.Length];
        for (int a = 0; a < total; a++) wins[SpinerDraw.Choose(weights, a)]++;
        Assert.Equal(weights, wins);
    }

    [Fact]
    public void Seeded_draws_follow_the_weights()
    {
        int[] weights = { 18, 14, 14, 12, 10, 12, 8, 4 };
        const int draws = 200_000;
        var random = new GameRandom(20260305);
        var wins = new int[weights.Length];
        for (int i = 0; i < draws; i++) wins[SpinerDraw.Pick(weights, random)]++;

        double total = weights.Sum(), chi = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            // A weight of 18 out of 92 expects about 39,130 of the 200,000 draws. The double total
            // keeps this division from being cut to a whole number.
            double expected = draws * weights[i] / total;
            chi += (wins[i] - expected) * (wins[i] - expected) / expected;
        }
        // 7 degrees of freedom: 24.3 is the 0.1 % point. A walk that gives the first sector one
        // extra draw in 92 and the last one fewer scores above 600 at this size.
        Assert.True(chi < 24.3, "chi-square " + chi + " for " + string.Join(",", wins));
    }

    [Fact]
    public void Nothing_to_win_gives_no_choice()
    {
        Assert.Equal(-1, SpinerDraw.Pick(new[] { 0, 0 }, new GameRandom(1)));
        Assert.Equal(-1, SpinerDraw.Pick(Array.Empty<int>(), new GameRandom(1)));
        // A zero weight owns no draw, so even draw 0 passes over the first sector.
        Assert.Equal(1, SpinerDraw.Choose(new[] { 0, 5, 0 }, 0));
    }

    [Fact]
    public void A_spin_stops_within_20_degrees_of_its_sector_after_7_to_9_turns()
    {
        var random = new GameRandom(7);
        var offsets = new List<int>();
        var turns = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            offsets.Add(SpinerDraw.LandingOffset(random));
            turns.Add(SpinerDraw.Turns(random));
        }
        Assert.Equal(new[] { -20, 19 }, new[] { offsets.Min(), offsets.Max() });
        // An even pick among the 40 whole offsets from -20 to 19 would give 0.5 here; the range
        // asks for a lean of about 0.6 towards 0 and above.
        Assert.InRange(offsets.Count(o => o >= 0) / 5000.0, 0.57, 0.63);
        Assert.Equal(new[] { 7, 8, 9 }, turns.Order());
        Assert.Equal(90f + 5 + 360 * 8, SpinerDraw.Target(90, 5, 8));
    }

    /// <summary>
    /// Pegs stand at -22, 23, 68 and so on up to 293 and 338. A peg counts once its exact degree is
    /// reached, so 23 gives 23 but 337 still gives 293.
    /// </summary>
    [Theory]
    [InlineData(0f, -22f)]
    [InlineData(23f, 23f)]
    [InlineData(22.9f, -22f)]
    [InlineData(337f, 293f)]
    public void Pegs_sit_every_45_degrees_from_minus_22(float degree, float peg) =>
        Assert.Equal(peg, SpinerDraw.PegAtOrBefore(degree));

    [Fact]
    public void Passing_pegs_counts_each_one_once_however_the_turn_is_cut()
    {
        float peg = SpinerDraw.PegAtOrBefore(300);
        int passed = 0;
        // The ref peg carries the last one passed from call to call, starting at 293. The loop
        // ends at 2985.6, so the extra call is what passes 2993: (2993 - 293) / 45 = 60.
        for (float d = 300; d <= 3000; d += 37.3f) passed += SpinerDraw.PassPegs(ref peg, d);
        passed += SpinerDraw.PassPegs(ref peg, 3000);
        Assert.Equal(60, passed); // pegs 338, 383 ... 2993
        Assert.Equal(2993f, peg);
    }

    [Fact]
    public void The_default_curve_eases_out_and_keys_are_held_outside_their_range()
    {
        var curve = SpinCurve.EaseOut();
        foreach (float t in new[] { 0f, 0.25f, 0.5f, 0.9f, 1f })
            Assert.Equal(1 - MathF.Pow(1 - t, 3), curve.Evaluate(t), 5);
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(1f, curve.Evaluate(2f));
        // Without keys the curve returns its input unchanged.
        Assert.Equal(0.3f, new SpinCurve { keys = Array.Empty<SpinCurve.Key>() }.Evaluate(0.3f));
    }

    [Fact]
    public void The_shipped_wheel_has_six_to_eight_weighted_prizes_and_slows_smoothly_to_a_stop()
    {
        var data = SpinerData.Load();
        Assert.InRange(data.sectors.Length, 6, 8);
        Assert.Equal(data.sectors.Length, data.sectors.Select(s => s.name).Distinct().Count());
        Assert.All(data.sectors, s =>
        {
            Assert.True(s.Chance > 0, s.name);
            Assert.True(s.reward.count > Zarvo.Platform.BigValue.Zero, s.name);
            Assert.Matches("^#[0-9A-Fa-f]{6}$", s.color);
        });
        Assert.True(data.time > 0 && data.period > 0);
        var curve = data.curveSpeed;
        Assert.Equal((0f, 1f), (curve.Evaluate(0), curve.Evaluate(1)));
        float last = 0;
        for (int i = 1; i <= 100; i++)
        {
            float v = curve.Evaluate(i / 100f);
            // The small tolerances absorb float rounding, so a flat stretch of the curve does not
            // count as turning back.
            Assert.True(v >= last - 1e-5f && v <= 1.00001f, "the wheel turns back or beyond its stop at " + i + "%");
            last = v;
        }
        // Quick at first (most of the way in the first half), then a long slow end.
        Assert.InRange(curve.Evaluate(0.5f), 0.75f, 0.95f);
    }
}
