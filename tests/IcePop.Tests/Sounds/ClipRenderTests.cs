/*
 * Checks that the bank's clips render repeatably and that clips meant to differ really do. One
 * test reads the clips of three fresh banks on several threads, then holds each result against the
 * shared RenderedSounds bank. The pair tests read that shared bank alone and leave the judging to
 * SoundMeasure.
 */
using IcePop.Game.Sounds;

namespace IcePop.Tests.Sounds;

public class ClipRenderTests
{
    [Fact]
    public void Renders_are_identical_across_banks_and_threads()
    {
        var banks = Enumerable.Range(0, 3).Select(_ => new SoundBank()).ToList();
        var jobs = banks.SelectMany(bank => bank.All).ToList();

        // Reading Samples is what makes a clip render, so up to four clips are synthesised at once
        // and state leaking between them could show up as differing samples.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, clip => _ = clip.Samples);

        foreach (var expected in RenderedSounds.Bank.All)
        {
            Assert.All(banks, bank => Assert.True(
                expected.Samples.AsSpan().SequenceEqual(bank.Get(expected.Name).Samples),
                $"{expected.Name} rendered differently"));
        }
    }

    [Theory]
    [InlineData("cheer1", "cheer2")]
    [InlineData("cheer1", "cheer3")]
    [InlineData("cheer1", "cheer4")]
    [InlineData("cheer2", "cheer3")]
    [InlineData("cheer2", "cheer4")]
    [InlineData("cheer3", "cheer4")]
    public void Cheers_are_different_tunes(string first, string second)
    {
        short[] a = RenderedSounds.Bank.Get(first).Samples;
        short[] b = RenderedSounds.Bank.Get(second).Samples;
        // Notes 60 to 96 give 37 semitones, about 262 to 2093 Hz. The profile ignores timing, so
        // one tune merely shifted in time would still score as similar.
        double[] notesA = SoundMeasure.PitchProfile(a, SoundBank.SampleRate, 60, 96);
        double[] notesB = SoundMeasure.PitchProfile(b, SoundBank.SampleRate, 60, 96);

        Assert.InRange(SoundMeasure.Similarity(notesA, notesB), 0.0, 0.7);
        Assert.InRange(SoundMeasure.Correlation(a, b), -0.5, 0.5);
    }

    [Theory]
    [InlineData("chop1", "chop2")]
    [InlineData("chop1", "chop3")]
    [InlineData("chop2", "chop3")]
    [InlineData("crunch1", "crunch2")]
    [InlineData("crunch1", "crunch3")]
    [InlineData("crunch2", "crunch3")]
    [InlineData("letsPlay", "letsGetCreative")]
    [InlineData("doorOpen", "doorClose")]
    public void Variants_are_separate_takes_not_copies(string first, string second)
    {
        short[] a = RenderedSounds.Bank.Get(first).Samples;
        short[] b = RenderedSounds.Bank.Get(second).Samples;

        // The lower bound matters too: an inverted copy would score near -1.
        Assert.InRange(SoundMeasure.Correlation(a, b), -0.5, 0.5);
    }
}
