namespace IcePop.Game.Sounds;

/// <summary>
/// A soft square pluck: odd harmonics only, built band-limited, through a low-pass that closes after
/// the attack. Bright for an instant, then round.
/// </summary>
internal static class Pluck
{
    private const float Release = 0.05f;

    // The closing filter moves slowly, so its harmonic gains are refreshed only every few samples.
    private const int Block = 32;

    public static float[] Note(int note, float held, float life = 0.3f, float brightness = 2200f) =>
        Tone(Sounds.Note.Hz(note), held, life, brightness);

    public static float[] Tone(double hz, float held, float life = 0.3f, float brightness = 2200f)
    {
        var output = new float[SampleClock.Samples(held + Release)];
        int harmonics = 0;
        while ((2 * harmonics + 1) * hz < 8000.0) harmonics++;
        var oscillators = new SineOscillator[harmonics];
        var gains = new float[harmonics];
        for (int h = 0; h < harmonics; h++) oscillators[h] = new SineOscillator((2 * h + 1) * hz);

        for (int start = 0; start < output.Length; start += Block)
        {
            float cutoff = (float)hz * 1.5f + brightness * MathF.Exp(-SampleClock.Time(start) / 0.08f);
            for (int h = 0; h < harmonics; h++)
            {
                int k = 2 * h + 1;
                float ratio = k * (float)hz / cutoff;
                gains[h] = 1f / (k * (1f + ratio * ratio));
            }

            int end = Math.Min(output.Length, start + Block);
            for (int i = start; i < end; i++)
            {
                float sum = 0f;
                for (int h = 0; h < harmonics; h++) sum += oscillators[h].Next() * gains[h];
                output[i] = sum * Envelope.Adsr(SampleClock.Time(i), 0.004f, life, 0f, Release, held);
            }
        }

        return output;
    }
}
