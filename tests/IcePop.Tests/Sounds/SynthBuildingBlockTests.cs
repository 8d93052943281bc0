/*
 * Tests the parts that clips are synthesised from, each on its own: seeded noise, the soft
 * limiter, the band-pass filter, loop folding and the struck envelope. Most expected values are
 * ranges, because the tests check how a part behaves and not its exact output. ToneGain and Rms at
 * the end turn filter output and folded noise into single numbers for those ranges.
 */
using IcePop.Game.Sounds;

namespace IcePop.Tests.Sounds;

public class SynthBuildingBlockTests
{
    [Fact]
    public void Same_seed_gives_the_same_noise_and_other_seeds_differ()
    {
        var first = new Prng(42);
        var again = new Prng(42);
        var other = new Prng(43);
        var a = Enumerable.Range(0, 1000).Select(_ => first.NextSigned()).ToArray();
        var b = Enumerable.Range(0, 1000).Select(_ => again.NextSigned()).ToArray();
        var c = Enumerable.Range(0, 1000).Select(_ => other.NextSigned()).ToArray();

        Assert.Equal(a, b);
        // Two unrelated sequences may match by chance, so up to four equal values in a thousand
        // are accepted.
        Assert.True(a.Zip(c).Count(p => p.First == p.Second) < 5);
        Assert.All(a, x => Assert.InRange(x, -1f, 1f));
        Assert.InRange(a.Average(), -0.1, 0.1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.59f)]
    [InlineData(0.8f)]
    [InlineData(-1f)]
    [InlineData(2f)]
    public void Soft_limiter_passes_quiet_samples_and_keeps_loud_ones_below_full_scale(float x)
    {
        float y = SoftLimiter.Shape(x);

        if (Math.Abs(x) <= SoftLimiter.Knee) Assert.Equal(x, y);
        else Assert.InRange(Math.Abs(y), SoftLimiter.Knee, 0.9999f);
        // For an input of 0 this demands exactly 0 back, as Math.Sign gives 0 only there.
        Assert.Equal(Math.Sign(x), Math.Sign(y));
        // A sample 10% louder must never come out quieter. Equality is allowed because 0 stays 0.
        Assert.True(Math.Abs(SoftLimiter.Shape(x * 1.1f)) >= Math.Abs(y));
    }

    [Theory]
    [InlineData(500f, 1f)]
    [InlineData(1500f, 2f)]
    [InlineData(4000f, 0.8f)]
    public void Band_pass_keeps_its_centre_and_cuts_far_away_tones(float centre, float q)
    {
        Assert.InRange(ToneGain(centre, centre, q), 0.9, 1.1);
        Assert.InRange(ToneGain(centre / 8f, centre, q), 0.0, 0.35);
        // Three octaves above 4000 Hz would be 32000 Hz, beyond the 11025 Hz that this sample rate
        // can carry, so the test tone stops at 10000 Hz.
        Assert.InRange(ToneGain(Math.Min(centre * 8f, 10000f), centre, q), 0.0, 0.35);
    }

    [Fact]
    public void Folded_noise_flows_from_the_last_sample_into_the_first_at_an_even_level()
    {
        const int loop = 22050;
        var noise = new Prng(7);
        // The extra 4410 samples, a fifth of a second, are the tail that Fold works into the head
        // of the loop.
        float[] longer = Enumerable.Range(0, loop + 4410).Select(_ => noise.NextSigned()).ToArray();

        float[] folded = LoopFold.Fold(longer, loop);

        Assert.Equal(loop, folded.Length);
        // The head is what was rendered straight after the last sample, so the seam is an ordinary step.
        Assert.Equal(longer[loop], folded[0]);
        Assert.Equal(longer[loop - 1], folded[^1]);
        // Unrelated noises add by power, so a plain linear crossfade would average about sqrt(2/3)
        // = 0.82 over the head, and a full-level sum about 1.41. Both fall outside this range.
        Assert.InRange(Rms(folded.AsSpan(0, 4410)) / Rms(folded.AsSpan(4410)), 0.85, 1.15);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.5f)]
    public void Struck_envelope_rises_from_zero_and_decays(float life)
    {
        Assert.Equal(0f, Envelope.Strike(0f, 0.003f, life));
        Assert.InRange(Envelope.Strike(0.0015f, 0.003f, life), 0.4f, 0.6f);
        Assert.Equal(1f, Envelope.Strike(0.003f, 0.003f, life), 3);
        // One life after the attack the level should be near 1/e, about 0.368.
        Assert.InRange(Envelope.Strike(0.003f + life, 0.003f, life), 0.35f, 0.39f);
    }

    /// <summary>
    /// Feeds half a second of a sine through a fresh filter and returns the output's peak, which is
    /// the gain because the sine itself peaks at 1.
    /// </summary>
    private static double ToneGain(float hz, float centre, float q)
    {
        var filter = new BandPass(centre, q);
        // Step is in cycles per sample, so i * step is the phase in whole turns.
        double step = hz / SoundBank.SampleRate;
        float peak = 0f;
        for (int i = 0; i < SoundBank.SampleRate / 2; i++)
        {
            float y = filter.Process(Wave.Sine(i * step));
            // The first quarter second is ignored so that the filter's start-up swing does not
            // count as gain.
            if (i > SoundBank.SampleRate / 4) peak = Math.Max(peak, Math.Abs(y));
        }

        return peak;
    }

    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float x in samples) sum += x * x;
        return Math.Sqrt(sum / samples.Length);
    }
}
