namespace IcePop.Platform;

/// <summary>The engine log (diagnostic lines) and the error log.</summary>
public interface ILog
{
    /// <summary>A diagnostic line, written exactly as given.</summary>
    void Info(string message);

    /// <summary>An error line.</summary>
    void Error(string message);
}
