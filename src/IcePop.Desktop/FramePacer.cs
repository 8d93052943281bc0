using System.Diagnostics;

namespace IcePop.Desktop;

/// <summary>
/// Waits, sleeping, for the next frame time. A late frame is not made up by running frames back to back:
/// the game then runs a little slower, every frame still one period of game time. MonoGame's fixed step
/// waits by polling the clock instead and keeps a core busy. The benchmark's empty loop links this file,
/// so both are paced alike.
/// </summary>
internal sealed class FramePacer
{
    private readonly long period;
    private long nextFrameAt;

    public FramePacer(double seconds) => period = (long)(Stopwatch.Frequency * seconds);

    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        if (nextFrameAt == 0 || now - nextFrameAt > period) nextFrameAt = now;
        for (double ms = (nextFrameAt - now) * 1000.0 / Stopwatch.Frequency; ms > 0.25; ms = (nextFrameAt - Stopwatch.GetTimestamp()) * 1000.0 / Stopwatch.Frequency)
            Thread.Sleep(Math.Max(1, (int)(ms - 0.6)));
        nextFrameAt += period;
    }
}
