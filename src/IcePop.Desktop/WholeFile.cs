namespace IcePop.Desktop;

/// <summary>
/// Writes a picture so that only a whole one ever has its name: the bytes go to a hidden temporary file
/// beside it, are flushed, and only then is it renamed to the name. A write that fails (a full disk)
/// removes its temporary file, so no empty or cut-off file is left.
/// </summary>
internal static class WholeFile
{
    /// <summary>Writes the bytes under the name; with replace false, false when something already has it (the name is left alone).</summary>
    public static bool Write(string path, byte[] bytes, bool replace) => Write(path, bytes, replace, DefaultCreate);

    internal static bool Write(string path, byte[] bytes, bool replace, Func<string, Stream> create)
    {
        string temp = Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.part");
        try
        {
            using (Stream stream = create(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            if (replace)
            {
                File.Move(temp, path, overwrite: true);
                return true;
            }
            if (PosixFiles.RenameNoReplace(temp, path)) return true;
            File.Delete(temp);
            return false;
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (DataFolder.IsFileProblem(e))
            {
            }
            throw;
        }
    }

    private static Stream DefaultCreate(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
}
