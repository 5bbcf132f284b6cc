using System.Security.Cryptography;

namespace Zarvo.Platform;

/// <summary>
/// The random source the game draws from (xoshiro128**). The same seed gives the same draws on
/// every machine and runtime, so a seeded test or replay is repeatable.
/// The static members use <see cref="Shared"/>.
/// </summary>
public sealed class GameRandom
{
    uint s0, s1, s2, s3;

    public static GameRandom Shared { get; } = new();

    /// <summary>Seeded from the operating system.</summary>
    public GameRandom() => Reseed(RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue));

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong x = (uint)seed;
        s0 = (uint)SplitMix(ref x);
        s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x);
        s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitRotate(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitRotate(s3, 11);
        return result;
    }

    static uint BitRotate(uint v, int k) => (v << k) | (v >> (32 - k));

    /// <summary>An int from min (included) to max (excluded); min when the range is empty.</summary>
    public int NextInt(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Multiply-shift over 64 bits: bias below 2^-32, no loop.
        ulong r = ((ulong)NextUInt() << 32) | NextUInt();
        return (int)(min + (long)(UInt128Mul(r, span)));
    }

    static ulong UInt128Mul(ulong r, ulong span) => (ulong)(((UInt128)r * span) >> 64);

    /// <summary>A float from 0 to 1, both included.</summary>
    public float NextValue() => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A float from min to max, both included.</summary>
    public float NextFloat(float min, float max) => min + (max - min) * NextValue();

    public static void Seed(int seed) => Shared.Reseed(seed);

    public static int Range(int minInclusive, int maxExclusive) => Shared.NextInt(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Shared.NextFloat(minInclusive, maxInclusive);

    public static float Value => Shared.NextValue();
}
