/*
 * Renders noise sample by sample: a seeded generator feeds a filter retuned from the frequency
 * curve, and the level curve scales the result. Band and Low differ only in their filter, and the
 * overloads taking seconds convert to a sample count and delegate.
 */
namespace IcePop.Game.Sounds;

/// <summary>Shaped noise: white noise through a filter that may move, under an amplitude curve (both in seconds).</summary>
internal static class NoiseVoice
{
    // Whatever the level curve does, the noise must not stop on a non-zero sample.
    private const float TailFade = 0.004f;

    public static float[] Band(uint seed, int length, Func<float, float> centreHz, float q, Func<float, float> level)
    {
        var rng = new Prng(seed);
        var filter = new BandPass(centreHz(0f), q);
        var output = new float[length];
        for (int i = 0; i < length; i++)
        {
            float t = SampleClock.Time(i);
            filter.Tune(centreHz(t), q);
            // The level is applied after the filter, so the filter keeps running on full-strength
            // noise even while the curve is at zero.
            output[i] = filter.Process(rng.NextSigned()) * level(t);
        }

        Edges.FadeOut(output, TailFade);
        return output;
    }

    /// <summary>
    /// The argument's type picks the overload: a literal 1 means one sample, 1.0 means one second.
    /// </summary>
    public static float[] Band(uint seed, double seconds, Func<float, float> centreHz, float q, Func<float, float> level) =>
        Band(seed, SampleClock.Samples(seconds), centreHz, q, level);

    public static float[] Low(uint seed, int length, Func<float, float> cutoffHz, Func<float, float> level)
    {
        var rng = new Prng(seed);
        // Two one-pole stages in series double the slope to 12 dB per octave; each needs its own
        // state.
        var first = new OnePoleLowPass(cutoffHz(0f));
        var second = new OnePoleLowPass(cutoffHz(0f));
        var output = new float[length];
        for (int i = 0; i < length; i++)
        {
            float t = SampleClock.Time(i);
            float cutoff = cutoffHz(t);
            first.Tune(cutoff);
            second.Tune(cutoff);
            output[i] = second.Process(first.Process(rng.NextSigned())) * level(t);
        }

        Edges.FadeOut(output, TailFade);
        return output;
    }

    public static float[] Low(uint seed, double seconds, Func<float, float> cutoffHz, Func<float, float> level) =>
        Low(seed, SampleClock.Samples(seconds), cutoffHz, level);
}
