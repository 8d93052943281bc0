using System.Diagnostics;

namespace IcePop.Desktop;

/// <summary>
/// Waits, sleeping, for the next frame time, and yields for its last moment (a sleep can wake a millisecond
/// late, and then one frame in six came over 17.2 ms). A late frame is not made up by running frames back
/// to back: the game then runs a little slower, every frame still one period of game time. MonoGame's fixed
/// step waits by polling the clock all the time and keeps a core busy. The benchmark's empty loop links
/// this file, so both are paced alike.
/// </summary>
internal sealed class FramePacer
{
    private readonly long period;
    private long nextFrameAt;

    public FramePacer(double seconds) => period = (long)(Stopwatch.Frequency * seconds);

    private const double YieldMs = 1.5;

    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        if (nextFrameAt == 0 || now - nextFrameAt > period) nextFrameAt = now;
        for (double ms = (nextFrameAt - now) * 1000.0 / Stopwatch.Frequency; ms > 0; ms = (nextFrameAt - Stopwatch.GetTimestamp()) * 1000.0 / Stopwatch.Frequency)
        {
            if (ms > YieldMs) Thread.Sleep(Math.Max(1, (int)(ms - YieldMs)));
            else Thread.Yield();
        }
        nextFrameAt += period;
    }
}
