namespace IcePop.Game.Sounds;

/// <summary>
/// Tones for loops, given as whole cycles per loop rather than hertz: a whole number of periods means the
/// last sample leads straight back into the first.
/// </summary>
internal static class PeriodicTone
{
    /// <summary>Adds a sine of <paramref name="cycles"/> periods per loop, its level swayed by an optional periodic curve.</summary>
    public static void Add(float[] loop, int cycles, float level, Func<int, float>? sway = null)
    {
        double step = (double)cycles / loop.Length;
        for (int i = 0; i < loop.Length; i++)
            loop[i] += Wave.Sine(i * step) * level * (sway?.Invoke(i) ?? 1f);
    }

    /// <summary>0..1, <paramref name="cycles"/> times per loop: a seamless slow wobble.</summary>
    public static float Lfo(int sample, int loopLength, int cycles) =>
        0.5f + 0.5f * Wave.Sine((double)cycles * sample / loopLength);
}
