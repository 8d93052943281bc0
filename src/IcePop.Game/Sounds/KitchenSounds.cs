/*
 * Builds each clip by adding short noise, glide and bubble voices at set times into a fresh buffer
 * of the requested sample count. Noise layers go through Peak.One before their gain is applied,
 * while glides and bubbles are mixed at the level they were rendered. Mix.At drops whatever runs
 * past the end, so a shorter length cuts layers off.
 */
namespace IcePop.Game.Sounds;

/// <summary>The juice machine's switch and the jug of water.</summary>
internal static class KitchenSounds
{
    /// <summary>A chunky two-part switch click, then a small friendly beep that rises a fifth.</summary>
    public static float[] SwitchOn(int length)
    {
        var mix = new float[length];
        Mix.At(mix, 0, Peak.One(NoiseVoice.Band(4001, 0.04, _ => 1800f, 1f, t => Envelope.Strike(t, 0.0015f, 0.004f))), 0.6f);
        Mix.At(mix, 0, Glide.Sine(0.08, t => 170f + 80f * MathF.Exp(-t / 0.006f), t => Envelope.Strike(t, 0.002f, 0.015f)), 0.6f);
        Mix.At(mix, 0.016, Peak.One(NoiseVoice.Band(4002, 0.03, _ => 2500f, 1.2f, t => Envelope.Strike(t, 0.001f, 0.003f))), 0.4f);
        Mix.At(mix, 0.016, Glide.Sine(0.06, _ => 140f, t => Envelope.Strike(t, 0.002f, 0.012f)), 0.35f);

        const double beepLength = 0.26;
        // Rise returns 0 until 20 ms and 1 from 90 ms, so the beep holds 620 Hz, glides, then
        // stays at 620 * 1.5 = 930 Hz.
        float Pitch(float t) => 620f * (1f + 0.5f * Envelope.Rise(t - 0.02f, 0.07f));
        float Level(float t) => Envelope.Swell(t, 0.008f, 0.1f, (float)beepLength);
        Mix.At(mix, 0.075, Glide.Sine(beepLength, Pitch, Level), 0.42f);
        Mix.At(mix, 0.075, Glide.Sine(beepLength, t => 2f * Pitch(t), Level), 0.07f);
        return mix;
    }

    /// <summary>
    /// A splash, then a stream whose resonance rises as the container fills, with bubbles popping in it.
    /// </summary>
    public static float[] WaterPour(int length)
    {
        float seconds = SampleClock.Time(length);
        var mix = new float[length];
        var rng = new Prng(4101);
        var flow = new SmoothRandom(4102, seconds, 9f);
        // Both stream bands use this curve, so their random surges coincide and they sound like
        // one body of water.
        float Stream(float t) => Envelope.Swell(t, 0.06f, 0.35f, seconds) * (0.45f + 0.55f * flow.At(t));

        Mix.At(mix, 0, Peak.One(NoiseVoice.Band(4103, length, t => 650f + 550f * t / seconds, 1.4f, Stream)), 0.6f);
        Mix.At(mix, 0, Peak.One(NoiseVoice.Band(4104, length, _ => 2800f, 0.9f, Stream)), 0.22f);
        Mix.At(mix, 0, Peak.One(NoiseVoice.Low(4105, 0.4, t => 800f + 2800f * MathF.Exp(-t / 0.05f), t => Envelope.Strike(t, 0.004f, 0.07f))), 0.55f);

        for (int i = 0; i < 30; i++)
        {
            // Start times are in seconds and do not scale with the clip: the last bubble starts
            // between about 0.87 and 0.90 s.
            float when = 0.05f + 0.85f * i / 30f + rng.Range(0f, 0.03f);
            float hz = rng.Range(450f, 1100f) * (1f + 0.5f * when / seconds);
            Mix.At(mix, when, Bubble.Blip(hz, rng.Range(0.008f, 0.02f), 1.7f), rng.Range(0.12f, 0.35f));
        }

        return mix;
    }
}
