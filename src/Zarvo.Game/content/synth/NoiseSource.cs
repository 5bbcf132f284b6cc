namespace Zarvo.Content.Synth;

/// <summary>Deterministic white noise (xorshift), so every render of a clip is bit-identical.</summary>
public sealed class NoiseSource
{
    uint state;

    public NoiseSource(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Seed derived from a text with FNV-1a (string.GetHashCode changes per process).</summary>
    public static NoiseSource For(string name, int variant)
    {
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        h ^= (uint)variant * 0x85EBCA6Bu;
        return new NoiseSource(h);
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x / 2147483648.0 - 1.0;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => (Next() + 1) * 0.5;
}
