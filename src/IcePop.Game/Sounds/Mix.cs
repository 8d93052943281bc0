namespace IcePop.Game.Sounds;

/// <summary>Places rendered sounds into a longer buffer.</summary>
internal static class Mix
{
    /// <summary>Adds <paramref name="sound"/> starting at a time; whatever runs past the end is dropped.</summary>
    public static void At(float[] into, double seconds, float[] sound, float gain)
    {
        int start = SampleClock.Samples(seconds);
        int first = Math.Max(0, -start);
        int last = Math.Min(sound.Length, into.Length - start);
        for (int i = first; i < last; i++)
            into[start + i] += sound[i] * gain;
    }

    /// <summary>
    /// Adds <paramref name="sound"/> as if the buffer were a circle: a tail that runs past the end
    /// rings on at the start, which is what makes event-based loops seamless.
    /// </summary>
    public static void Wrapped(float[] into, double seconds, float[] sound, float gain)
    {
        int n = into.Length;
        int j = ((SampleClock.Samples(seconds) % n) + n) % n;
        for (int i = 0; i < sound.Length; i++)
        {
            into[j] += sound[i] * gain;
            if (++j == n) j = 0;
        }
    }
}
