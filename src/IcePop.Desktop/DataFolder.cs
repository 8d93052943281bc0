namespace IcePop.Desktop;

/// <summary>The folder chosen for preferences and the log; none when no folder could be written.</summary>
internal sealed record DataFolderChoice(string? Path, string? Problem);

/// <summary>Where preferences and the log live.</summary>
internal static class DataFolder
{
    public const string Name = "ice-pop-kitchen";
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// The given folder, or the user's local application data folder; else a private folder of this
    /// user's own in the temporary folder; else none (the game keeps preferences in memory).
    /// </summary>
    public static DataFolderChoice Resolve(string? requested) =>
        Resolve(requested, () => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), Path.GetTempPath(), PosixFiles.UserId);

    internal static DataFolderChoice Resolve(string? requested, Func<string> appData, string tempRoot, uint user)
    {
        string wanted = requested ?? "the local application data folder";
        string why;
        try
        {
            if (requested == null)
            {
                string root = appData();
                if (string.IsNullOrEmpty(root)) throw new DirectoryNotFoundException("this account has no home folder");
                wanted = System.IO.Path.Combine(root, Name);
            }
            string folder = System.IO.Path.GetFullPath(wanted);
            Directory.CreateDirectory(folder);
            ProbeWrite(folder);
            return new DataFolderChoice(folder, null);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            why = e.Message;
        }

        // A shared temporary folder: a name of this user's own, made private, and refused if anyone else made it.
        string fallback = System.IO.Path.Combine(System.IO.Path.GetFullPath(tempRoot), $"{Name}-{user}");
        try
        {
            string? refusal = MakePrivate(fallback, user);
            if (refusal == null)
            {
                ProbeWrite(fallback);
                return new DataFolderChoice(fallback, $"Cannot use the data folder {wanted} ({why}); using {fallback} for this run");
            }
            why += $"; {fallback} {refusal}";
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            why += $"; {fallback}: {e.Message}";
        }
        return new DataFolderChoice(null, $"No data folder can be written ({wanted}: {why}); preferences are kept in memory for this run and the log goes to the console only");
    }

    /// <summary>Creates the folder with mode 0700 if missing; a reason when it is not a folder of this user's alone.</summary>
    private static string? MakePrivate(string folder, uint user)
    {
        FileEntry entry = PosixFiles.Inspect(folder);
        if (entry.Kind == EntryKind.Missing)
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, Private);
            entry = PosixFiles.Inspect(folder);
        }
        if (entry.Kind == EntryKind.Symlink) return "is a symbolic link";
        if (entry.Kind != EntryKind.Directory) return "is not a folder";
        if (entry.Owner is uint owner && owner != user) return $"belongs to another user (uid {owner})";
        if (!OperatingSystem.IsWindows() && (entry.Mode & 0x3F) != 0) File.SetUnixFileMode(folder, Private);
        return null;
    }

    private static void ProbeWrite(string folder)
    {
        using var probe = new FileStream(System.IO.Path.Combine(folder, $".write-test-{Environment.ProcessId}"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
    }

    internal static bool IsFileProblem(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
