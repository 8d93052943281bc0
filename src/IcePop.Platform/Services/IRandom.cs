namespace IcePop.Platform;

/// <summary>The game's random numbers.</summary>
public interface IRandom
{
    /// <summary>An integer uniform in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float uniform in [min, max], both ends possible.</summary>
    float Range(float min, float max);
}

/// <summary>A small, fast, seedable generator (xorshift128+), the same on every machine.</summary>
public sealed class SeededRandom : IRandom
{
    private ulong s0;
    private ulong s1;

    public SeededRandom(ulong seed)
    {
        // splitmix64 spreads any seed (0 too) over the state.
        ulong z = seed;
        s0 = SplitMix(ref z);
        s1 = SplitMix(ref z);
        if (s0 == 0 && s1 == 0) s1 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextULong()
    {
        ulong x = s0, y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextULong() % span));
    }

    public float Range(float min, float max)
    {
        // 2^24 + 1 evenly spaced values from min to max inclusive.
        const uint steps = 1u << 24;
        uint k = (uint)(NextULong() % (steps + 1));
        return min + (max - min) * (k / (float)steps);
    }
}
