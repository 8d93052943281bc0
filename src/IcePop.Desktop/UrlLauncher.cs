using System.Diagnostics;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>Hands a checked web link to the system's browser, as one argument (never through a shell).</summary>
internal sealed class UrlLauncher : IUrlLauncher
{
    private readonly ILog log;

    public UrlLauncher(ILog log) => this.log = log;

    public void Launch(Uri url)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url.AbsoluteUri);
        using Process? p = Process.Start(start);
        log.Info($"Opened {url.AbsoluteUri}");
    }
}
