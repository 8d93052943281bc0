using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace IcePop.Desktop;

/// <summary>What a path names, read without following a symbolic link.</summary>
internal enum EntryKind : byte { Missing, Regular, Directory, Symlink, Other }

/// <summary>A path's kind, size, owner and permission bits; the owner is null where it cannot be read.</summary>
internal readonly record struct FileEntry(EntryKind Kind, long Size, uint? Owner, int Mode);

/// <summary>
/// The few file calls .NET does not offer: look at a path without following a link, open without
/// following one (and without waiting on a pipe), flush a folder to disk, the user's id, and the
/// standard streams filled when a parent closed them. Linux gets the real calls; elsewhere the
/// managed approximations are used.
/// </summary>
internal static class PosixFiles
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxBasicStats = 0x7ff;
    private const int ModeTypeMask = 0xF000, ModeRegular = 0x8000, ModeDirectory = 0x4000, ModeSymlink = 0xA000;
    private const int OWriteOnly = 0x1, OReadWrite = 0x2, OCreate = 0x40, OTruncate = 0x200, OAppend = 0x400, ONonBlock = 0x800, OCloseOnExec = 0x80000;
    private const int Eloop = 40, Eexist = 17, Einval = 22, Enosys = 38;
    private const uint RenameNoReplaceFlag = 1;

    private static readonly bool Arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
    private static readonly int ONoFollow = Arm ? 0x8000 : 0x20000;
    private static readonly int ODirectory = Arm ? 0x4000 : 0x10000;
    private static bool statxMissing;

    public static bool Native => OperatingSystem.IsLinux();

    /// <summary>The user this process runs as (0 where there is no such number).</summary>
    public static uint UserId => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? geteuid() : 0;

    /// <summary>The path itself (a link is reported as a link); Missing when nothing is there.</summary>
    public static FileEntry Inspect(string path)
    {
        if (Native && !statxMissing)
        {
            var buffer = new byte[256];
            try
            {
                if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxBasicStats, buffer) != 0) return new FileEntry(EntryKind.Missing, 0, null, 0);
                return FromStatx(buffer);
            }
            catch (EntryPointNotFoundException)
            {
                statxMissing = true;
            }
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return new FileEntry(EntryKind.Symlink, 0, null, 0);
        if (Directory.Exists(path)) return new FileEntry(EntryKind.Directory, 0, null, OperatingSystem.IsWindows() ? 0 : (int)File.GetUnixFileMode(path));
        if (info.Exists) return new FileEntry(EntryKind.Regular, info.Length, null, 0);
        return new FileEntry(EntryKind.Missing, 0, null, 0);
    }

    /// <summary>Opens a file for reading without following a link or blocking on a pipe, then checks what was opened.</summary>
    public static FileStream OpenForReading(string path, out FileEntry opened)
    {
        if (!Native)
        {
            opened = Inspect(path);
            if (opened.Kind != EntryKind.Regular) throw new IOException($"{path} is not a regular file");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        }
        SafeFileHandle handle = Open(path, ONonBlock, 0);
        opened = InspectOpen(handle);
        return new FileStream(handle, FileAccess.Read, 1);
    }

    /// <summary>Opens (creating it, mode 0600) a file to append to, refusing a link in its place.</summary>
    public static FileStream OpenForAppending(string path)
    {
        if (!Native)
        {
            if (Inspect(path).Kind == EntryKind.Symlink) throw new IOException($"{path} is a symbolic link");
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        }
        SafeFileHandle handle = Open(path, OWriteOnly | OCreate | OAppend, 0x180);
        if (InspectOpen(handle).Kind != EntryKind.Regular)
        {
            handle.Dispose();
            throw new IOException($"{path} is not a regular file");
        }
        return new FileStream(handle, FileAccess.Write, 1);
    }

    /// <summary>Creates or empties a file to write (mode 0600), refusing a link in its place.</summary>
    public static FileStream OpenForWriting(string path)
    {
        if (!Native)
        {
            if (Inspect(path).Kind == EntryKind.Symlink) File.Delete(path);
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        }
        return new FileStream(Open(path, OWriteOnly | OCreate | OTruncate, 0x180), FileAccess.Write, 1);
    }

    /// <summary>Flushes a file's data to disk.</summary>
    public static void SyncFile(string path)
    {
        if (!Native)
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1);
            stream.Flush(flushToDisk: true);
            return;
        }
        using SafeFileHandle handle = Open(path, 0, 0);
        if (fsync((int)handle.DangerousGetHandle()) != 0) throw new IOException($"Cannot flush {path} to disk (error {Marshal.GetLastPInvokeError()})");
    }

    /// <summary>Renames a file, folder or link; false when something already has the new name (never replaced).</summary>
    public static bool RenameNoReplace(string from, string to)
    {
        if (Native)
        {
            try
            {
                if (renameat2(AtFdCwd, from, AtFdCwd, to, RenameNoReplaceFlag) == 0) return true;
                int errno = Marshal.GetLastPInvokeError();
                if (errno == Eexist) return false;
                // Other file systems may not know the flag; fall through to the check and rename below.
                if (errno != Einval && errno != Enosys) throw new IOException($"Cannot rename {from} to {to} (error {errno})");
            }
            catch (EntryPointNotFoundException)
            {
            }
        }
        if (Inspect(to).Kind != EntryKind.Missing) return false;
        if (Inspect(from).Kind == EntryKind.Directory) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
        return true;
    }

    /// <summary>Flushes a folder's entries (a rename in it) to disk; a no-op where folders cannot be opened.</summary>
    public static void SyncFolder(string folder)
    {
        if (!Native) return;
        int fd = open(folder, ODirectory | OCloseOnExec, 0);
        if (fd < 0) throw new IOException($"Cannot open the folder {folder} (error {Marshal.GetLastPInvokeError()})");
        try
        {
            if (fsync(fd) != 0) throw new IOException($"Cannot flush the folder {folder} (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            close(fd);
        }
    }

    /// <summary>
    /// A parent that closed standard output (or input, or error) leaves its number free; the next file
    /// opened would take it and console writes would land in that file. Fill the gaps with /dev/null.
    /// </summary>
    public static void FillClosedStandardStreams()
    {
        if (!Native) return;
        for (int i = 0; i < 3; i++)
        {
            int fd = open("/dev/null", OReadWrite, 0);
            if (fd < 0) return;
            if (fd > 2)
            {
                close(fd);
                return;
            }
        }
    }

    private static SafeFileHandle Open(string path, int flags, int mode)
    {
        int fd = open(path, flags | ONoFollow | OCloseOnExec, mode);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Eloop) throw new IOException($"{path} is a symbolic link");
            if (errno == 2) throw new FileNotFoundException($"{path} does not exist", path);
            if (errno == 13 || errno == 1 || errno == 30) throw new UnauthorizedAccessException($"Access to {path} is denied (error {errno})");
            throw new IOException($"Cannot open {path} (error {errno})");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static FileEntry InspectOpen(SafeFileHandle handle)
    {
        if (statxMissing) return new FileEntry(EntryKind.Regular, RandomAccess.GetLength(handle), null, 0);
        var buffer = new byte[256];
        try
        {
            if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxBasicStats, buffer) != 0)
                throw new IOException($"Cannot inspect an open file (error {Marshal.GetLastPInvokeError()})");
        }
        catch (EntryPointNotFoundException)
        {
            statxMissing = true;
            return new FileEntry(EntryKind.Regular, RandomAccess.GetLength(handle), null, 0);
        }
        return FromStatx(buffer);
    }

    // struct statx: the same layout on every Linux architecture.
    private static FileEntry FromStatx(byte[] b)
    {
        uint uid = BitConverter.ToUInt32(b, 20);
        int mode = BitConverter.ToUInt16(b, 28);
        long size = (long)BitConverter.ToUInt64(b, 40);
        EntryKind kind = (mode & ModeTypeMask) switch
        {
            ModeRegular => EntryKind.Regular,
            ModeDirectory => EntryKind.Directory,
            ModeSymlink => EntryKind.Symlink,
            _ => EntryKind.Other,
        };
        return new FileEntry(kind, size, uid, mode & 0xFFF);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int renameat2(int olddirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, int newdirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath, uint flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc")]
    private static extern uint geteuid();
}
