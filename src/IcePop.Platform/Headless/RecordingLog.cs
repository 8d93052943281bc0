namespace IcePop.Platform;

/// <summary>A log line as recorded.</summary>
public readonly record struct LogLine(bool IsError, string Text);

/// <summary>
/// Keeps every line in memory and passes it on to an inner log, if any. Lines may come from several
/// threads at once (background saves, sound synthesis); readers get a copy taken under the same lock.
/// </summary>
public sealed class RecordingLog : ILog
{
    private readonly ILog? inner;
    private readonly List<LogLine> lines = new();

    public RecordingLog(ILog? inner = null) => this.inner = inner;

    /// <summary>The lines so far, as a copy.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    public IEnumerable<string> Infos => Texts(error: false);

    public IEnumerable<string> Errors => Texts(error: true);

    private List<string> Texts(bool error)
    {
        lock (lines)
        {
            var texts = new List<string>();
            foreach (LogLine l in lines)
                if (l.IsError == error) texts.Add(l.Text);
            return texts;
        }
    }

    public int Count(string text)
    {
        lock (lines)
        {
            int n = 0;
            foreach (LogLine l in lines)
                if (l.Text == text) n++;
            return n;
        }
    }

    public void Info(string message)
    {
        lock (lines) lines.Add(new LogLine(false, message));
        inner?.Info(message);
    }

    public void Error(string message)
    {
        lock (lines) lines.Add(new LogLine(true, message));
        inner?.Error(message);
    }
}
