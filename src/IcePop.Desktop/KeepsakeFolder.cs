using System.Globalization;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// The folder keepsake pictures go to, and writing one there as a new file: "ice-pop-YYYYMMDD-HHMMSS.png",
/// then "-2", "-3" … when anything has that name. Nothing is ever written over, and only a whole picture
/// gets a name (see <see cref="WholeFile"/>).
/// </summary>
internal sealed class KeepsakeFolder
{
    public const string AppFolder = "Ice Pop Kitchen";
    private const int MostPerSecond = 1000;

    public KeepsakeFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>The folder the command line names, else "Ice Pop Kitchen" in the user's pictures folder (~/Pictures when the system names none).</summary>
    public static KeepsakeFolder Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return new KeepsakeFolder(System.IO.Path.GetFullPath(option));
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures))
            pictures = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return new KeepsakeFolder(System.IO.Path.Combine(pictures, AppFolder));
    }

    /// <summary>Writes the picture under the first free name for this moment; the path, or why it could not be written.</summary>
    public KeepsakeResult WriteNew(byte[] png, DateTime now)
    {
        try
        {
            Directory.CreateDirectory(Path);
            string stem = "ice-pop-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (int n = 1; n <= MostPerSecond; n++)
            {
                string file = System.IO.Path.Combine(Path, n == 1 ? stem + ".png" : $"{stem}-{n}.png");
                // A file, a folder or a link (even a broken one) at the name: the picture takes the next.
                if (PosixFiles.Inspect(file).Kind != EntryKind.Missing) continue;
                if (WholeFile.Write(file, png, replace: false)) return KeepsakeResult.At(file);
            }
            return KeepsakeResult.Refused($"every name for {stem} in {Path} is taken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return KeepsakeResult.Refused($"{Path} cannot be written: {e.Message}");
        }
    }
}
