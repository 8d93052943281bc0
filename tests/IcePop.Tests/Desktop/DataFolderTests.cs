/*
 * Tests how DataFolder.Resolve picks a folder for the game's files and how InstanceLock keeps a
 * second game out of it, on real folders below a fresh temporary root. Resolve tries the requested
 * folder, or the home's when none is requested, then a folder in the temporary directory named
 * after the user id. When that fails as well it gives a null path and a problem text saying
 * preferences stay in memory. The tests pass in the home lookup, temporary folder and user id, so
 * the machine's own are left alone.
 */
using System.Runtime.Versioning;
using IcePop.Desktop;

namespace IcePop.Tests.Desktop;

[SupportedOSPlatform("linux")]
public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "icepop-folder-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The real id of the running user, so that folders the tests create do belong to it.
    /// </summary>
    private readonly uint me = PosixFiles.UserId;

    public DataFolderTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Temp => Path.Combine(root, "tmp");

    /// <summary>
    /// Has to match the name Resolve builds itself: the folder name, a hyphen and the user id.
    /// </summary>
    private string Fallback => Path.Combine(Temp, $"{DataFolder.Name}-{me}");

    /// <summary>
    /// Gives a regular file to use where a folder is expected. Creating a folder below it fails
    /// whatever rights the account has, which permission bits would not ensure for root.
    /// </summary>
    private string AFile()
    {
        string f = Path.Combine(root, "a-file");
        File.WriteAllText(f, "not a folder");
        return f;
    }

    [Fact]
    public void A_usable_home_gives_its_own_folder_and_no_complaint()
    {
        string home = Path.Combine(root, "home");
        // The home folder does not exist yet, so Resolve has to create it along with the game's
        // folder inside.
        DataFolderChoice c = DataFolder.Resolve(null, () => home, Temp, me);
        Assert.Equal(Path.Combine(home, DataFolder.Name), c.Path);
        Assert.Null(c.Problem);
        Assert.True(Directory.Exists(c.Path));
    }

    [Theory]
    [InlineData("file")]   // the home's data folder is a file: cannot be created under it
    [InlineData("none")]   // the account has no home folder at all
    public void An_unusable_home_falls_back_to_a_private_folder_of_this_users_own(string home)
    {
        string appData = home == "file" ? AFile() : "";
        Directory.CreateDirectory(Temp);
        DataFolderChoice c = DataFolder.Resolve(null, () => appData, Temp, me);
        Assert.Equal(Fallback, c.Path);
        Assert.Contains($"using {Fallback} for this run", c.Problem);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Fallback));
    }

    [Fact]
    public void A_requested_folder_that_cannot_be_made_falls_back_too()
    {
        string blocked = Path.Combine(AFile(), "data");
        Directory.CreateDirectory(Temp);
        // The throwing lookup proves that the home is not consulted once a folder was requested:
        // failure leads straight to the temporary fallback.
        DataFolderChoice c = DataFolder.Resolve(blocked, () => throw new InvalidOperationException("not asked"), Temp, me);
        Assert.Equal(Fallback, c.Path);
        Assert.Contains(blocked, c.Problem);
    }

    [Fact]
    public void A_fallback_left_open_to_others_is_closed_before_use()
    {
        Directory.CreateDirectory(Fallback);
        // Set in a separate step because the umask can strip bits when a folder is created. 0x1FF
        // is all nine permission bits; 0x1C0 below is the owner's three.
        File.SetUnixFileMode(Fallback, (UnixFileMode)0x1FF);
        DataFolderChoice c = DataFolder.Resolve(null, () => "", Temp, me);
        Assert.Equal(Fallback, c.Path);
        Assert.Equal((UnixFileMode)0x1C0, File.GetUnixFileMode(Fallback));
    }

    [Fact]
    public void A_fallback_made_by_another_user_is_never_used()
    {
        // Made by this user; to the game running as another user it is someone else's.
        uint other = me + 1;
        Directory.CreateDirectory(Path.Combine(Temp, $"{DataFolder.Name}-{other}"));
        // The id passed in decides both the folder name and the expected owner, so a folder really
        // owned by me fails the owner check.
        DataFolderChoice c = DataFolder.Resolve(null, () => "", Temp, other);
        Assert.Null(c.Path);
        Assert.Contains("belongs to another user", c.Problem);
        Assert.Contains("preferences are kept in memory", c.Problem);
    }

    [Fact]
    public void A_symbolic_link_planted_at_the_fallback_name_is_refused_and_its_target_untouched()
    {
        string target = Path.Combine(root, "someone-elses");
        Directory.CreateDirectory(target);
        Directory.CreateDirectory(Temp);
        File.CreateSymbolicLink(Fallback, target);
        DataFolderChoice c = DataFolder.Resolve(null, () => "", Temp, me);
        Assert.Null(c.Path);
        Assert.Contains("symbolic link", c.Problem);
        Assert.Empty(Directory.EnumerateFileSystemEntries(target));
    }

    [Fact]
    public void With_no_writable_folder_anywhere_the_game_keeps_preferences_in_memory()
    {
        string file = AFile();
        // One regular file serves as home and as temporary folder, so both attempts fail.
        DataFolderChoice c = DataFolder.Resolve(null, () => file, file, me);
        Assert.Null(c.Path);
        Assert.Contains("preferences are kept in memory for this run", c.Problem);
    }

    [Fact]
    public void Only_one_game_holds_a_folder_and_it_lets_go_when_it_ends()
    {
        Assert.Equal(InstanceLock.Outcome.Taken, InstanceLock.TryTake(root, out InstanceLock? first, out _));
        // The holder is this same process, and the lock still counts as held elsewhere: it belongs
        // to the InstanceLock object, and a refused attempt hands out none.
        Assert.Equal(InstanceLock.Outcome.HeldElsewhere, InstanceLock.TryTake(root, out InstanceLock? second, out _));
        Assert.Null(second);
        string elsewhere = Path.Combine(root, "other");
        Directory.CreateDirectory(elsewhere);
        // The lock is per folder, so a game with another data folder can run alongside.
        Assert.Equal(InstanceLock.Outcome.Taken, InstanceLock.TryTake(elsewhere, out InstanceLock? third, out _));
        first!.Dispose();
        third!.Dispose();
        Assert.Equal(InstanceLock.Outcome.Taken, InstanceLock.TryTake(root, out InstanceLock? again, out _));
        again!.Dispose();
    }
}
