/*
 * Covers saving pictures without ever writing over something. KeepsakeFolder.WriteNew picks a name
 * from the moment and moves to the next number while a name is taken; WholeFile.Write puts the
 * bytes there whole or not at all. The tests use real files, folders and links in a temporary
 * folder, plus a stream that fails part way. The last test checks how Resolve picks the folder.
 */
using IcePop.Desktop;
using IcePop.Platform;

namespace IcePop.Tests.Desktop;

public sealed class KeepsakeFolderTests : IDisposable
{
    /// <summary>
    /// A fixed time makes the file names predictable: ice-pop-20261224-090507, with single digits
    /// padded by a zero.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 12, 24, 9, 5, 7);
    private readonly string root = Path.Combine(Path.GetTempPath(), "icepop-keepsakes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Pictures_of_the_same_second_get_new_names_and_no_file_is_written_over()
    {
        var folder = new KeepsakeFolder(Path.Combine(root, "Ice Pop Kitchen"));
        KeepsakeResult first = folder.WriteNew(new byte[] { 1, 1 }, Moment);
        KeepsakeResult second = folder.WriteNew(new byte[] { 2, 2, 2 }, Moment);
        // WriteNew did not make this file, so it must look at the disk and not just count its own
        // pictures. The next save has to skip from 2 to 4.
        File.WriteAllBytes(Path.Combine(folder.Path, "ice-pop-20261224-090507-3.png"), new byte[] { 9 }); // taken meanwhile
        KeepsakeResult fourth = folder.WriteNew(new byte[] { 4 }, Moment);

        Assert.Equal(Path.Combine(folder.Path, "ice-pop-20261224-090507.png"), first.Path);
        Assert.Equal(Path.Combine(folder.Path, "ice-pop-20261224-090507-2.png"), second.Path);
        Assert.Equal(Path.Combine(folder.Path, "ice-pop-20261224-090507-4.png"), fourth.Path);
        Assert.Equal(new byte[] { 1, 1 }, File.ReadAllBytes(first.Path!));
        Assert.Equal(new byte[] { 2, 2, 2 }, File.ReadAllBytes(second.Path!));
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(Path.Combine(folder.Path, "ice-pop-20261224-090507-3.png")));
        // Three saved pictures and the planted one; a leftover temporary file would make it five.
        Assert.Equal(4, Directory.GetFiles(folder.Path).Length);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    [InlineData("broken link")]
    public void Anything_at_a_name_moves_the_picture_on_to_the_next_name(string what)
    {
        var folder = new KeepsakeFolder(Path.Combine(root, "Ice Pop Kitchen"));
        Directory.CreateDirectory(folder.Path);
        string taken = Path.Combine(folder.Path, "ice-pop-20261224-090507.png");
        string target = Path.Combine(root, "elsewhere.png");
        if (what == "folder") Directory.CreateDirectory(taken);
        else
        {
            // For "broken link" the target is left out, so a check that follows the link would
            // take the name for free.
            if (what == "link") File.WriteAllBytes(target, new byte[] { 7 });
            File.CreateSymbolicLink(taken, target);
        }
        KeepsakeResult result = folder.WriteNew(new byte[] { 5, 5 }, Moment);
        Assert.True(result.Saved, result.Problem);
        Assert.Equal(Path.Combine(folder.Path, "ice-pop-20261224-090507-2.png"), result.Path);
        Assert.Equal(new byte[] { 5, 5 }, File.ReadAllBytes(result.Path!));
        // Writing through the link would have changed or created the target outside the folder.
        if (what == "link") Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(target));
        if (what == "broken link") Assert.False(File.Exists(target));
        // Temporary files start with a dot and end in .part; none may remain after the picture has
        // moved to another name.
        Assert.Empty(Directory.GetFiles(folder.Path, ".*.part"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_that_fails_part_way_leaves_no_file_and_no_temporary_one(bool replace)
    {
        Directory.CreateDirectory(root);
        string path = Path.Combine(root, "shot.png");
        // 4096 bytes are more than FullDisk accepts, so the write breaks off after 1024 bytes have
        // reached the disk. The exception must still reach the caller.
        Assert.Throws<IOException>(() => WholeFile.Write(path, new byte[4096], replace, p => new FullDisk(p)));
        // Looks at the whole folder, so it catches both a partial shot.png and a temporary file
        // under any name.
        Assert.Empty(Directory.GetFileSystemEntries(root));
    }

    [Fact]
    public void A_whole_file_takes_a_free_name_or_replaces_only_when_asked()
    {
        Directory.CreateDirectory(root);
        string path = Path.Combine(root, "shot.png");
        File.WriteAllBytes(path, new byte[] { 1 });
        // A taken name without replace is reported as false, not as an exception, and the old
        // content stays.
        Assert.False(WholeFile.Write(path, new byte[] { 2 }, replace: false));
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(path));
        Assert.True(WholeFile.Write(path, new byte[] { 3 }, replace: true));
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFileSystemEntries(root));
    }

    /// <summary>A file on a disk that fills up after its first kilobyte.</summary>
    private sealed class FullDisk : FileStream
    {
        /// <summary>
        /// CreateNew fails if the path exists, so the writer must hand over an unused one.
        /// </summary>
        public FullDisk(string path) : base(path, FileMode.CreateNew, FileAccess.Write) { }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // The flush puts the first part on the disk before the failure, so there is a real
            // partial file to clean up.
            base.Write(buffer[..Math.Min(buffer.Length, 1024)]);
            base.Flush();
            throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_refuses_the_picture_with_a_reason_and_writes_nothing()
    {
        Directory.CreateDirectory(root);
        // A file with the folder's name makes creating the folder fail. WriteNew must turn that
        // into a result whose Problem names the path, and not throw.
        string blocked = Path.Combine(root, "not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");
        KeepsakeResult result = new KeepsakeFolder(blocked).WriteNew(new byte[] { 1 }, Moment);
        Assert.False(result.Saved);
        Assert.Contains(blocked, result.Problem);
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocked));
    }

    [Fact]
    public void The_command_line_folder_wins_and_otherwise_the_pictures_folder_holds_the_games_own()
    {
        Assert.Equal(Path.GetFullPath(root), KeepsakeFolder.Resolve(root).Path);
        // The fallback depends on the machine, so only its last part and its being an absolute
        // path are checked.
        string fallback = KeepsakeFolder.Resolve(null).Path;
        Assert.Equal(KeepsakeFolder.AppFolder, Path.GetFileName(fallback));
        Assert.True(Path.IsPathRooted(fallback));
    }
}
