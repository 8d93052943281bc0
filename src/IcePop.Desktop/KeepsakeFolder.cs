using System.Globalization;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// The folder keepsake pictures go to, and writing one there as a new file: "ice-pop-YYYYMMDD-HHMMSS.png",
/// then "-2", "-3" … when that name is taken. An existing file is never opened for writing.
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
                if (File.Exists(file)) continue;
                if (TryCreate(file, png)) return KeepsakeResult.At(file);
            }
            return KeepsakeResult.Refused($"every name for {stem} in {Path} is taken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return KeepsakeResult.Refused($"{Path} cannot be written: {e.Message}");
        }
    }

    /// <summary>Creates the file only if it does not exist yet (another writer may take the name first); false then.</summary>
    private static bool TryCreate(string file, byte[] png)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (File.Exists(file))
        {
            return false;
        }
        try
        {
            using (stream)
            {
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }
            return true;
        }
        catch
        {
            // Half a picture is no keepsake.
            File.Delete(file);
            throw;
        }
    }
}
