namespace IcePop.Platform;

/// <summary>A log line as recorded.</summary>
public readonly record struct LogLine(bool IsError, string Text);

/// <summary>Keeps every line in memory and passes it on to an inner log, if any.</summary>
public sealed class RecordingLog : ILog
{
    private readonly ILog? inner;

    public RecordingLog(ILog? inner = null) => this.inner = inner;

    public List<LogLine> Lines { get; } = new();

    public IEnumerable<string> Infos => Lines.Where(l => !l.IsError).Select(l => l.Text);

    public IEnumerable<string> Errors => Lines.Where(l => l.IsError).Select(l => l.Text);

    public int Count(string text) => Lines.Count(l => l.Text == text);

    public void Info(string message)
    {
        Lines.Add(new LogLine(false, message));
        inner?.Info(message);
    }

    public void Error(string message)
    {
        Lines.Add(new LogLine(true, message));
        inner?.Error(message);
    }
}
