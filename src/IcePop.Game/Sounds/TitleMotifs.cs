namespace IcePop.Game.Sounds;

/// <summary>Two wordless "ta-da" invitations for the menu buttons: let's play, let's get creative.</summary>
internal static class TitleMotifs
{
    /// <summary>Three quick pick-up notes climbing to a full C major chord: "da-da-da DAAA".</summary>
    public static float[] LetsPlay(int length)
    {
        var mix = new float[length];
        int[] pickUp = [Note.G4, Note.C5, Note.E5];
        for (int i = 0; i < pickUp.Length; i++)
        {
            Mix.At(mix, i * 0.13, Marimba.Note(pickUp[i]), 0.6f);
            Mix.At(mix, i * 0.13, Pluck.Note(pickUp[i], 0.08f, 0.15f, 1500f), 0.3f);
        }

        foreach (int note in new[] { Note.E5, Note.G5, Note.C6 })
        {
            Mix.At(mix, 0.42, Marimba.Note(note), 0.4f);
            Mix.At(mix, 0.42, Pluck.Note(note, 0.35f, 0.3f, 1400f), 0.2f);
        }

        Mix.At(mix, 0.42, Bell.Note(Note.C6, 0.35f), 0.25f);
        Mix.At(mix, 0.42, SoftBass.Note(Note.C3, 0.35f), 0.4f);
        Mix.At(mix, 0.42, Clap.Burst(701), 0.35f);
        return mix;
    }

    /// <summary>A whooping glide up into a twinkling bell run, then a two-step "ta-DA" on F with sparkles.</summary>
    public static float[] LetsGetCreative(int length)
    {
        var mix = new float[length];
        var lift = new OnePoleLowPass(2500f);
        float[] whoop = Glide.Sine(0.3, t => 450f * MathF.Pow(3f, t / 0.3f), t => Envelope.Swell(t, 0.05f, 0.12f, 0.3f));
        for (int i = 0; i < whoop.Length; i++) whoop[i] = lift.Process(whoop[i]);
        Mix.At(mix, 0, whoop, 0.35f);

        int[] run = [Note.F5, Note.G5, Note.A5, Note.C6];
        for (int i = 0; i < run.Length; i++)
            Mix.At(mix, 0.12 + i * 0.06, Bell.Note(run[i], 0.15f), 0.4f);
        foreach (int note in new[] { Note.F5, Note.A5 })
            Mix.At(mix, 0.42, Pluck.Note(note, 0.08f, 0.1f, 1600f), 0.35f);
        foreach (int note in new[] { Note.A5, Note.C6, Note.F6 })
            Mix.At(mix, 0.58, Bell.Note(note, 0.32f), 0.3f);
        Mix.At(mix, 0.58, Marimba.Note(Note.F4), 0.5f);
        Mix.At(mix, 0.58, SoftBass.Note(Note.F3, 0.3f), 0.3f);
        Sparkles.Scatter(mix, 801, 8, 0.6, 0.95, [Note.A6, Note.C7, Note.F6], 0.12f, 0.08f);
        return mix;
    }
}
