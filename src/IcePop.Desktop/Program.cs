using System.Diagnostics;
using IcePop.Desktop;

DateTime processStart = Process.GetCurrentProcess().StartTime;
CHeap.LimitArenas();
HostOptions options = HostOptions.Parse(args, out string? error);
if (error != null)
{
    Console.Error.WriteLine(error);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}

string dataDir = DataFolder.Resolve(options.DataDir, out string? folderProblem);
using var log = new FileLog(Path.Combine(dataDir, "ice-pop-kitchen.log"));
if (folderProblem != null) log.Error(folderProblem);
try
{
    using var window = new IcePopWindow(options, dataDir, log, processStart);
    window.Run();
    return 0;
}
catch (Exception e)
{
    log.Error($"The game stopped: {e}");
    return 1;
}
