using System.Diagnostics;
using System.Runtime.InteropServices;

namespace IcePop.Desktop;

/// <summary>
/// Waits, sleeping, for the next frame time. On Linux one sleep to the frame's exact time on the monotonic
/// clock (clock_nanosleep) wakes within a few tens of microseconds and costs no CPU; elsewhere a millisecond
/// sleep can wake a millisecond late (then one frame in six came over 17.2 ms), so its last moment yields.
/// A late frame is not made up by running frames back to back: the game then runs a little slower, every
/// frame still one period of game time. MonoGame's fixed step waits by polling the clock all the time and
/// keeps a core busy. The benchmark's empty loop links this file, so both are paced alike.
/// </summary>
internal sealed class FramePacer
{
    private readonly long period;
    private long nextFrameAt;
    // The time structure below is the 64-bit one.
    private bool exactSleep = OperatingSystem.IsLinux() && Environment.Is64BitProcess;

    public FramePacer(double seconds) => period = (long)(Stopwatch.Frequency * seconds);

    private const double YieldMs = 1.5;

    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        if (nextFrameAt == 0 || now - nextFrameAt > period) nextFrameAt = now;
        if (!exactSleep || !SleepUntil(nextFrameAt - now))
        {
            for (double ms = (nextFrameAt - now) * 1000.0 / Stopwatch.Frequency; ms > 0; ms = (nextFrameAt - Stopwatch.GetTimestamp()) * 1000.0 / Stopwatch.Frequency)
            {
                if (ms > YieldMs) Thread.Sleep(Math.Max(1, (int)(ms - YieldMs)));
                else Thread.Yield();
            }
        }
        nextFrameAt += period;
    }

    /// <summary>Sleeps until <paramref name="ticks"/> Stopwatch ticks from now; false if the C library cannot.</summary>
    private bool SleepUntil(long ticks)
    {
        if (ticks <= 0) return true;
        try
        {
            if (ClockGetTime(Monotonic, out TimeSpec at) != 0) return exactSleep = false;
            long ns = at.Nanoseconds + (long)(ticks * (1_000_000_000.0 / Stopwatch.Frequency));
            at = new TimeSpec { Seconds = at.Seconds + ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
            int result;
            // A signal (the screenshot request) cuts the sleep short: it goes on to the same time.
            while ((result = ClockNanoSleep(Monotonic, AbsoluteTime, in at, IntPtr.Zero)) == Interrupted) { }
            return result == 0 || (exactSleep = false);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return exactSleep = false;
        }
    }

    private const int Monotonic = 1;
    private const int AbsoluteTime = 1;
    private const int Interrupted = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    // Returns the error number itself, not -1 and errno.
    [DllImport("libc", EntryPoint = "clock_nanosleep")]
    private static extern int ClockNanoSleep(int clock, int flags, in TimeSpec request, IntPtr remaining);
}
