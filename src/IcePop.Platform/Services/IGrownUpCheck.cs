namespace IcePop.Platform;

/// <summary>
/// Asks a question only a grown-up can answer, then runs what was asked for. A wrong answer or a
/// cancel runs nothing.
/// </summary>
public interface IGrownUpCheck
{
    /// <summary>True while the question is up.</summary>
    bool IsAsking { get; }

    /// <summary>Puts the question up; passed runs once, only after a right answer. What names it in the log.</summary>
    void Ask(string what, Action passed);
}

/// <summary>The check an engine has when its link opener cannot ask: it refuses everything, with a log line.</summary>
public sealed class RefusingGrownUpCheck : IGrownUpCheck
{
    private readonly ILog log;

    public RefusingGrownUpCheck(ILog log) => this.log = log;

    public bool IsAsking => false;

    public void Ask(string what, Action passed) => log.Error($"No grown-up check is available; {what} stays closed");
}
