namespace IcePop.Game.Sounds;

/// <summary>A bubble blip: a sine whose pitch rises as it fades, the way a popping bubble rings.</summary>
internal static class Bubble
{
    public static float[] Blip(double hz, float life, float rise = 1.6f)
    {
        var output = new float[SampleClock.Samples(life * 5f + 0.003f)];
        double cycles = 0;
        float glide = MathF.Log(rise) / (life * 3f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = SampleClock.Time(i);
            output[i] = Wave.Sine(cycles) * Envelope.Strike(t, 0.003f, life);
            cycles += hz * MathF.Exp(glide * t) * SampleClock.Step;
        }

        Edges.FadeOut(output, life);
        return output;
    }
}
