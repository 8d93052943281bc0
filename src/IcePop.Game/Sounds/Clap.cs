/*
 * Shapes a seeded noise stream, filtered by a band-pass and then a low-pass, with an envelope
 * summed from three sharp strikes and a longer tail.
 */
namespace IcePop.Game.Sounds;

/// <summary>A hand clap: a few quick bursts of band-passed noise, then a short airy tail.</summary>
internal static class Clap
{
    private static readonly float[] BurstTimes = [0f, 0.009f, 0.018f];

    public static float[] Burst(uint seed, float centreHz = 1300f)
    {
        var rng = new Prng(seed);
        var body = new BandPass(centreHz, 1.1f);
        var soften = new OnePoleLowPass(5000f);
        var output = new float[SampleClock.Samples(0.16)];
        for (int i = 0; i < output.Length; i++)
        {
            float t = SampleClock.Time(i);
            float level = 0f;
            foreach (float start in BurstTimes)
                level += Envelope.Strike(t - start, 0.001f, 0.004f);
            // The tail starts 8 ms after the last burst, at a lower level.
            level += 0.8f * Envelope.Strike(t - 0.026f, 0.002f, 0.04f);
            // Level is applied after filtering, so the filters keep running on full-strength noise
            // between bursts.
            output[i] = soften.Process(body.Process(rng.NextSigned())) * level;
        }

        Edges.FadeOut(output, 0.03f);
        return output;
    }
}
