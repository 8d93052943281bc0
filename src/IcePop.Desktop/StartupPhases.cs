using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace IcePop.Desktop;

/// <summary>
/// Where the time before the first frame goes: each phase's end, in milliseconds since the process
/// started, written as one log line once the first scene frame is drawn.
/// </summary>
internal sealed class StartupPhases
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double startedAt;
    private readonly StringBuilder line = new("Start-up phases (ms after process start):");
    private double last;

    public StartupPhases(DateTime processStart)
    {
        startedAt = (DateTime.Now - processStart).TotalMilliseconds;
        Mark("runtime");
    }

    private double Now => startedAt + clock.Elapsed.TotalMilliseconds;

    /// <summary>The phase just finished, on any thread: its name, its end and (in brackets) the time since the mark before.</summary>
    public void Mark(string phase)
    {
        lock (line)
        {
            double now = Now;
            line.Append(CultureInfo.InvariantCulture, $" {phase} {now:0} (+{now - last:0})");
            last = now;
        }
    }

    /// <summary>The phases, and the methods the JIT compiled meanwhile on every thread (ReadyToRun code needs none).</summary>
    public override string ToString()
    {
        string phases;
        lock (line) phases = line.ToString();
        return phases + string.Create(CultureInfo.InvariantCulture,
            $"; {JitInfo.GetCompiledMethodCount()} methods compiled in {JitInfo.GetCompilationTime().TotalMilliseconds:0} ms, {JitInfo.GetCompiledMethodCount(currentThread: true)} in {JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0} ms on this thread");
    }
}
