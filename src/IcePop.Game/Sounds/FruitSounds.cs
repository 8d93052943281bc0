namespace IcePop.Game.Sounds;

/// <summary>Cutting fruit and biting ice pops; each has three takes so repeats do not sound machine-made.</summary>
internal static class FruitSounds
{
    public static float[] Chop1(int length) => Chop(length, 1001, 210f, 1900f, 3);

    public static float[] Chop2(int length) => Chop(length, 1002, 175f, 1500f, 4);

    public static float[] Chop3(int length) => Chop(length, 1003, 240f, 2300f, 2);

    /// <summary>
    /// A blade through fruit in the air: a fast rising swish, a short bright ring of the blade and a
    /// small wet squelch, all soft-edged so many cuts in a row stay pleasant.
    /// </summary>
    public static float[] Knife(int length)
    {
        float seconds = SampleClock.Time(length);
        var mix = new float[length];
        float Swish(float t) => MathF.Pow(MathF.Sin(MathF.PI * Math.Clamp(t / 0.16f, 0f, 1f)), 2f);
        Mix.At(mix, 0, Peak.One(NoiseVoice.Band(1101, 0.16, t => 900f + 4200f * t / 0.16f, 1.1f, Swish)), 0.55f);

        var ring = new float[SampleClock.Samples(seconds - 0.06)];
        Partials.AddDecayingSine(ring, 3150.0, 0.5f, 0.06f);
        Partials.AddDecayingSine(ring, 4720.0, 0.25f, 0.04f);
        Partials.AddDecayingSine(ring, 6280.0, 0.12f, 0.03f);
        Mix.At(mix, 0.06, Peak.One(ring), 0.22f);

        float[] squelch = NoiseVoice.Band(1102, 0.14, t => 1400f * MathF.Exp(-t / 0.06f) + 300f, 2f, t => Envelope.Strike(t, 0.004f, 0.035f));
        Mix.At(mix, 0.07, Peak.One(squelch), 0.45f);
        Mix.At(mix, 0.1, Bubble.Blip(1250f, 0.014f, 1.8f), 0.18f);
        return Soften.Above(mix, 8000f);
    }

    public static float[] Crunch1(int length) => Crunch(length, 2001, 34, 1800f, 4800f, 800f);

    public static float[] Crunch2(int length) => Crunch(length, 2002, 26, 1400f, 4000f, 650f);

    public static float[] Crunch3(int length) => Crunch(length, 2003, 42, 2000f, 4800f, 950f);

    /// <summary>Knife on board, a wet squelch sweeping down, and a few juice drops.</summary>
    private static float[] Chop(int length, uint seed, float boardHz, float squelchHz, int drops)
    {
        var mix = new float[length];
        var rng = new Prng(seed);
        Mix.At(mix, 0, Glide.Sine(0.1, t => boardHz * (1f + 0.6f * MathF.Exp(-t / 0.008f)), t => Envelope.Strike(t, 0.002f, 0.022f)), 0.55f);
        Mix.At(mix, 0, Peak.One(NoiseVoice.Band(seed, 0.03, _ => 3000f, 1.4f, t => Envelope.Strike(t, 0.002f, 0.004f))), 0.3f);

        var grain = new SmoothRandom(seed + 7, 0.25, 70f);
        float[] squelch = NoiseVoice.Band(seed + 1, 0.2, t => squelchHz * MathF.Exp(-t / 0.09f) + 350f, 2.2f,
            t => Envelope.Strike(t, 0.005f, 0.045f) * (0.35f + 0.65f * grain.At(t)));
        Mix.At(mix, 0.006, Peak.One(squelch), 0.8f);
        Mix.At(mix, 0.004, Peak.One(NoiseVoice.Low(seed + 2, 0.12, _ => 900f, t => Envelope.Strike(t, 0.003f, 0.03f))), 0.35f);

        for (int i = 0; i < drops; i++)
        {
            double when = 0.04 + 0.12 * i / drops + rng.Range(0f, 0.03f);
            Mix.At(mix, when, Bubble.Blip(rng.Range(850f, 1700f), rng.Range(0.01f, 0.018f), 1.8f), rng.Range(0.15f, 0.3f));
        }

        return Soften.Above(mix, 7000f);
    }

    /// <summary>Ice cracking under teeth: bright crackle grains, dense at first, over a short crunchy body.</summary>
    private static float[] Crunch(int length, uint seed, int grains, float lowHz, float highHz, float bodyHz)
    {
        var mix = new float[length];
        var rng = new Prng(seed);
        float[] body = NoiseVoice.Low(seed + 1, 0.25, t => bodyHz * (1f - 0.5f * t / 0.25f), t => Envelope.Strike(t, 0.002f, 0.05f));
        Mix.At(mix, 0, Peak.One(body), 0.55f);

        for (int i = 0; i < grains; i++)
        {
            // Squared spacing crowds the cracks into the first moment of the bite.
            float u = rng.NextUnit();
            float when = i == 0 ? 0.004f : 0.2f * u * u;
            float centre = rng.Range(lowHz, highHz);
            float life = rng.Range(0.0015f, 0.004f);
            float[] crack = NoiseVoice.Band(seed + 100 + (uint)i, life * 6f, _ => centre, 1.6f, t => Envelope.Strike(t, 0.0006f, life));
            float level = (i == 0 ? 1f : rng.Range(0.25f, 0.8f)) * (1f - 0.6f * when / 0.2f);
            Mix.At(mix, when, Peak.One(crack), level);
        }

        return Soften.Above(mix, 5500f);
    }
}
