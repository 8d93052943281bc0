namespace IcePop.Game.Sounds;

/// <summary>Four different happy "well done!" jingles. Each has its own key, rhythm and instrument mix.</summary>
internal static class CheerJingles
{
    /// <summary>
    /// Marimba run up C major from the G below to a bell-topped C, two claps. It starts off the task chime's
    /// own C-E-G run, which it often sounds with: the same notes struck together would double in level.
    /// </summary>
    public static float[] Cheer1(int length)
    {
        var mix = new float[length];
        int[] run = [Note.G4, Note.C5, Note.E5];
        for (int i = 0; i < run.Length; i++)
            Mix.At(mix, i * 0.1, Marimba.Note(run[i]), 0.8f);
        Mix.At(mix, 0.32, Marimba.Note(Note.C6), 0.9f);
        Mix.At(mix, 0.32, Bell.Note(Note.C6, 0.3f), 0.45f);
        Mix.At(mix, 0.32, Bell.Note(Note.E6, 0.25f), 0.25f);
        Mix.At(mix, 0.32, Pluck.Note(Note.C4, 0.35f), 0.35f);
        Mix.At(mix, 0.32, Clap.Burst(101), 0.55f);
        Mix.At(mix, 0.56, Clap.Burst(102, 1200f), 0.55f);
        return mix;
    }

    /// <summary>Square plucks in G: "da da da DA... DAA" with a marimba chord and two claps.</summary>
    public static float[] Cheer2(int length)
    {
        var mix = new float[length];
        (double When, int Note, float Held)[] tune =
        [
            (0.00, Note.G5, 0.09f), (0.12, Note.G5, 0.09f), (0.24, Note.A5, 0.09f), (0.36, Note.B5, 0.15f), (0.58, Note.D6, 0.45f),
        ];
        foreach (var (when, note, held) in tune)
            Mix.At(mix, when, Pluck.Note(note, held, 0.25f, 1800f), 0.6f);
        foreach (int note in new[] { Note.G4, Note.B4, Note.D5 })
            Mix.At(mix, 0.58, Marimba.Note(note), 0.35f);
        Mix.At(mix, 0.58, Bell.Note(Note.G6, 0.35f), 0.18f);
        Mix.At(mix, 0.58, Clap.Burst(201), 0.5f);
        Mix.At(mix, 0.80, Clap.Burst(202, 1450f), 0.5f);
        return mix;
    }

    /// <summary>A bell trill in F that lands on a bright F chord, with three quick claps.</summary>
    public static float[] Cheer3(int length)
    {
        var mix = new float[length];
        for (int i = 0; i < 6; i++)
            Mix.At(mix, i * 0.055, Bell.Note(i % 2 == 0 ? Note.F5 : Note.A5, 0.14f), 0.45f);
        foreach (int note in new[] { Note.F5, Note.A5, Note.C6 })
            Mix.At(mix, 0.36, Marimba.Note(note), 0.45f);
        Mix.At(mix, 0.36, Bell.Note(Note.F6, 0.4f), 0.45f);
        Mix.At(mix, 0.38, Pluck.Note(Note.F3, 0.4f), 0.4f); // just after the chord: struck with it, its bass would set the peak
        Mix.At(mix, 0.50, Bell.Note(Note.C7, 0.3f), 0.15f);
        Mix.At(mix, 0.36, Clap.Burst(301), 0.45f);
        Mix.At(mix, 0.48, Clap.Burst(302, 1250f), 0.4f);
        Mix.At(mix, 0.60, Clap.Burst(303, 1400f), 0.5f);
        return mix;
    }

    /// <summary>A bouncy D major tune, "ta ta-ta TA ta-DAA", marimba doubled by plucks.</summary>
    public static float[] Cheer4(int length)
    {
        var mix = new float[length];
        (double When, int Note, float Held)[] tune =
        [
            (0.00, Note.D5, 0.1f), (0.15, Note.D5, 0.06f), (0.23, Note.E5, 0.06f), (0.31, Note.Fs5, 0.12f),
            (0.47, Note.A5, 0.16f), (0.72, Note.D6, 0.5f),
        ];
        foreach (var (when, note, held) in tune)
        {
            Mix.At(mix, when, Marimba.Note(note), 0.6f);
            Mix.At(mix, when, Pluck.Note(note - 12, held, 0.2f, 1500f), 0.3f);
        }

        Mix.At(mix, 0.72, Bell.Note(Note.Fs6, 0.4f), 0.25f);
        Mix.At(mix, 0.72, Bell.Note(Note.A6, 0.35f), 0.15f);
        Mix.At(mix, 0.72, SoftBass.Note(Note.D3, 0.4f), 0.35f);
        Mix.At(mix, 0.47, Clap.Burst(401), 0.45f);
        Mix.At(mix, 0.72, Clap.Burst(402, 1200f), 0.55f);
        Mix.At(mix, 0.88, Clap.Burst(403, 1350f), 0.45f);
        return mix;
    }
}
