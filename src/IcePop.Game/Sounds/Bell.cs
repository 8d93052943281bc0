/*
 * Sums decaying sines into one buffer, scaling each partial's frequency from the base pitch and
 * its life from the ring time, then fades both ends.
 */
namespace IcePop.Game.Sounds;

/// <summary>A toy glockenspiel bar: slightly inharmonic partials, the high ones fading first.</summary>
internal static class Bell
{
    private static readonly (double Ratio, float Level, float Life)[] Modes =
    [
        (1.0, 1f, 1f),
        (2.0, 0.18f, 0.6f),
        (2.76, 0.28f, 0.45f),
        (5.40, 0.10f, 0.22f),
        (8.93, 0.04f, 0.12f),
    ];

    /// <summary>
    /// The Sounds prefix is needed because plain Note here means this method, not the class.
    /// </summary>
    public static float[] Note(int note, float ring = 0.45f) => Tone(Sounds.Note.Hz(note), ring);

    public static float[] Tone(double hz, float ring = 0.45f)
    {
        // Length follows the ring: 0.45 gives 2.025 seconds.
        var output = new float[SampleClock.Samples(ring * 4.5f)];
        foreach (var (ratio, level, life) in Modes)
            Partials.AddDecayingSine(output, hz * ratio, level, ring * life);
        Edges.FadeIn(output, 0.002f);
        Edges.FadeOut(output, ring);
        return output;
    }
}
