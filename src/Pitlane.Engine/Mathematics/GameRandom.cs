namespace Pitlane.Engine.Mathematics;

/// <summary>
/// The one seedable random source that game code draws from, so that a race repeats from its seed.
/// Integer ranges exclude their upper bound; float ranges include it.
/// </summary>
public sealed class GameRandom
{
    private ulong state0;
    private ulong state1;

    public GameRandom(ulong seed = 1)
    {
        Reseed(seed);
    }

    public ulong Seed { get; private set; }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        ulong s = seed;
        state0 = SplitMix(ref s);
        state1 = SplitMix(ref s);
        if (state0 == 0 && state1 == 0)
        {
            state1 = 1;
        }
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => UnitFromBits(NextUInt64());

    /// <summary>An integer in [min, max): the upper bound is never drawn. Returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt64() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    public ulong NextUInt64()
    {
        // xorshift128+
        ulong s1 = state0;
        ulong s0 = state1;
        state0 = s0;
        s1 ^= s1 << 23;
        state1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return state1 + s0;
    }

    /// <summary>Maps 64 random bits to [0, 1]: the top 24 bits over their largest value, so both ends can be drawn.</summary>
    internal static float UnitFromBits(ulong bits) => (bits >> 40) / (float)((1UL << 24) - 1);

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        ulong z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
