/*
 * Proves Mixdown's timing, overlap, volume and level readings on clips simple enough to check by
 * hand. Each playing test drives real audio sources through a bare engine, whose recording output
 * notes plays and stops frame by frame. Mix then renders that record and At reads single samples
 * from it. Every clip holds one constant level, so a reading tells how many full-volume plays
 * sound at that moment. The last test skips the engine and measures a hand-built buffer.
 */
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Sounds;

/// <summary>The mixdown the scene measurements rest on: what the recording output heard, rendered as the sound device would play it.</summary>
public class MixdownTests
{
    private const short Level = 1000;
    private const int Margin = 20; // samples kept clear of an edge, well inside a frame (367.5 samples)

    private readonly BareEngine bare = new();
    private readonly Dictionary<string, SoundClip> clips = new()
    {
        ["half"] = Constant("half", 0.5f),
        ["tenth"] = Constant("tenth", 0.1f),
    };

    private RecordingAudioOutput Audio => (RecordingAudioOutput)bare.Engine.Audio;

    /// <summary>
    /// Every sample is 1000, so two overlapping plays read 2000. At 22050 samples a second, "half"
    /// holds 11025 samples and "tenth" 2205.
    /// </summary>
    private static SoundClip Constant(string name, float seconds) =>
        new(name, Mixdown.Rate, seconds, () => Enumerable.Repeat(Level, (int)(seconds * Mixdown.Rate)).ToArray());

    private AudioSource Source(string name, float volume = 1f)
    {
        AudioSource s = bare.Create(name).AddComponent<AudioSource>();
        s.Volume = volume;
        return s;
    }

    /// <summary>
    /// Rendering runs 60 frames past the current one, so the buffer also covers moments after the
    /// last step. Call it only when all plays and stops have been made.
    /// </summary>
    private float[] Mix() => Mixdown.Render(Audio, n => clips[n].Samples, bare.Engine.Time.Frame + 60);

    /// <summary>
    /// Multiplying by 32768 undoes the full-scale division in Render and gives 16-bit units again.
    /// The offset counts samples, and a negative one reads just before the frame.
    /// </summary>
    private static float At(float[] mix, long frame, int offset) => mix[Mixdown.SampleOf(frame) + offset] * 32768f;

    [Fact]
    public void One_shots_on_one_source_overlap_and_its_own_clip_ends_at_its_next_play()
    {
        AudioSource s = Source("fx");
        s.Clip = clips["half"];
        bare.Step();
        long first = bare.Engine.Time.Frame;
        s.Play();
        s.PlayOneShot(clips["half"]);
        bare.Step(15);
        long second = bare.Engine.Time.Frame;
        s.PlayOneShot(clips["half"]);
        s.Play();
        bare.Step(60);

        float[] mix = Mix();
        Assert.Equal(2 * Level, At(mix, first, Margin), 1f);
        // The restarted own clip replaces the first; the two one-shots and the new own clip sound together.
        Assert.Equal(3 * Level, At(mix, second, Margin), 1f);
        // Thirty frames are 30 x 367.5 = 11025 samples, exactly the length of "half", so the first
        // one-shot has ended and the second still sounds beside the restarted clip.
        Assert.Equal(2 * Level, At(mix, first + 30, Margin), 1f);
        Assert.Equal(0f, At(mix, second + 30, Margin), 1f);
    }

    [Fact]
    public void A_loop_repeats_until_its_source_stops_and_a_destroyed_source_cuts_its_one_shots()
    {
        AudioSource loop = Source("loop");
        loop.Clip = clips["tenth"];
        loop.Loop = true;
        AudioSource fx = Source("fx");
        bare.Step();
        long start = bare.Engine.Time.Frame;
        loop.Play();
        fx.PlayOneShot(clips["half"]);
        bare.Step(12);
        long cut = bare.Engine.Time.Frame;
        // The one-shot would last 30 frames but its owner goes after 12, so a missing cut would
        // read 2000 instead of 1000 just after this frame.
        bare.Engine.Destroy(fx.Owner);
        bare.Step(48);
        long stop = bare.Engine.Time.Frame;
        loop.Stop();
        bare.Step(10);

        float[] mix = Mix();
        Assert.Equal(2 * Level, At(mix, start, Margin), 1f);
        Assert.Equal(Level, At(mix, cut, Margin), 1f);
        Assert.Equal(Level, At(mix, stop, -Margin), 1f); // ten rounds of the tenth-second clip later
        Assert.Equal(0f, At(mix, stop, Margin), 1f);
    }

    [Fact]
    public void A_stop_and_a_new_play_in_one_frame_leave_the_new_play_sounding()
    {
        AudioSource loop = Source("loop");
        loop.Clip = clips["tenth"];
        loop.Loop = true;
        bare.Step();
        loop.Play();
        bare.Step(30);
        long swap = bare.Engine.Time.Frame;
        loop.Stop();
        loop.Clip = clips["half"];
        loop.Play();
        bare.Step(10);

        Assert.Equal(Level, At(Mix(), swap + 5, 0), 1f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.6f, 1f)] // the device clamps, so does the mix
    public void Each_play_sounds_at_its_sources_volume(float volume, float heard)
    {
        AudioSource s = Source("fx", volume);
        bare.Step();
        long start = bare.Engine.Time.Frame;
        // The volume is set before the play because the mix takes the volume recorded with each
        // play.
        s.PlayOneShot(clips["half"]);
        bare.Step(5);

        Assert.Equal(heard * Level, At(Mix(), start, Margin), 1f);
    }

    [Fact]
    public void The_loudest_second_and_the_peak_are_read_in_dBFS()
    {
        var mix = new float[3 * Mixdown.Rate];
        // A wave switching between 0.5 and -0.5 has an RMS of 0.5, and 20 x log10(0.5) is -6.02
        // dB.
        for (int i = Mixdown.Rate; i < 2 * Mixdown.Rate; i++) mix[i] = i % 2 == 0 ? 0.5f : -0.5f;
        // The lone spike lies outside the loudest window, so it moves only the peak: 20 x
        // log10(0.9) is -0.92 dB.
        mix[100] = 0.9f;

        Assert.Equal(-6.02, Mixdown.LoudestSecondDb(mix, 0, mix.Length), 2);
        Assert.Equal(-0.92, Mixdown.PeakDb(mix, 0, mix.Length), 2);
        // The range holds 11025 samples of a 22050-sample window, so the RMS becomes 0.5 x
        // sqrt(0.5) = 0.354, which is -9.03 dB.
        Assert.Equal(-9.03, Mixdown.LoudestSecondDb(mix, Mixdown.Rate * 3 / 2, 2 * Mixdown.Rate), 2); // half a second heard in a second
    }
}
