namespace IcePop.Desktop;

/// <summary>The file calls the preference store makes, in one place so their order can be checked.</summary>
internal interface IPreferenceFiles
{
    FileEntry Inspect(string path);

    /// <summary>The whole content of a regular file of at most <paramref name="limit"/> bytes (no link followed, no pipe waited on).</summary>
    byte[] Read(string path, int limit);

    /// <summary>Creates or empties the file and writes the bytes (no link followed).</summary>
    void Write(string path, byte[] bytes);

    void SyncFile(string path);

    /// <summary>Renames over whatever has the new name.</summary>
    void Replace(string from, string to);

    /// <summary>Renames to a new name; false when that name is taken (nothing is overwritten).</summary>
    bool MoveAside(string from, string to);

    void SyncFolder(string folder);

    void CreateFolder(string folder);
}

/// <summary>The real file system.</summary>
internal sealed class PreferenceFiles : IPreferenceFiles
{
    public static readonly PreferenceFiles Disk = new();

    public FileEntry Inspect(string path) => PosixFiles.Inspect(path);

    public byte[] Read(string path, int limit)
    {
        using FileStream stream = PosixFiles.OpenForReading(path, out FileEntry opened);
        if (opened.Kind != EntryKind.Regular) throw new IOException("it is not a regular file");
        if (opened.Size > limit) throw new IOException($"it is larger than {limit} bytes");
        var buffer = new byte[limit + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > limit) throw new IOException($"it is larger than {limit} bytes");
        return buffer[..total];
    }

    public void Write(string path, byte[] bytes)
    {
        // A link left where the temporary file goes is removed (the link, never what it points to).
        if (PosixFiles.Inspect(path).Kind == EntryKind.Symlink) File.Delete(path);
        using FileStream stream = PosixFiles.OpenForWriting(path);
        stream.Write(bytes);
    }

    public void SyncFile(string path) => PosixFiles.SyncFile(path);

    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public bool MoveAside(string from, string to) => PosixFiles.RenameNoReplace(from, to);

    public void SyncFolder(string folder) => PosixFiles.SyncFolder(folder);

    public void CreateFolder(string folder) => Directory.CreateDirectory(folder);
}
