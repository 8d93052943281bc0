/*
 * Pins down how SoundClip behaves when its synthesis throws: reading Samples gives zeros instead
 * of the exception, and ReportFailures later puts the reason in the log. The failure has to be
 * remembered between the two steps, even across Release.
 */
using IcePop.Platform;

namespace IcePop.Tests.Sounds;

public class SilentOnFailureTests
{
    [Fact]
    public async Task A_clip_whose_synthesis_fails_plays_silent_for_its_length_and_says_why_once_in_the_log()
    {
        var broken = new SoundClip("pour", 22050, 0.5f, () => throw new InvalidOperationException("a filter went unstable"));
        var fine = new SoundClip("click", 22050, 0.1f, () => new short[] { 1, 2, 3 });
        // Its Samples are not read before the report, so a third error in the log would mean that
        // reporting had rendered it.
        var notYet = new SoundClip("music", 22050, 2f, () => throw new InvalidOperationException("never asked for"));
        var handedOver = new SoundClip("splash", 22050, 0.2f, () => throw new InvalidOperationException("no peak"));

        await Task.Run(() => { _ = broken.Samples; _ = fine.Samples; _ = handedOver.Samples; }); // made in the background, as the window does
        handedOver.Release(); // as the sound device does once it holds its own copy
        // The silence keeps the clip's timing: 22050 samples a second for 0.5 s is 11025.
        Assert.Equal(11025, broken.Samples.Length);
        Assert.All(broken.Samples, s => Assert.Equal(0, s));
        Assert.Equal(new short[] { 1, 2, 3 }, fine.Samples);

        var log = new RecordingLog();
        Assert.Equal(2, SoundClip.ReportFailures(new[] { broken, fine, notYet, handedOver }, log));
        Assert.Equal(new[]
        {
            "The sound \"pour\" could not be made (InvalidOperationException: a filter went unstable); it plays silent",
            "The sound \"splash\" could not be made (InvalidOperationException: no peak); it plays silent",
        }, log.Errors);
    }
}
