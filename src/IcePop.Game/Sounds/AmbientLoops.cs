namespace IcePop.Game.Sounds;

/// <summary>Background loops that sit under play: juice trickling, the fridge humming.</summary>
internal static class AmbientLoops
{
    private const double Overhang = 0.3;

    /// <summary>A trickle into a mould: unsteady bands of noise and little bubbles. Six-second loop.</summary>
    public static float[] Pouring(int length)
    {
        int longer = length + SampleClock.Samples(Overhang);
        double span = SampleClock.Time(longer);
        var flow = new SmoothRandom(7001, span, 11f);
        var sparkle = new SmoothRandom(7002, span, 6f);
        float[] stream = Peak.One(NoiseVoice.Band(7003, longer, t => 1250f + 250f * sparkle.At(t), 1.2f, t => 0.5f + 0.5f * flow.At(t)));
        float[] hiss = Peak.One(NoiseVoice.Band(7004, longer, _ => 3200f, 0.8f, t => 0.6f + 0.4f * sparkle.At(t)));
        float[] body = Peak.One(NoiseVoice.Low(7005, longer, _ => 500f, _ => 1f));
        var loop = new float[longer];
        for (int i = 0; i < longer; i++)
            loop[i] = stream[i] * 0.55f + hiss[i] * 0.16f + body[i] * 0.2f;
        loop = LoopFold.Fold(loop, length);

        var rng = new Prng(7006);
        float seconds = SampleClock.Time(length);
        const int drops = 108;
        for (int i = 0; i < drops; i++)
        {
            double when = seconds * i / drops + rng.Range(0f, seconds / drops);
            Mix.Wrapped(loop, when, Bubble.Blip(rng.Range(600f, 1500f), rng.Range(0.007f, 0.018f), 1.7f), rng.Range(0.1f, 0.3f));
        }

        return loop;
    }

    /// <summary>
    /// A low, soft fridge hum: 60 Hz and its harmonics, a slightly sharp partner tone that makes a slow
    /// one-third-hertz beat, and a whisper of compressor air. Six-second loop.
    /// </summary>
    public static float[] FridgeHum(int length)
    {
        var loop = new float[length];
        float seconds = SampleClock.Time(length);
        int hum = (int)Math.Round(60 * seconds);
        float[] harmonics = [1f, 0.6f, 0.35f, 0.2f, 0.08f];
        for (int h = 0; h < harmonics.Length; h++)
            PeriodicTone.Add(loop, hum * (h + 1), harmonics[h]);
        PeriodicTone.Add(loop, hum + 1, 0.3f);
        PeriodicTone.Add(loop, 2 * (hum + 1), 0.15f);

        int longer = length + SampleClock.Samples(Overhang);
        float[] rumble = LoopFold.Fold(Peak.One(NoiseVoice.Low(7101, longer, _ => 250f, _ => 1f)), length);
        float[] air = LoopFold.Fold(Peak.One(NoiseVoice.Band(7102, longer, _ => 900f, 0.7f, _ => 1f)), length);
        for (int i = 0; i < length; i++)
            loop[i] = loop[i] * 0.4f + rumble[i] * 0.15f + air[i] * 0.04f;
        return loop;
    }
}
