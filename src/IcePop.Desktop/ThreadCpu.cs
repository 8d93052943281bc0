using System.Globalization;

namespace IcePop.Desktop;

/// <summary>
/// The CPU time so far of the process's main thread and of the software renderer's drawing threads
/// (Mesa's llvmpipe names them "llvmpipe-N"), from /proc (nanoseconds, where the kernel keeps scheduler
/// statistics). What the process spent beyond both is its other threads': the runtime's, the sound's,
/// background work. The benchmark compares the game with a bare loop this way, thread by thread. Reading
/// allocates; the frame statistics read it at the end of a warm-up and at a summary only.
/// </summary>
internal static class ThreadCpu
{
    public readonly record struct Sample(TimeSpan Main, TimeSpan Drawing, bool Known);

    public static Sample Now()
    {
        if (!OperatingSystem.IsLinux()) return default;
        long main = 0, drawing = 0;
        string mainId = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                try
                {
                    bool isMain = Path.GetFileName(task) == mainId;
                    if (!isMain && !File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal)) continue;
                    // schedstat: nanoseconds on a CPU, nanoseconds waiting, time slices.
                    string stat = File.ReadAllText(Path.Combine(task, "schedstat"));
                    long ns = long.Parse(stat.AsSpan(0, stat.IndexOf(' ')), NumberStyles.None, CultureInfo.InvariantCulture);
                    if (isMain) main = ns;
                    else drawing += ns;
                }
                catch (IOException)
                {
                    // A worker thread that ended while it was read.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException)
        {
            return default;
        }
        // A kernel without scheduler statistics gives zeros.
        return main == 0 ? default : new Sample(TimeSpan.FromTicks(main / 100), TimeSpan.FromTicks(drawing / 100), true);
    }
}
