/*
 * Measures the synthesised clips sample by sample, holding each to its recipe's peak and loudness,
 * and adds checks for music, one-shots, loops and the shutter. The theories draw clip names from
 * RenderedSounds, then fetch samples from its shared bank, so the tests measure the same rendered
 * clips. SoundMeasure supplies peaks, steps and bends in sample units, while Mixdown gives
 * loudness in dBFS. The tests keep no state of their own and can run in any order.
 */
using IcePop.Game.Sounds;

namespace IcePop.Tests.Sounds;

public class ClipQualityTests
{
    /// <summary>
    /// 32768 × 10^(-1/20) is about 29204.5, so this is the largest whole sample value under -1 dB
    /// of 32768.
    /// </summary>
    private const int BelowMinusOneDb = 29204;

    private static short[] Samples(string name) => RenderedSounds.Bank.Get(name).Samples;

    [Theory]
    [MemberData(nameof(RenderedSounds.AllNames), MemberType = typeof(RenderedSounds))]
    public void Peak_stays_below_minus_one_dBFS_and_under_the_clips_ceiling(string name)
    {
        int peak = SoundMeasure.Peak(Samples(name));

        // The lower bound of 1 makes a wholly silent clip fail.
        Assert.InRange(peak, 1, BelowMinusOneDb);
        Assert.InRange(SoundMeasure.Decibels(peak), -30.0, Recipe(name).PeakDb + 0.05);
    }

    /// <summary>Either the loudness is reached, or the ceiling stopped the clip first: then it is as loud as its peak allows.</summary>
    [Theory]
    [MemberData(nameof(RenderedSounds.AllNames), MemberType = typeof(RenderedSounds))]
    public void Each_clip_sounds_at_its_loudness_unless_its_peak_ceiling_stops_it_first(string name)
    {
        ClipRecipe recipe = Recipe(name);
        short[] samples = Samples(name);
        double peak = SoundMeasure.Decibels(SoundMeasure.Peak(samples));
        // With no loudness target the peak alone sets the level, so it has to land on the ceiling,
        // not merely stay under it.
        if (recipe.LoudnessDb is not float target)
        {
            Assert.InRange(peak, recipe.PeakDb - 0.1, recipe.PeakDb + 0.05);
            return;
        }
        // Samples are scaled to full scale 1, which LoudestSecondDb works in. A clip under a
        // second is averaged over a whole one: half a second reads about 3 dB below its own RMS.
        double loudness = Mixdown.LoudestSecondDb(samples.Select(x => x / (float)SoundMeasure.FullScale).ToArray(), 0, samples.Length);

        Assert.InRange(loudness, target - 30.0, target + 0.2);
        Assert.True(loudness > target - 0.2 || peak > recipe.PeakDb - 0.1,
            $"'{name}' sounds at {loudness:0.0} dB of {target:0.0} with its peak at {peak:0.0} dBFS under a {recipe.PeakDb:0.0} ceiling");
    }

    /// <summary>
    /// Single throws on a missing or repeated name, so each clip in the bank needs exactly one
    /// recipe.
    /// </summary>
    private static ClipRecipe Recipe(string name) => ClipCatalog.Recipes.Single(r => r.Name == name);

    /// <summary>
    /// The pieces are listed by hand; a new one is checked here only once it has its own row.
    /// </summary>
    [Theory]
    [InlineData("menuMusic")]
    [InlineData("makingMusic")]
    [InlineData("treatMusic")]
    public void Each_piece_of_music_keeps_under_minus_six_dBFS_and_sounds_within_a_dB_of_the_pieces_shared_loudness(string name)
    {
        short[] samples = Samples(name);
        double loudness = Mixdown.LoudestSecondDb(samples.Select(x => x / (float)SoundMeasure.FullScale).ToArray(), 0, samples.Length);

        Assert.InRange(SoundMeasure.Decibels(SoundMeasure.Peak(samples)), -9.0, ClipRecipe.MusicPeakDb + 0.05);
        // A crossfade from one piece to another then neither swells nor dips.
        Assert.InRange(loudness, ClipRecipe.MusicLoudnessDb - 1.0, ClipRecipe.MusicLoudnessDb + 0.2);
    }

    [Theory]
    [MemberData(nameof(RenderedSounds.AllNames), MemberType = typeof(RenderedSounds))]
    public void Duration_matches_the_sample_count(string name)
    {
        var clip = RenderedSounds.Bank.Get(name);

        Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
        // The product may miss the count by one sample either way, which leaves room for rounding
        // in the duration.
        Assert.InRange(clip.Duration * clip.SampleRate - clip.Samples.Length, -1.0, 1.0);
    }

