#nullable enable
using Zarvo.Platform;

namespace Zarvo.system.Spiner;

/// <summary>
/// The wheel's rules without a scene: which open sector a spin wins, where on it the wheel stops,
/// how many turns it makes, and which pointer pegs a turn passes.
/// </summary>
public static class SpinerDraw
{
    /// <summary>Degrees of turning between two pointer ticks.</summary>
    public const float PegDegree = 45f;

    /// <summary>Where the first peg sits: half a sector of 45 degrees before the first sector's middle.</summary>
    public const float FirstPeg = -22f;

    /// <summary>
    /// The entry that the draw <paramref name="a"/> (0 to the sum of the weights, excluded) falls on:
    /// each entry owns as many draws as its weight, in order, so entry i wins with probability
    /// weight_i / total. Entries without a positive weight never win; -1 when none can.
    /// </summary>
    public static int Choose(IReadOnlyList<int> weights, int a)
    {
        int last = -1;
        for (int i = 0; i < weights.Count; i++)
        {
            int w = weights[i];
            if (w <= 0) continue;
            if (a < w) return i;
            a -= w;
            last = i;
        }
        // A draw past the total (a caller's slip) lands on the last entry that can win.
        return last;
    }

    /// <summary>The sum of the positive weights.</summary>
    public static int Total(IReadOnlyList<int> weights)
    {
        long total = 0;
        for (int i = 0; i < weights.Count; i++)
            if (weights[i] > 0) total += weights[i];
        return total > int.MaxValue ? int.MaxValue : (int)total;
    }

    /// <summary>A weighted draw among <paramref name="weights"/>; -1 when nothing can win.</summary>
    public static int Pick(IReadOnlyList<int> weights, GameRandom random)
    {
        int total = Total(weights);
        if (total <= 0) return -1;
        return Choose(weights, random.NextInt(0, total));
    }

    /// <summary>
    /// How far from a sector's middle the wheel stops: six times in ten 0 to 19 degrees past it,
    /// otherwise 1 to 20 degrees short of it.
    /// </summary>
    public static int LandingOffset(GameRandom random) =>
        random.NextInt(0, 10) <= 5 ? random.NextInt(0, 20) : random.NextInt(-20, 0);

    /// <summary>Whole turns a spin makes before it settles: 7, 8 or 9.</summary>
    public static int Turns(GameRandom random) => random.NextInt(7, 10);

    /// <summary>The disc angle a spin ends at, for a sector that faces the pointer at <paramref name="defaultPos"/>.</summary>
    public static float Target(float defaultPos, int offset, int turns) => defaultPos + offset + 360f * turns;

    /// <summary>The last peg at or before <paramref name="degree"/>: pegs sit every 45 degrees from -22.</summary>
    public static float PegAtOrBefore(float degree) =>
        FirstPeg + PegDegree * MathF.Floor((degree - FirstPeg) / PegDegree);

    /// <summary>
    /// Pegs passed on the way from the peg <paramref name="lastPeg"/> to <paramref name="degree"/>;
    /// <paramref name="lastPeg"/> moves to the last one passed.
    /// </summary>
    public static int PassPegs(ref float lastPeg, float degree)
    {
        int passed = 0;
        while (degree - lastPeg >= PegDegree)
        {
            lastPeg += PegDegree;
            passed++;
        }
        return passed;
    }
}
