using IcePop.Desktop;

namespace IcePop.Tests.Desktop;

public class FrameStatsTests
{
    private static string Line(IEnumerable<double> intervals)
    {
        var lines = new List<string>();
        var stats = new FrameStats(lines.Add);
        stats.SceneChanged("scene");
        foreach (double ms in intervals) stats.Add(ms);
        stats.Finish();
        return Assert.Single(lines);
    }

    [Fact]
    public void Late_frames_are_counted_after_the_warm_up_against_both_limits()
    {
        // The warm-up's slow frames are the switch's; after it, 17.2 and 33.3 themselves are on time.
        IEnumerable<double> frames = Enumerable.Repeat(50.0, FrameStats.WarmUpFrames)
            .Concat(Enumerable.Repeat(16.7, 100))
            .Concat(new[] { 17.2, 17.3, 20.0, 33.3, 33.4, 90.0 });
        Assert.Contains("6 frames, 0 drawn, median", Line(Enumerable.Repeat(16.7, 6)));
        Assert.Contains(", 5 over 17.2 ms, 2 over 33.3 ms, CPU ", Line(frames));
    }

    [Fact]
    public void A_scene_shorter_than_its_warm_up_counts_all_its_frames()
    {
        string line = Line(new[] { 16.7, 40.0, 18.0 });
        Assert.Contains("at the switch 40.0 ms, 2 over 17.2 ms, 1 over 33.3 ms", line);
        Assert.DoesNotContain("CPU", line);
    }
}
