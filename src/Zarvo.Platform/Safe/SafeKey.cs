using System.Security.Cryptography;

namespace Zarvo.Platform;

/// <summary>Per-instance masks for the Safe* values: a fast generator seeded once per thread from the OS.</summary>
static class SafeKey
{
    [ThreadStatic] static ulong state;

    public static int Next()
    {
        if (state == 0)
        {
            Span<byte> seed = stackalloc byte[8];
            RandomNumberGenerator.Fill(seed);
            state = BitConverter.ToUInt64(seed) | 1;
        }
        // xorshift64*
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        int key = (int)((state * 0x2545F4914F6CDD1DUL) >> 32);
        return key == 0 ? 0x5A3C96E1 : key;
    }
}
