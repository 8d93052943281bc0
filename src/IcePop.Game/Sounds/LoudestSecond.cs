namespace IcePop.Game.Sounds;

/// <summary>
/// How loud a clip sounds in a scene: the RMS of its loudest one-second window, a shorter clip heard as
/// a second with silence after it (so a click counts for what it adds to that second).
/// </summary>
internal static class LoudestSecond
{
    private const int Hop = SampleClock.Rate / 20;

    public static float Rms(float[] mix)
    {
        int window = SampleClock.Rate;
        if (mix.Length <= window) return (float)Math.Sqrt(SumOfSquares(mix, 0, mix.Length) / window);
        double loudest = 0;
        for (int start = 0; ; start += Hop)
        {
            start = Math.Min(start, mix.Length - window);
            loudest = Math.Max(loudest, SumOfSquares(mix, start, start + window));
            if (start == mix.Length - window) break;
        }
        return (float)Math.Sqrt(loudest / window);
    }

    private static double SumOfSquares(float[] mix, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)mix[i] * mix[i];
        return sum;
    }
}
