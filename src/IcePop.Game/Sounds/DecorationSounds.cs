namespace IcePop.Game.Sounds;

/// <summary>Dressing an ice-pop and taking its picture.</summary>
internal static class DecorationSounds
{
    /// <summary>A magic sprinkle: a quick rising glissando of bell pings, a soft pop under it and a shimmer trailing away.</summary>
    public static float[] Decorate(int length)
    {
        var mix = new float[length];
        int[] run = [Note.G5, Note.C6, Note.E6, Note.G6, Note.C7];
        for (int i = 0; i < run.Length; i++)
            Mix.At(mix, i * 0.045, Bell.Note(run[i], 0.1f), 0.4f - 0.03f * i);
        Mix.At(mix, 0, Bubble.Blip(520, 0.03f, 2.4f), 0.35f);
        Sparkles.Scatter(mix, 701, 12, 0.2, 0.55, [Note.C7, Note.E7, Note.G7, Note.A7], 0.16f, 0.06f);
        Mix.At(mix, 0.05, NoiseVoice.Band(702, 0.5, t => 7000f - 2500f * t, 1.4f, t => Envelope.Swell(t, 0.04f, 0.3f, 0.5f)), 0.07f);
        return mix;
    }

    /// <summary>
    /// A toy camera, plain to hear over the end's cheers: a firm clack with a wooden knock under it, the film
    /// winding on with a ticking whirr, a second clack, and a small bright ping that says "got it".
    /// </summary>
    public static float[] Shutter(int length)
    {
        var mix = new float[length];
        Mix.At(mix, 0, Peak.One(NoiseVoice.Band(801, 0.06, _ => 2400f, 1.6f, t => Envelope.Strike(t, 0.0015f, 0.012f))), 0.8f);
        Mix.At(mix, 0, Glide.Sine(0.08, t => 420f - 160f * t / 0.08f, t => Envelope.Strike(t, 0.002f, 0.02f)), 0.6f);
        // The wind-on: noise ticking at 45 a second, rising as the spring runs down.
        Mix.At(mix, 0.07, NoiseVoice.Band(802, 0.26, t => 2600f + 2400f * t,
            2.5f, t => Envelope.Swell(t, 0.02f, 0.05f, 0.26f) * (0.55f + 0.45f * MathF.Sin(t * 2f * MathF.PI * 45f))), 0.35f);
        Mix.At(mix, 0.34, Peak.One(NoiseVoice.Band(803, 0.06, _ => 1800f, 1.5f, t => Envelope.Strike(t, 0.0015f, 0.014f))), 0.7f);
        Mix.At(mix, 0.34, Glide.Sine(0.08, t => 360f - 120f * t / 0.08f, t => Envelope.Strike(t, 0.002f, 0.02f)), 0.5f);
        Mix.At(mix, 0.4, Bell.Note(Note.E6, 0.18f), 0.25f);
        return mix;
    }
}
