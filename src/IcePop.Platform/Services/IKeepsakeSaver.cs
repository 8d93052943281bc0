namespace IcePop.Platform;

/// <summary>
/// Keeps pictures of a part of the screen for the player: the desktop writes them as new PNG files
/// into the user's pictures folder; tests record them.
/// </summary>
public interface IKeepsakeSaver
{
    /// <summary>Takes a picture of the world box as the current frame is drawn; it is kept until the next one.</summary>
    void Capture(Bounds world);

    /// <summary>Writes the picture taken last as a new file, never over an old one: its path, or why not.</summary>
    KeepsakeResult Save();
}

/// <summary>A saved picture's path, or the reason there is none.</summary>
public readonly record struct KeepsakeResult(string? Path, string? Problem)
{
    public bool Saved => Path != null;

    public static KeepsakeResult At(string path) => new(path, null);

    public static KeepsakeResult Refused(string problem) => new(null, problem);
}

/// <summary>A host without a pictures folder: every save is refused.</summary>
public sealed class NoKeepsakes : IKeepsakeSaver
{
    public static readonly NoKeepsakes Instance = new();

    public void Capture(Bounds world) { }

    public KeepsakeResult Save() => KeepsakeResult.Refused("this host keeps no pictures");
}
