namespace IcePop.Game.Sounds;

/// <summary>The last stage of every clip: safe edges, soft limiting, its level and 16-bit output.</summary>
internal static class Mastering
{
    private const float EdgeIn = 0.003f;

    public static short[] OneShot(float[] mix, float peakDb, float? loudnessDb = null)
    {
        // A tenth of the clip, within 12-60 ms: long enough to round off a ringing tail, short enough not to dull a click.
        float edgeOut = Math.Clamp(0.1f * SampleClock.Time(mix.Length), 0.012f, 0.06f);
        Edges.FadeIn(mix, EdgeIn);
        Edges.FadeOut(mix, edgeOut);
        Limit(mix);
        return Quantise(mix, peakDb, loudnessDb);
    }

    /// <summary>No fades here, they would break the seam: only steps that treat every sample alike.</summary>
    public static short[] Loop(float[] mix, float peakDb, float? loudnessDb = null)
    {
        RemoveDc(mix);
        Limit(mix);
        RemoveDc(mix);
        return Quantise(mix, peakDb, loudnessDb);
    }

    private static void Limit(float[] mix)
    {
        Normalise(mix, 1f);
        for (int i = 0; i < mix.Length; i++)
            mix[i] = SoftLimiter.Shape(mix[i]);
    }

    private static void RemoveDc(float[] mix)
    {
        double sum = 0;
        foreach (float x in mix) sum += x;
        float mean = (float)(sum / mix.Length);
        for (int i = 0; i < mix.Length; i++) mix[i] -= mean;
    }

    private static void Normalise(float[] mix, float peak)
    {
        float largest = 0f;
        foreach (float x in mix) largest = MathF.Max(largest, MathF.Abs(x));
        if (largest <= 0f) return;
        float gain = peak / largest;
        for (int i = 0; i < mix.Length; i++) mix[i] *= gain;
    }

    private static short[] Quantise(float[] mix, float peakDb, float? loudnessDb)
    {
        Normalise(mix, MathF.Pow(10f, peakDb / 20f));
        if (loudnessDb is float target)
        {
            // Down to the loudness, never up past the ceiling the line above set.
            float gain = MathF.Pow(10f, target / 20f) / LoudestSecond.Rms(mix);
            if (gain < 1f)
                for (int i = 0; i < mix.Length; i++) mix[i] *= gain;
        }
        var output = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            output[i] = (short)Math.Clamp(MathF.Round(mix[i] * short.MaxValue), -short.MaxValue, short.MaxValue);
        return output;
    }
}
