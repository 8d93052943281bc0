using System.Runtime.InteropServices;

namespace IcePop.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the game to quit as its close button does (log, save, exit 0) at
/// the next frame. The first signal wins, even when several come at once (a closing terminal sends two);
/// one that comes later, while the quit is under way, ends the process the system's way.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    /// <summary>Signals this soon after the first are part of the same quit, not a second request.</summary>
    public const long TogetherMilliseconds = 1000;

    private readonly List<PosixSignalRegistration> registrations = new();
    private string? received;
    private long receivedAt;

    public QuitSignals() : this(listen: true) { }

    /// <summary>Without listening, for the tests of <see cref="Take"/>.</summary>
    internal QuitSignals(bool listen)
    {
        if (!listen) return;
        foreach ((PosixSignal signal, string name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context => context.Cancel = Take(name, Environment.TickCount64)));
            }
            catch (PlatformNotSupportedException)
            {
                // This system does not send that signal.
            }
        }
    }

    /// <summary>The name of the first signal received, or null.</summary>
    public string? Received => Volatile.Read(ref received);

    /// <summary>
    /// A signal arrives (on any thread) at a moment in milliseconds: true when the game handles it (the
    /// first, or one that came with it), false when the system's way should end the process.
    /// </summary>
    internal bool Take(string name, long now)
    {
        if (Interlocked.CompareExchange(ref received, name, null) == null)
        {
            Volatile.Write(ref receivedAt, now);
            return true;
        }
        long first = Volatile.Read(ref receivedAt);
        // The winner may not have stamped its moment yet: that is together too.
        return first == 0 || now - first < TogetherMilliseconds;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
        registrations.Clear();
    }
}
