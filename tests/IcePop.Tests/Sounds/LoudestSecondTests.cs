using IcePop.Game.Sounds;

namespace IcePop.Tests.Sounds;

public class LoudestSecondTests
{
    /// <summary>Every second a twentieth of a second apart, and the one that ends the clip, summed afresh.</summary>
    private static float BySumming(float[] mix)
    {
        int window = SoundBank.SampleRate, hop = window / 20;
        double loudest = 0;
        for (int start = 0; ; start += hop)
        {
            start = Math.Min(start, mix.Length - window);
            double sum = 0;
            for (int i = start; i < start + window; i++) sum += (double)mix[i] * mix[i];
            loudest = Math.Max(loudest, sum);
            if (start == mix.Length - window) break;
        }
        return (float)Math.Sqrt(loudest / window);
    }

    [Theory]
    [InlineData(0.0)] // at the start
    [InlineData(1.37)] // between two hops
    [InlineData(3.1)] // in the last second, past the last hop
    public void The_loudest_second_is_found_wherever_the_loud_part_falls(double burstAt)
    {
        int rate = SoundBank.SampleRate;
        var mix = new float[(int)(3.62 * rate)];
        var random = new Random(7);
        for (int i = 0; i < mix.Length; i++) mix[i] = 0.01f * (float)(random.NextDouble() - 0.5);
        for (int i = (int)(burstAt * rate); i < Math.Min(mix.Length, (int)((burstAt + 0.5) * rate)); i++) mix[i] = 0.5f * MathF.Sin(i * 0.05f);

        Assert.Equal(BySumming(mix), LoudestSecond.Rms(mix), 5);
    }
}
