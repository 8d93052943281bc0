namespace IcePop.Game.Sounds;

/// <summary>A sine whose pitch and level follow curves over time: thumps, beeps and whoops.</summary>
internal static class Glide
{
    // Whatever the level curve does, the sound must not stop on a non-zero sample.
    private const float TailFade = 0.004f;

    public static float[] Sine(double seconds, Func<float, float> hz, Func<float, float> level)
    {
        var output = new float[SampleClock.Samples(seconds)];
        double cycles = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float t = SampleClock.Time(i);
            output[i] = Wave.Sine(cycles) * level(t);
            cycles += hz(t) * SampleClock.Step;
        }

        Edges.FadeOut(output, TailFade);
        return output;
    }
}
