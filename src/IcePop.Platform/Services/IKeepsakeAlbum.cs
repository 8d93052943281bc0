namespace IcePop.Platform;

/// <summary>
/// The keepsake pictures kept so far, for the player to look at again: the desktop reads the pictures
/// folder (finished pictures only), tests read what they saved. Reading only: nothing is ever deleted.
/// </summary>
public interface IKeepsakeAlbum
{
    /// <summary>The newest pictures, newest first, at most <paramref name="count"/>.</summary>
    IReadOnlyList<KeepsakePicture> Latest(int count);
}

/// <summary>One kept picture: its file name and where it is.</summary>
public sealed record KeepsakePicture(string Name, string Path);

/// <summary>A host that keeps no pictures has none to show.</summary>
public sealed class NoKeepsakeAlbum : IKeepsakeAlbum
{
    public static readonly NoKeepsakeAlbum Instance = new();

    public IReadOnlyList<KeepsakePicture> Latest(int count) => Array.Empty<KeepsakePicture>();
}
