namespace IcePop.Game.Sounds;

/// <summary>
/// Smooth fades at the ends of a buffer, so a sound never starts or stops on a non-zero sample.
/// The raised-cosine rise is measured in samples here; its shape does not care about the unit.
/// </summary>
internal static class Edges
{
    public static void FadeIn(float[] samples, float seconds)
    {
        int n = Math.Min(samples.Length, SampleClock.Samples(seconds));
        for (int i = 0; i < n; i++)
            samples[i] *= Envelope.Rise(i + 0.5f, n);
    }

    /// <summary>Fades to exactly zero on the last sample.</summary>
    public static void FadeOut(float[] samples, float seconds)
    {
        int n = Math.Min(samples.Length, SampleClock.Samples(seconds));
        int end = samples.Length - 1;
        for (int i = 0; i < n; i++)
            samples[end - i] *= Envelope.Rise(i, n);
    }
}
