/*
 * Starts the game: reads the options, serves the ones that end at once (help, icons), then settles
 * the data and log folders, takes the instance lock and runs the window until it closes. The exit
 * code is 0 for a normal end or a second start, 1 for a failure and 2 for unusable options.
 */
using System.Diagnostics;
using IcePop.Desktop;

DateTime processStart = Process.GetCurrentProcess().StartTime;
var phases = new StartupPhases(processStart);
CHeap.Configure();
// Must run before the log or any other file is opened, or that file could take a standard stream's
// number.
PosixFiles.FillClosedStandardStreams();
HostOptions options = HostOptions.Parse(args, out string? error);
if (error != null)
{
    Say(error);
    return 2;
}
if (options.Help)
{
    Say(HostOptions.Usage, toOutput: true);
    return 0;
}
if (options.WriteIcons != null)
    return IconWriter.Write(options.WriteIcons, Path.Combine(AppContext.BaseDirectory, "assets"), new ConsoleLog()) ? 0 : 1;
if (options.ScreenshotDir != null && Screenshots.Check(options.ScreenshotDir) is string unusable)
{
    Say($"{unusable} (see --help)");
    return 2;
}

DataFolderChoice data = DataFolder.Resolve(options.DataDir);
LogFolderChoice logs = LogFolder.Resolve(options.DataDir, data.Path);
using var log = new FileLog(logs.Path == null ? null : Path.Combine(logs.Path, FileLog.FileName));
if (data.Problem != null) log.Error(data.Problem);
if (logs.Problem != null) log.Error(logs.Problem);
if (logs.Moved != null) log.Info($"The log was moved from {logs.Moved} to {logs.Path}, where it is kept from now on");
WindowsAppId.Apply(log);

InstanceLock? instance = null;
if (data.Path != null)
{
    switch (InstanceLock.TryTake(data.Path, out instance, out string? lockProblem))
    {
        case InstanceLock.Outcome.HeldElsewhere:
            log.Info($"Ice Pop Kitchen is already running with data in {data.Path}; this second start ends");
            Say("Ice Pop Kitchen is already running.");
            return 0;
        // A lock that cannot be taken is only logged; the game goes on without one, and instance
        // may be null below.
        case InstanceLock.Outcome.Unavailable:
            log.Error(lockProblem!);
            break;
    }
}
// Disposal runs in reverse: window, signals, lock, then log, so the catch below can still write to
// the log.
using (instance)
using (var signals = new QuitSignals())
{
    try
    {
        phases.Mark("host");
        using var window = new IcePopWindow(options, data.Path, log, processStart, signals, phases);
        window.Run();
        return 0;
    }
    catch (Exception e)
    {
        log.Error($"The game stopped: {e}");
        return 1;
    }
}

// Standard error (or output) may be closed or a broken pipe: a message that cannot be shown is not a crash.
static void Say(string message, bool toOutput = false)
{
    try
    {
        (toOutput ? Console.Out : Console.Error).WriteLine(message);
    }
    catch (IOException)
    {
    }
}
