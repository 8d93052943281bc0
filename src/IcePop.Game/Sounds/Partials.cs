namespace IcePop.Game.Sounds;

/// <summary>Adds decaying sine partials: the building block of the struck instruments.</summary>
internal static class Partials
{
    /// <summary>Partials above this are left out: they would only add fizz near the 11 kHz Nyquist limit.</summary>
    public const double Ceiling = 9500.0;

    // Below this a partial is inaudible under 16-bit output, so its loop can stop early.
    private const double Silent = 1e-5;

    /// <summary>
    /// level * exp(-t / life) * sin(2 pi hz t), by a two-pole resonator rather than a sine per sample:
    /// the music adds thousands of these, and the recurrence is several times cheaper.
    /// </summary>
    public static void AddDecayingSine(float[] into, double hz, float level, float life)
    {
        if (hz >= Ceiling || into.Length < 2) return;
        double w = 2.0 * Math.PI * hz / SampleClock.Rate;
        double r = Math.Exp(-1.0 / (life * SampleClock.Rate));
        double feedback = 2.0 * r * Math.Cos(w);
        double damping = r * r;
        double before = 0.0;
        double current = level * r * Math.Sin(w);
        double envelope = level * r;
        for (int i = 1; i < into.Length && envelope > Silent; i++)
        {
            into[i] += (float)current;
            double next = feedback * current - damping * before;
            before = current;
            current = next;
            envelope *= r;
        }
    }
}
