namespace IcePop.Desktop;

/// <summary>The folder chosen for the log; Moved names the old log brought along, Problem why the state folder was not used.</summary>
internal sealed record LogFolderChoice(string? Path, string? Moved, string? Problem);

/// <summary>
/// Where the log lives. On Linux a log is state, not data: $XDG_STATE_HOME/ice-pop-kitchen (by default
/// ~/.local/state/ice-pop-kitchen), and a log left in the data folder by an earlier version is moved
/// there once. A folder given with --data-dir keeps everything, and elsewhere the log stays with the data.
/// </summary>
internal static class LogFolder
{
    public static LogFolderChoice Resolve(string? requested, string? dataFolder) =>
        Resolve(requested, dataFolder, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    internal static LogFolderChoice Resolve(string? requested, string? dataFolder, Func<string, string?> env, bool linux)
    {
        if (requested != null || !linux) return new LogFolderChoice(dataFolder, null, null);
        // The base folder spec ignores a relative XDG_STATE_HOME.
        string? state = env("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state) || !System.IO.Path.IsPathRooted(state))
        {
            string? home = env("HOME");
            if (string.IsNullOrEmpty(home)) return new LogFolderChoice(dataFolder, null, null);
            state = System.IO.Path.Combine(home, ".local", "state");
        }
        string folder = System.IO.Path.Combine(state, DataFolder.Name);
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(System.IO.Path.Combine(folder, $".write-test-{Environment.ProcessId}"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (DataFolder.IsFileProblem(e))
        {
            return new LogFolderChoice(dataFolder, null, dataFolder == null ? null : $"Cannot keep the log in {folder} ({e.Message}); it stays in {dataFolder}");
        }
        string? moved = null;
        if (dataFolder != null && System.IO.Path.GetFullPath(dataFolder) != System.IO.Path.GetFullPath(folder))
        {
            // The log and its rotated copy; the line about the move names the log itself.
            foreach (string name in new[] { FileLog.FileName + ".1", FileLog.FileName })
            {
                try
                {
                    if (MoveOnce(System.IO.Path.Combine(dataFolder, name), System.IO.Path.Combine(folder, name)) && name == FileLog.FileName)
                        moved = System.IO.Path.Combine(dataFolder, name);
                }
                catch (Exception e) when (DataFolder.IsFileProblem(e))
                {
                    return new LogFolderChoice(folder, null, $"The old log {System.IO.Path.Combine(dataFolder, name)} could not be moved to {folder} ({e.Message})");
                }
            }
        }
        return new LogFolderChoice(folder, moved, null);
    }

    /// <summary>Moves a regular file (never a link) to a name nothing has yet; false when there was nothing to move.</summary>
    private static bool MoveOnce(string from, string to)
    {
        if (PosixFiles.Inspect(from).Kind != EntryKind.Regular || PosixFiles.Inspect(to).Kind != EntryKind.Missing) return false;
        try
        {
            return PosixFiles.RenameNoReplace(from, to);
        }
        catch (IOException)
        {
            // Another file system (a home on one disk, the state folder on another): copied, then removed.
            File.Move(from, to, overwrite: false);
            return true;
        }
    }
}
