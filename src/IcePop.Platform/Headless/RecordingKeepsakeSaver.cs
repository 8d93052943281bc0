namespace IcePop.Platform;

/// <summary>
/// Keepsakes in memory: every capture and every saved name, each name new, as the desktop's folder
/// makes them. Set <see cref="Problem"/> to make saves fail as a folder that cannot be written does.
/// </summary>
public sealed class RecordingKeepsakeSaver : IKeepsakeSaver, IKeepsakeAlbum
{
    private Bounds? pending;

    public List<Bounds> Captures { get; } = new();

    /// <summary>Saved pictures in order: their names and the box each shows.</summary>
    public List<(string Path, Bounds Picture)> Saved { get; } = new();

    public string? Problem { get; set; }

    public void Capture(Bounds world)
    {
        Captures.Add(world);
        pending = world;
    }

    public KeepsakeResult Save()
    {
        if (Problem != null) return KeepsakeResult.Refused(Problem);
        if (pending is not Bounds picture) return KeepsakeResult.Refused("no picture has been taken");
        string path = $"keepsakes/ice-pop-{Saved.Count + 1}.png";
        Saved.Add((path, picture));
        return KeepsakeResult.At(path);
    }

    /// <summary>The album of what was saved, newest first.</summary>
    public IReadOnlyList<KeepsakePicture> Latest(int count) =>
        Saved.AsEnumerable().Reverse().Take(Math.Max(0, count)).Select(s => new KeepsakePicture(System.IO.Path.GetFileName(s.Path), s.Path)).ToArray();
}
