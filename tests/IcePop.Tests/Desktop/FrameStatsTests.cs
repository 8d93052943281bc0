/*
 * Hand-made frame intervals go into FrameStats, and the tests check the one report line it hands
 * to its sink, so no window or clock is involved. Line runs the whole sequence: announce a scene,
 * add the intervals in milliseconds, finish, return the line. The memory test uses none of that;
 * it moves real unmanaged memory through the static peak readings.
 */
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
        // Single also fails if finishing the scene reports nothing or reports twice.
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
        // Past the warm-up, 17.3, 20.0, 33.3, 33.4 and 90.0 exceed 17.2, and only the last two
        // exceed 33.3. Warm-up frames of 50.0 would raise both counts if they were included.
        Assert.Contains(", 5 over 17.2 ms, 2 over 33.3 ms, CPU ", Line(frames));
    }

    [Fact]
    public void A_scene_shorter_than_its_warm_up_counts_all_its_frames()
    {
        string line = Line(new[] { 16.7, 40.0, 18.0 });
        Assert.Contains("at the switch 40.0 ms, 2 over 17.2 ms, 1 over 33.3 ms", line);
        Assert.DoesNotContain("CPU", line);
    }

    [Fact]
    public void A_peak_started_afresh_forgets_memory_already_handed_back_while_the_process_peak_keeps_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        const int Bytes = 96 << 20;
        IntPtr block = System.Runtime.InteropServices.Marshal.AllocHGlobal(Bytes);
        // Memory becomes resident only when touched, so one byte is written every 4096 bytes.
        for (int i = 0; i < Bytes; i += 4096) System.Runtime.InteropServices.Marshal.WriteByte(block, i, 1);
        double withBlock = FrameStats.PeakSinceAfreshMiB();
        System.Runtime.InteropServices.Marshal.FreeHGlobal(block);

        Assert.True(FrameStats.StartPeakAfresh());

        // The block is 96 MiB; half of it is enough of a drop to tell its release from other
        // changes.
        Assert.True(FrameStats.PeakSinceAfreshMiB() < withBlock - 48, $"{FrameStats.PeakSinceAfreshMiB():0} MiB after the block's {withBlock:0}");
        // The kernel sums its per-core counts of resident pages only roughly: a few MiB either way.
        Assert.True(FrameStats.PeakResidentMiB() >= withBlock - 4, $"{FrameStats.PeakResidentMiB():0.000} MiB for the process, {withBlock:0.000} with the block");
    }
}
