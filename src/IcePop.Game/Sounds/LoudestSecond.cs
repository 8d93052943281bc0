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
        // A running sum: each hop adds the samples it reaches and drops those it leaves (a piece of music
        // is two thousand windows long, and summing each afresh took as long as making the piece).
        double sum = SumOfSquares(mix, 0, window), loudest = sum;
        int start = Hop;
        for (; start + window <= mix.Length; start += Hop)
        {
            sum += SumOfSquares(mix, start - Hop + window, start + window) - SumOfSquares(mix, start - Hop, start);
            loudest = Math.Max(loudest, sum);
        }
        // The last second, when the hops step past it.
        if (start - Hop + window < mix.Length) loudest = Math.Max(loudest, SumOfSquares(mix, mix.Length - window, mix.Length));
        return (float)Math.Sqrt(Math.Max(0, loudest) / window);
    }

    private static double SumOfSquares(float[] mix, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)mix[i] * mix[i];
        return sum;
    }
}
