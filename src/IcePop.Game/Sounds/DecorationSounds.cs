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

    /// <summary>A toy camera: the shutter's two soft clacks, a short spring whirr between them.</summary>
    public static float[] Shutter(int length)
    {
        var mix = new float[length];
        Mix.At(mix, 0, Peak.One(NoiseVoice.Band(801, 0.05, _ => 2400f, 1.8f, t => Envelope.Strike(t, 0.0015f, 0.008f))), 0.7f);
        Mix.At(mix, 0, Glide.Sine(0.05, t => 900f - 300f * t / 0.05f, t => Envelope.Strike(t, 0.002f, 0.01f)), 0.35f);
        Mix.At(mix, 0.03, NoiseVoice.Band(802, 0.09, t => 3200f + 4000f * t, 3f, t => Envelope.Swell(t, 0.01f, 0.03f, 0.09f)), 0.12f);
        Mix.At(mix, 0.13, Peak.One(NoiseVoice.Band(803, 0.06, _ => 1700f, 1.6f, t => Envelope.Strike(t, 0.0015f, 0.012f))), 0.55f);
        Mix.At(mix, 0.13, Glide.Sine(0.06, t => 620f - 200f * t / 0.06f, t => Envelope.Strike(t, 0.002f, 0.014f)), 0.3f);
        return mix;
    }
}
