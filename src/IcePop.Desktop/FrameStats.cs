using System.Diagnostics;
using System.Globalization;

namespace IcePop.Desktop;

/// <summary>
/// Frame intervals, process CPU and main-thread allocation per scene, for the benchmark: one log line when a
/// scene is left (and at exit), the CPU also split by thread where /proc tells it (<see cref="ThreadCpu"/>).
/// The empty loop and the draw replay of the benchmark link this file, so all are measured alike.
/// Recording a frame allocates nothing; a summary allocates only its line.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames after a switch left out of the scene's median and CPU (they build and warm the scene).</summary>
    public const int WarmUpFrames = 60;

    /// <summary>Frames on either side of a switch whose longest interval is the switch's cost.</summary>
    public const int SwitchWindow = 30;

    /// <summary>A frame later than this missed its 60 Hz slot; later than the second, it missed two.</summary>
    public const double LateMs = 17.2, VeryLateMs = 33.3;

    private const int Capacity = 1 << 16;

    private readonly double[] intervals = new double[Capacity];
    private readonly double[] scratch = new double[Capacity];
    private readonly Action<string> log;
    private long lastStart;
    private int count;
    private int drawnFrames;
    private double screensDrawn;
    private float mostScreens;
    private string scene = "";
    private double previousTail;
    private TimeSpan cpuAtWarm;
    private ThreadCpu.Sample threadsAtWarm;
    private long bytesAtWarm;
    private bool warm;

    public FrameStats(Action<string> log) => this.log = log;

    /// <summary>Call at the start of every frame's update.</summary>
    public void FrameStart()
    {
        long now = Stopwatch.GetTimestamp();
        if (lastStart != 0) Add(Stopwatch.GetElapsedTime(lastStart, now).TotalMilliseconds);
        lastStart = now;
    }

    /// <summary>Call for every frame drawn (a frame that shows nothing new is not), with the screens of quads it drew.</summary>
    public void FrameDrawn(float screens = 0f)
    {
        drawnFrames++;
        screensDrawn += screens;
        mostScreens = Math.Max(mostScreens, screens);
    }

    /// <summary>One frame interval in milliseconds (FrameStart measures them; tests give them).</summary>
    internal void Add(double ms)
    {
        if (count < Capacity) intervals[count++] = ms;
        if (!warm && count >= WarmUpFrames)
        {
            warm = true;
            // Read before the byte count starts: reading /proc allocates.
            threadsAtWarm = ThreadCpu.Now();
            cpuAtWarm = Environment.CpuUsage.TotalTime;
            bytesAtWarm = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Closes the running scene's figures and starts the next scene's.</summary>
    public void SceneChanged(string next)
    {
        double tail = LongestOf(Math.Max(0, count - SwitchWindow), count);
        Summarise();
        scene = next;
        previousTail = tail;
        count = 0;
        drawnFrames = 0;
        screensDrawn = 0;
        mostScreens = 0;
        warm = false;
    }

    /// <summary>The running scene's line, at exit.</summary>
    public void Finish() => Summarise();

    private void Summarise()
    {
        if (scene.Length == 0 || count == 0) return;
        double atSwitch = Math.Max(previousTail, LongestOf(0, Math.Min(count, SwitchWindow)));
        string cpu = "", bytes = "", threads = "";
        int measured = count - WarmUpFrames;
        if (warm && measured > 0)
        {
            double cpuMs = (Environment.CpuUsage.TotalTime - cpuAtWarm).TotalMilliseconds / measured;
            double b = (GC.GetAllocatedBytesForCurrentThread() - bytesAtWarm) / (double)measured;
            cpu = string.Create(CultureInfo.InvariantCulture, $", CPU {cpuMs:0.00} ms per frame");
            bytes = string.Create(CultureInfo.InvariantCulture, $", {b:0} bytes per frame");
            ThreadCpu.Sample now = ThreadCpu.Now();
            if (now.Known && threadsAtWarm.Known)
            {
                double main = (now.Main - threadsAtWarm.Main).TotalMilliseconds / measured, drawing = (now.Drawing - threadsAtWarm.Drawing).TotalMilliseconds / measured;
                threads = string.Create(CultureInfo.InvariantCulture, $", by thread {main:0.00} main, {drawing:0.00} drawing, {cpuMs - main - drawing:0.00} other");
            }
        }
        int from = warm ? WarmUpFrames : 0;
        Array.Copy(intervals, from, scratch, 0, count - from);
        Array.Sort(scratch, 0, count - from);
        double median = scratch[(count - from) / 2];
        string screens = screensDrawn > 0 && drawnFrames > 0
            ? string.Create(CultureInfo.InvariantCulture, $", {screensDrawn / drawnFrames:0.00} screens a drawn frame, most {mostScreens:0.00}")
            : "";
        // Late frames are counted after the warm-up, as the median is: the switch has its own figure.
        int late = CountOver(LateMs, from), veryLate = CountOver(VeryLateMs, from);
        log(string.Create(CultureInfo.InvariantCulture,
            $"Frame times in \"{scene}\": {count} frames, {drawnFrames} drawn, median {median:0.00} ms, longest {LongestOf(0, count):0.0} ms, at the switch {atSwitch:0.0} ms, {late} over {LateMs:0.0} ms, {veryLate} over {VeryLateMs:0.0} ms{cpu}{bytes}{screens}{threads}"));
    }

    private int CountOver(double ms, int from)
    {
        int n = 0;
        for (int i = from; i < count; i++)
            if (intervals[i] > ms) n++;
        return n;
    }

    private double LongestOf(int from, int to)
    {
        double m = 0;
        for (int i = from; i < to; i++) m = Math.Max(m, intervals[i]);
        return m;
    }

    private static double peakBefore;

    /// <summary>The process's peak resident memory (VmHWM, or the peak before it was last started afresh), or -1 where /proc is missing.</summary>
    public static double PeakResidentMiB()
    {
        double now = StatusMiB("VmHWM:");
        return now < 0 ? now : Math.Max(now, peakBefore);
    }

    /// <summary>The peak resident memory since <see cref="StartPeakAfresh"/> was last called (VmHWM), or -1.</summary>
    public static double PeakSinceAfreshMiB() => StatusMiB("VmHWM:");

    /// <summary>
    /// Starts VmHWM again from the resident memory now (Linux: /proc/self/clear_refs), so each scene's own peak
    /// can be read; <see cref="PeakResidentMiB"/> keeps the process's. False where that is not possible.
    /// </summary>
    public static bool StartPeakAfresh()
    {
        peakBefore = Math.Max(peakBefore, StatusMiB("VmHWM:"));
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            return true;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }

    /// <summary>The process's resident memory now (VmRSS), or -1 where /proc is missing.</summary>
    public static double ResidentMiB() => StatusMiB("VmRSS:");

    private static double StatusMiB(string field)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return double.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return -1;
    }
}
