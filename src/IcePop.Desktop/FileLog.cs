using System.Globalization;
using System.Text;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// The engine log on the desktop: every line to standard output and to a log file in the data folder,
/// each with a time and level prefix. Logging never throws: a line that cannot be written is counted,
/// and the count is written once writing works again. Repeated lines are folded (<see cref="LineFolder"/>);
/// the file is rotated at 1 MiB to "ice-pop-kitchen.log.1" (one old copy kept). The file is opened
/// for appending at every write's end and never through a symbolic link.
/// </summary>
internal sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "ice-pop-kitchen.log";
    public const long RotateBytes = 1 << 20;

    private readonly object gate = new();
    private readonly Func<string, Stream> open;
    private readonly TextWriter? console;
    private readonly LineFolder folder = new();
    private readonly List<string> pending = new();
    private Stream? file;
    private bool toFile;
    private long fileBytes;
    private int lostLines;
    private string? lostBecause;
    private string lastMessage = "", lastLine = "";

    public FileLog(string? path) : this(path, PosixFiles.OpenForAppending, null) { }

    /// <summary>With the file opener and console given (the tests use failing ones); a null console is standard output.</summary>
    internal FileLog(string? path, Func<string, Stream> open, TextWriter? console)
    {
        Path = path;
        this.open = open;
        this.console = console;
        if (path == null) return;
        try
        {
            file = open(path);
            fileBytes = file.CanSeek ? file.Length : 0;
            toFile = true;
        }
        catch (Exception e)
        {
            Complain($"Cannot write the log file {path}: {e.Message}; logging to the console only");
            file = null;
        }
    }

    public string? Path { get; }

    /// <summary>Lines that could not be written to the file since the last report.</summary>
    public int LostLines
    {
        get { lock (gate) return lostLines; }
    }

    public void Info(string message) => Write("INFO  ", message);

    public void Error(string message) => Write("ERROR ", message);

    private void Write(string level, string message)
    {
        lock (gate)
        {
            // A line logged every frame (and folded) is made once, not once a frame.
            if (message != lastMessage || !lastLine.StartsWith(level, StringComparison.Ordinal))
            {
                lastMessage = message;
                lastLine = level + message;
            }
            folder.Add(lastLine, pending);
            WritePending();
        }
    }

    private void WritePending()
    {
        if (pending.Count == 0) return;
        string time = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        foreach (string line in pending) Output(time, line);
        pending.Clear();
    }

    private void Output(string time, string line)
    {
        line = $"[{time}] {line}";
        try
        {
            (console ?? Console.Out).WriteLine(line);
        }
        catch (Exception)
        {
            // Standard output is gone (closed by the parent, a broken pipe): the file still has the line.
        }
        if (!toFile) return;
        if (lostLines > 0 && !ToFile($"[{time}] INFO  {lostLines} log lines could not be written to this file ({lostBecause})"))
        {
            lostLines++;
            return;
        }
        lostLines = 0;
        if (!ToFile(line)) lostLines++;
    }

    private bool ToFile(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            if (fileBytes > 0 && fileBytes + bytes.Length > RotateBytes) Rotate();
            file ??= open(Path!);
            file.Write(bytes);
            fileBytes += bytes.Length;
            return true;
        }
        catch (Exception e)
        {
            if (lostLines == 0) Complain($"Log file write failed: {e.Message}; counting the lines lost until writing works again");
            lostBecause = e.Message;
            return false;
        }
    }

    private void Rotate()
    {
        Stream old = file!;
        file = null;
        fileBytes = 0;
        old.Dispose();
        File.Move(Path!, Path + ".1", overwrite: true);
    }

    private static void Complain(string message)
    {
        try
        {
            Console.Error.WriteLine(message);
        }
        catch (Exception)
        {
            // Nowhere left to say it.
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            folder.End(pending);
            WritePending();
            try
            {
                file?.Dispose();
            }
            catch (Exception)
            {
                // Nothing is buffered; closing cannot lose a line.
            }
            file = null;
            toFile = false;
        }
    }
}
