namespace IcePop.Game.Sounds;

/// <summary>Little rewards for making a choice: a tray picked, a stick put in.</summary>
internal static class ChoiceSounds
{
    /// <summary>Three marimba notes skipping up a major chord, the last one ringing with a bell.</summary>
    public static float[] Choice1(int length)
    {
        var mix = new float[length];
        int[] run = [Note.E5, Note.G5, Note.C6];
        for (int i = 0; i < run.Length; i++) Mix.At(mix, i * 0.08, Marimba.Note(run[i]), 0.55f);
        Mix.At(mix, 0.16, Bell.Note(Note.C6, 0.3f), 0.35f);
        Mix.At(mix, 0.16, Bell.Note(Note.G6, 0.22f), 0.15f);
        return mix;
    }

    /// <summary>A soft "boing": a sine that jumps up an octave and wobbles back, over a plucked root.</summary>
    public static float[] Choice2(int length)
    {
        var mix = new float[length];
        float Pitch(float t) => 330f * (1f + Envelope.Rise(t, 0.06f)) * (1f + 0.04f * MathF.Sin(t * 38f) * Envelope.Decay(t, 0.2f));
        Mix.At(mix, 0, Glide.Sine(0.45, Pitch, t => Envelope.Strike(t, 0.006f, 0.16f)), 0.55f);
        Mix.At(mix, 0, Pluck.Note(Note.G4, 0.1f, 0.25f), 0.35f);
        Mix.At(mix, 0.1, Bell.Note(Note.D6, 0.18f), 0.18f);
        return mix;
    }

    /// <summary>A water plop: a low drop that rises as it bursts, a spray of high noise, and two bubbles after.</summary>
    public static float[] Splash(int length)
    {
        var mix = new float[length];
        Mix.At(mix, 0, Glide.Sine(0.12, t => 260f + 900f * Envelope.Rise(t, 0.05f), t => Envelope.Strike(t, 0.002f, 0.04f)), 0.6f);
        Mix.At(mix, 0.01, Peak.One(NoiseVoice.Band(4301, 0.35, t => 3200f - 1800f * t, 1.1f, t => Envelope.Strike(t, 0.004f, 0.08f))), 0.35f);
        Mix.At(mix, 0.12, Bubble.Blip(700, 0.015f, 1.8f), 0.3f);
        Mix.At(mix, 0.2, Bubble.Blip(980, 0.012f, 1.7f), 0.22f);
        Mix.At(mix, 0.08, Marimba.Note(Note.G5), 0.25f);
        return mix;
    }

    /// <summary>A bright shimmer over a rising fifth on bells: the stick clicks into the ice-pop.</summary>
    public static float[] Sparkle(int length)
    {
        var mix = new float[length];
        Mix.At(mix, 0, Pluck.Note(Note.C5, 0.04f, 0.1f, 3000f), 0.35f);
        Mix.At(mix, 0.04, Bell.Note(Note.C6, 0.22f), 0.45f);
        Mix.At(mix, 0.14, Bell.Note(Note.G6, 0.26f), 0.45f);
        Sparkles.Scatter(mix, 4401, 12, 0.12, 0.5, [Note.C7, Note.E7, Note.G7, Note.A7], 0.2f, 0.08f);
        return mix;
    }
}
