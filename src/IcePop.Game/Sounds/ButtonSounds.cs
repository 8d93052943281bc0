namespace IcePop.Game.Sounds;

/// <summary>The interface's own little sounds.</summary>
internal static class ButtonSounds
{
    /// <summary>A wooden tok: a bar-like tone that drops a touch in pitch, a second mode and a tiny tap of noise.</summary>
    public static float[] Click(int length)
    {
        var mix = new float[length];
        Mix.At(mix, 0, Glide.Sine(0.08, t => 720f + 380f * MathF.Exp(-t / 0.004f), t => Envelope.Strike(t, 0.002f, 0.013f)), 1f);
        Mix.At(mix, 0, Glide.Sine(0.08, _ => 1730f, t => Envelope.Strike(t, 0.002f, 0.006f)), 0.35f);
        Mix.At(mix, 0, NoiseVoice.Band(11, 0.03, _ => 2600f, 1.2f, t => Envelope.Strike(t, 0.002f, 0.003f)), 0.5f);
        return mix;
    }

    /// <summary>A soft bubbly pop: a quick upward blip over a round low boop.</summary>
    public static float[] Pop(int length)
    {
        var mix = new float[length];
        Mix.At(mix, 0.004, Bubble.Blip(420, 0.028f, 2.6f), 1f);
        Mix.At(mix, 0, Glide.Sine(0.1, t => 190f + 120f * t / 0.1f, t => Envelope.Strike(t, 0.004f, 0.022f)), 0.45f);
        Mix.At(mix, 0.02, Bubble.Blip(900, 0.012f, 1.5f), 0.2f);
        return mix;
    }

    /// <summary>"Not yet": two soft low wooden notes, the second a step down, as a gentle "uh-uh".</summary>
    public static float[] NotYet(int length)
    {
        var mix = new float[length];
        Mix.At(mix, 0, Marimba.Note(Note.E4, 0.4f), 0.8f);
        Mix.At(mix, 0.16, Marimba.Note(Note.C4, 0.4f), 0.8f);
        return mix;
    }
}
