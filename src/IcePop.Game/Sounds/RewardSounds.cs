namespace IcePop.Game.Sounds;

/// <summary>Chimes for progress: a stage done, a task done, a magic hit.</summary>
internal static class RewardSounds
{
    /// <summary>Two bell notes rising a fourth, G to C, doubled by marimba.</summary>
    public static float[] StageComplete(int length)
    {
        var mix = new float[length];
        Mix.At(mix, 0, Bell.Note(Note.G5, 0.2f), 0.6f);
        Mix.At(mix, 0, Marimba.Note(Note.G4), 0.35f);
        Mix.At(mix, 0.14, Bell.Note(Note.C6, 0.24f), 0.7f);
        Mix.At(mix, 0.14, Marimba.Note(Note.C5), 0.4f);
        return mix;
    }

    /// <summary>A quick C major arpeggio up two octaves, a ringing top chord and a sprinkle of sparkle.</summary>
    public static float[] TaskComplete(int length)
    {
        var mix = new float[length];
        int[] run = [Note.C5, Note.E5, Note.G5, Note.C6, Note.E6, Note.G6];
        for (int i = 0; i < run.Length; i++)
        {
            Mix.At(mix, i * 0.07, Marimba.Note(run[i]), 0.5f);
            Mix.At(mix, i * 0.07, Bell.Note(run[i], 0.12f), 0.25f);
        }

        foreach (int note in new[] { Note.C6, Note.E6, Note.G6 })
            Mix.At(mix, 0.45, Bell.Note(note, 0.28f), 0.3f);
        Mix.At(mix, 0.45, Marimba.Note(Note.C5), 0.4f);
        Mix.At(mix, 0.45, SoftBass.Note(Note.C3, 0.35f), 0.3f);
        Sparkles.Scatter(mix, 501, 10, 0.5, 0.85, [Note.C7, Note.E7, Note.G7], 0.12f, 0.08f);
        return mix;
    }

    /// <summary>A sparkly shimmer: pentatonic pings over a breath of airy high noise.</summary>
    public static float[] Hit(int length)
    {
        var mix = new float[length];
        Sparkles.Scatter(mix, 601, 18, 0, 0.3, [Note.C7, Note.D7, Note.E7, Note.G7, Note.A7, Note.E6, Note.G6], 0.35f, 0.07f);
        Mix.At(mix, 0, NoiseVoice.Band(602, length, t => 6500f - 2000f * t, 1.2f, t => Envelope.Swell(t, 0.05f, 0.3f, 0.45f)), 0.12f);
        return mix;
    }
}
