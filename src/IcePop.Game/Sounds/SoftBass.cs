namespace IcePop.Game.Sounds;

/// <summary>A round bass note: sine with a little second harmonic so it still speaks on small speakers.</summary>
internal static class SoftBass
{
    private const float Release = 0.08f;

    public static float[] Note(int note, float held)
    {
        double hz = Sounds.Note.Hz(note);
        var output = new float[SampleClock.Samples(held + Release)];
        var first = new SineOscillator(hz);
        var second = new SineOscillator(2 * hz);
        var third = new SineOscillator(3 * hz);
        for (int i = 0; i < output.Length; i++)
        {
            float tone = first.Next() + 0.3f * second.Next() + 0.08f * third.Next();
            output[i] = tone * Envelope.Adsr(SampleClock.Time(i), 0.01f, 0.35f, 0.45f, Release, held);
        }

        return output;
    }
}
