namespace IcePop.Game.Sounds;

/// <summary>Running machinery. Tones use whole cycles per loop; noise is rendered long and folded.</summary>
internal static class MachineLoops
{
    private const double Overhang = 0.25;

    /// <summary>
    /// The juice machine: a warm 110 Hz hum with a slow 4 Hz sway, a faint singing whine and a
    /// whirr of noise pulsing with the rotor. The motor labours a little and eases once a loop, so a
    /// machine left running for minutes never drones. Eight-second loop.
    /// </summary>
    public static float[] MachineRun(int length)
    {
        var loop = new float[length];
        float seconds = SampleClock.Time(length);
        int hum = (int)Math.Round(110 * seconds);
        float[] harmonics = [1f, 0.55f, 0.3f, 0.16f, 0.08f, 0.04f];
        float Sway(int i) => (0.88f + 0.12f * PeriodicTone.Lfo(i, length, (int)Math.Round(4 * seconds)))
            * (0.9f + 0.1f * PeriodicTone.Lfo(i, length, 1));
        for (int h = 0; h < harmonics.Length; h++)
            PeriodicTone.Add(loop, hum * (h + 1), harmonics[h], Sway);
        PeriodicTone.Add(loop, hum * 8, 0.05f, i => PeriodicTone.Lfo(i, length, (int)Math.Round(2 * seconds)));

        // The rotor's pulse has whole cycles per loop too, so the overhang lines up with the head.
        float rotor = MathF.Round(27.5f * seconds) / seconds;
        float Whirr(float t) => (0.55f + 0.45f * MathF.Pow(0.5f + 0.5f * MathF.Sin(2f * MathF.PI * rotor * t), 2f))
            * (0.8f + 0.2f * MathF.Sin(2f * MathF.PI * t / seconds));
        int longer = length + SampleClock.Samples(Overhang);
        float[] whirr = LoopFold.Fold(Peak.One(NoiseVoice.Band(6001, longer, _ => 1100f, 1.6f, Whirr)), length);
        float[] rumble = LoopFold.Fold(Peak.One(NoiseVoice.Low(6002, longer, _ => 350f, _ => 1f)), length);
        for (int i = 0; i < length; i++)
            loop[i] = loop[i] * 0.45f + whirr[i] * 0.32f + rumble[i] * 0.15f;
        return loop;
    }

    /// <summary>
    /// A ratchet screwdriver: each back-swing fires a quick train of small metal clicks, each turn
    /// a soft scrape of the screw. One-second loop, two strokes.
    /// </summary>
    public static float[] ScrewRatchet(int length)
    {
        var loop = new float[length];
        var rng = new Prng(6101);
        float seconds = SampleClock.Time(length);
        const int strokes = 2;
        const int clicksPerStroke = 6;
        for (int stroke = 0; stroke < strokes; stroke++)
        {
            double start = seconds * stroke / strokes;
            for (int k = 0; k < clicksPerStroke; k++)
            {
                float level = (k == 0 ? 1f : 0.75f) * rng.Range(0.85f, 1f);
                Mix.Wrapped(loop, start + k * 0.036, RatchetClick(6110 + (uint)(stroke * 10 + k), rng.Range(2700f, 3100f)), level);
            }

            float[] scrape = NoiseVoice.Band(6150 + (uint)stroke, 0.22, _ => 650f, 0.8f, t => Envelope.Swell(t, 0.06f, 0.1f, 0.22f));
            Mix.Wrapped(loop, start + 0.25, Peak.One(scrape), 0.1f);
        }

        return loop;
    }

    private static float[] RatchetClick(uint seed, float pingHz)
    {
        var click = new float[SampleClock.Samples(0.03)];
        Mix.At(click, 0, Peak.One(NoiseVoice.Band(seed, 0.02, _ => 3800f, 2f, t => Envelope.Strike(t, 0.0008f, 0.0025f))), 0.7f);
        Mix.At(click, 0, Glide.Sine(0.03, _ => pingHz, t => Envelope.Strike(t, 0.0008f, 0.007f)), 0.3f);
        Mix.At(click, 0, Glide.Sine(0.03, _ => 1150f, t => Envelope.Strike(t, 0.001f, 0.004f)), 0.25f);
        Edges.FadeOut(click, 0.005f);
        return click;
    }
}
