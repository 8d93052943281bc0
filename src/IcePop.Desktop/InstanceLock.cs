namespace IcePop.Desktop;

/// <summary>
/// One running game per data folder: a lock file held open without sharing (an exclusive flock on
/// Unix) for the life of the process, so a second start finds it taken. The system lets go of it
/// however the process ends.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "ice-pop-kitchen.lock";
    // Windows reports a sharing violation; Unix the errno of a refused flock (EWOULDBLOCK).
    private const int SharingViolation = unchecked((int)0x80070020), WouldBlockLinux = 11, WouldBlockMac = 35;
    private readonly FileStream file;

    private InstanceLock(FileStream file) => this.file = file;

    public enum Outcome : byte { Taken, HeldElsewhere, Unavailable }

    /// <summary>Takes the folder's lock; HeldElsewhere when another process holds it.</summary>
    public static Outcome TryTake(string folder, out InstanceLock? taken, out string? problem)
    {
        taken = null;
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            if (PosixFiles.Inspect(path).Kind is EntryKind.Symlink or EntryKind.Directory or EntryKind.Other)
                throw new IOException($"{path} is not a regular file");
            taken = new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
            return Outcome.Taken;
        }
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlockLinux or WouldBlockMac)
        {
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (DataFolder.IsFileProblem(e))
        {
            problem = $"Cannot take the lock file {path} ({e.Message}); a second start on this folder will not be noticed";
            return Outcome.Unavailable;
        }
    }

    public void Dispose() => file.Dispose();
}