    [Theory]
    [MemberData(nameof(RenderedSounds.OneShotNames), MemberType = typeof(RenderedSounds))]
    public void One_shots_start_and_end_at_silence_with_a_smooth_ramp(string name)
    {
        short[] samples = Samples(name);
        int peak = SoundMeasure.Peak(samples);
        int oneMillisecond = SoundBank.SampleRate / 1000;

        // The cast to int matters: Math.Abs on a short throws for -32768.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 64);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 64);
        // A ramp of at least 2 ms cannot reach a third of the peak within its first millisecond.
        Assert.InRange(SoundMeasure.Peak(samples.AsSpan(0, oneMillisecond)), 0, peak / 3);
        Assert.InRange(SoundMeasure.Peak(samples.AsSpan(samples.Length - oneMillisecond)), 0, peak / 3);
    }

    [Theory]
    [MemberData(nameof(RenderedSounds.LoopNames), MemberType = typeof(RenderedSounds))]
    public void Loops_run_on_across_the_seam_without_a_jump(string name)
    {
        short[] samples = Samples(name);

        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, SoundMeasure.LargestStep(samples));
    }

    [Theory]
    [MemberData(nameof(RenderedSounds.LoopNames), MemberType = typeof(RenderedSounds))]
    public void Loop_seam_bends_no_more_than_the_wave_around_it(string name)
    {
        // A step hidden under a smooth wave shows as a spike in the second difference, even when it is
        // smaller than the loudest step elsewhere in the clip. Compared with the half millisecond either side.
        short[] samples = Samples(name);
        int window = SoundBank.SampleRate / 2000;
        // The clip's tail comes before its head, as in playback, so the seam lies between indexes
        // window - 1 and window.
        short[] around = [.. samples.AsSpan(samples.Length - window), .. samples.AsSpan(0, window)];
        int seamBend = Math.Max(SoundMeasure.Bend(around, window - 1), SoundMeasure.Bend(around, window));
        // Indexes run from 1 to Length - 2 because a second difference needs a neighbour on each
        // side; the two points at the seam are left out.
        int nearBend = Enumerable.Range(1, around.Length - 2)
            .Where(i => i < window - 1 || i > window)
            .Max(i => SoundMeasure.Bend(around, i));

        // The added 4 keeps near-flat surroundings from demanding a perfect seam: a nearBend of 10
        // allows 19, and 0 still allows 4.
        Assert.InRange(seamBend, 0, nearBend * 3 / 2 + 4);
    }

    [Theory]
    [MemberData(nameof(RenderedSounds.LoopNames), MemberType = typeof(RenderedSounds))]
    public void Loops_have_no_dc_offset(string name)
    {
        // The mean is signed, so an offset in either direction counts; the limit is 16 sample
        // units.
        Assert.InRange(Math.Abs(SoundMeasure.Mean(Samples(name))), 0.0, 16.0);
    }

    [Theory]
    [MemberData(nameof(RenderedSounds.LoopNames), MemberType = typeof(RenderedSounds))]
    public void Loop_level_across_the_seam_is_like_anywhere_else(string name)
    {
        short[] samples = Samples(name);
        int window = samples.Length / 10;
        short[] acrossSeam = [.. samples.AsSpan(samples.Length - window / 2), .. samples.AsSpan(0, window / 2)];
        // Starting half a window in keeps these nine windows clear of the seam's. With 1000
        // samples the seam takes 950-999 and 0-49, and these cover 50-949.
        var elsewhere = Enumerable.Range(0, 9)
            .Select(k => SoundMeasure.Rms(samples.AsSpan(k * window + window / 2, window)))
            .ToList();

        // The factors allow about 1.9 dB below the quietest window or above the loudest.
        Assert.InRange(SoundMeasure.Rms(acrossSeam), 0.8 * elsewhere.Min(), 1.25 * elsewhere.Max());
    }
    /// <summary>The camera's shutter comes after the end's cheers and among bites: it must not be lost in them.</summary>
    [Fact]
    public void The_camera_shutter_is_as_loud_as_a_bite_and_long_enough_to_hear()
    {
        static double Loudness(string name)
        {
            short[] s = Samples(name);
            return Mixdown.LoudestSecondDb(s.Select(x => x / (float)SoundMeasure.FullScale).ToArray(), 0, s.Length);
        }
        Assert.True(Loudness("shutter") >= Loudness("crunch1") - 0.5, $"shutter {Loudness("shutter"):0.0} dB, bite {Loudness("crunch1"):0.0} dB");
        short[] shutter = Samples("shutter");
        // Trailing samples at or below a hundredth of full scale don't count as heard. If none is
        // louder the index is -1, and the check below fails.
        int lastHeard = Array.FindLastIndex(shutter, x => Math.Abs((int)x) > SoundMeasure.FullScale / 100);
        Assert.True(lastHeard >= SoundBank.SampleRate * 0.4, $"heard for {lastHeard / (double)SoundBank.SampleRate:0.00} s");
    }
}
