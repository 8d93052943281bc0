using System.Globalization;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// The engine log on the desktop: every line to standard output and to a log file in the data folder,
/// each with a time and level prefix. Writing never throws; a file that cannot be written is given up
/// with one line on standard error.
/// </summary>
internal sealed class FileLog : ILog, IDisposable
{
    private readonly object gate = new();
    private readonly DateTime started = DateTime.Now;
    private StreamWriter? file;

    public FileLog(string? path)
    {
        Path = path;
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Cannot write the log file {path}: {e.Message}; logging to the console only");
            file = null;
        }
    }

    public string? Path { get; }

    public void Info(string message) => Write("INFO ", message);

    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"[{DateTime.Now:HH:mm:ss.fff}] {level} {message}");
        lock (gate)
        {
            Console.Out.WriteLine(line);
            if (file == null) return;
            try
            {
                file.WriteLine(line);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"Log file write failed: {e.Message}; logging to the console only");
                file.Dispose();
                file = null;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
