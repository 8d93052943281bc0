namespace IcePop.Game.Sounds;

/// <summary>A warm held chord tone: two slightly detuned sines with a slow swell, for soft harmony.</summary>
internal static class SoftPad
{
    private const float Release = 0.35f;

    public static float[] Note(int note, float held)
    {
        double hz = Sounds.Note.Hz(note);
        var output = new float[SampleClock.Samples(held + Release)];
        var low = new SineOscillator(hz * 0.998);
        var high = new SineOscillator(hz * 1.002);
        var octave = new SineOscillator(hz * 2.0);
        for (int i = 0; i < output.Length; i++)
        {
            float tone = low.Next() + high.Next() + 0.15f * octave.Next();
            output[i] = 0.5f * tone * Envelope.Adsr(SampleClock.Time(i), 0.25f, 0.8f, 0.7f, Release, held);
        }

        return output;
    }
}
