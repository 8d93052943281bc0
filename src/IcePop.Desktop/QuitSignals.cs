using System.Runtime.InteropServices;

namespace IcePop.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the game to quit as its close button does (log, save, exit 0) at
/// the next frame. A second signal while that is under way ends the process the system's way.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile string? received;

    public QuitSignals()
    {
        foreach ((PosixSignal signal, string name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (received != null) return;
                    context.Cancel = true;
                    received = name;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // This system does not send that signal.
            }
        }
    }

    /// <summary>The name of the first signal received, or null.</summary>
    public string? Received => received;

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
        registrations.Clear();
    }
}
