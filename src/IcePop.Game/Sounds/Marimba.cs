namespace IcePop.Game.Sounds;

/// <summary>A wooden bar: strong fundamental plus the bar's high overtones (about 4x and 9x) that die fast.</summary>
internal static class Marimba
{
    private static readonly (double Ratio, float Level, float Life)[] Modes =
    [
        (1.0, 1f, 1f),
        (3.93, 0.22f, 0.16f),
        (9.2, 0.06f, 0.05f),
    ];

    public static float[] Note(int note, float brightness = 1f) => Tone(Sounds.Note.Hz(note), brightness);

    public static float[] Tone(double hz, float brightness = 1f)
    {
        // Low bars ring longer than high ones.
        float life = (float)Math.Clamp(0.28 * Math.Sqrt(440.0 / hz), 0.09, 0.5);
        var output = new float[SampleClock.Samples(life * 5f)];
        foreach (var (ratio, level, modeLife) in Modes)
            Partials.AddDecayingSine(output, hz * ratio, ratio == 1.0 ? level : level * brightness, life * modeLife);
        Edges.FadeIn(output, 0.0025f);
        Edges.FadeOut(output, life);
        return output;
    }
}
