namespace IcePop.Game.Sounds;

/// <summary>
/// Xorshift noise source. Each clip seeds its own, so a render never depends on anything outside it
/// and gives the same samples every time, on any thread.
/// </summary>
internal struct Prng
{
    private uint state;

    public Prng(uint seed)
    {
        // Scramble the seed so neighbouring seeds (1, 2, 3...) start unrelated streams.
        uint z = seed * 0x9E3779B9u + 0x7F4A7C15u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        state = z == 0 ? 0x6D2B79F5u : z;
    }

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextUnit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public float NextSigned() => NextUnit() * 2f - 1f;

    public float Range(float low, float high) => low + (high - low) * NextUnit();

    public int Below(int count) => (int)(NextUnit() * count);
}
