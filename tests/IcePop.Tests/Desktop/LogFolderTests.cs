/*
 * LogFolder.Resolve decides where the log is kept: in the state folder on Linux, or with the data
 * when a folder was requested, on other systems, or when the state folder can't be made. It also
 * moves a log left in the old place. Each test builds a small home folder under a temporary root
 * and passes the environment in as a function, so the real home and variables are not touched. The
 * result gives the path, the moved file if any, and a problem if any.
 */
using System.Runtime.Versioning;
using IcePop.Desktop;

namespace IcePop.Tests.Desktop;

[SupportedOSPlatform("linux")]
public sealed class LogFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "icepop-logs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The data folder exists from the start, as the place of old logs; the state folder does not,
    /// so the tests can see whether Resolve makes it.
    /// </summary>
    public LogFolderTests() => Directory.CreateDirectory(Data);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Home => Path.Combine(root, "home");
    private string Data => Path.Combine(root, "home", ".local", "share", DataFolder.Name);
    private string DefaultState => Path.Combine(Home, ".local", "state", DataFolder.Name);
    private string OldLog => Path.Combine(Data, FileLog.FileName);
    private string NewLog => Path.Combine(DefaultState, FileLog.FileName);

    /// <summary>
    /// Variables other than these two read as null. The defaults describe the plain Linux case, so
    /// each test names only what differs.
    /// </summary>
    private LogFolderChoice Resolve(string? stateHome = null, string? requested = null, bool linux = true) =>
        LogFolder.Resolve(requested, Data, name => name switch { "HOME" => Home, "XDG_STATE_HOME" => stateHome, _ => null }, linux);

    [Theory]
    [InlineData(null, "home/.local/state")]
    [InlineData("", "home/.local/state")]
    [InlineData("relative/state", "home/.local/state")] // the base folder spec ignores a relative path
    [InlineData("/ABS/state", "state")]
    public void The_log_goes_to_the_state_folder(string? stateHome, string expected)
    {
        // Attribute values must be constants, while root is new for each test, so "/ABS" is
        // swapped for it here. "/ABS/state" becomes the folder "state" directly under root.
        string? given = stateHome?.Replace("/ABS", root);
        LogFolderChoice c = Resolve(given);
        // The app's own folder name is added in either case, also below a given XDG_STATE_HOME.
        Assert.Equal(Path.Combine(root, expected, DataFolder.Name), c.Path);
        Assert.Null(c.Problem);
        Assert.True(Directory.Exists(c.Path));
    }

    [Theory]
    [InlineData(true, true)]   // --data-dir: everything in that folder
    [InlineData(false, false)] // Windows and macOS keep the log with the data
    public void A_chosen_folder_or_another_system_keeps_the_log_with_the_data(bool requested, bool linux)
    {
        LogFolderChoice c = Resolve(requested: requested ? Data : null, linux: linux);
        Assert.Equal(Data, c.Path);
        Assert.Null(c.Moved);
        // The unused state folder must not be created as a side effect.
        Assert.False(Directory.Exists(DefaultState));
    }

    [Fact]
    public void A_log_in_the_old_place_is_moved_once_with_its_rotated_copy()
    {
        File.WriteAllText(OldLog, "yesterday\n");
        File.WriteAllText(OldLog + ".1", "last week\n");

        LogFolderChoice first = Resolve();
        // Moved gives the old path of the main log; the rotated copy moves along without being
        // mentioned.
        Assert.Equal(OldLog, first.Moved);
        Assert.Equal("yesterday\n", File.ReadAllText(NewLog));
        Assert.Equal("last week\n", File.ReadAllText(NewLog + ".1"));
        Assert.False(File.Exists(OldLog));
        Assert.False(File.Exists(OldLog + ".1"));

        File.AppendAllText(NewLog, "today\n");
        // Nothing is left in the old place now, so a second start reports no move and keeps the
        // line added since.
        LogFolderChoice second = Resolve();
        Assert.Null(second.Moved);
        Assert.Equal("yesterday\ntoday\n", File.ReadAllText(NewLog));
    }

    [Fact]
    public void A_log_already_in_the_state_folder_is_never_written_over()
    {
        Directory.CreateDirectory(DefaultState);
        File.WriteAllText(NewLog, "new\n");
        File.WriteAllText(OldLog, "old\n");
        LogFolderChoice c = Resolve();
        // With a log in both places neither is touched, and the old one stays where it was.
        Assert.Null(c.Moved);
        Assert.Equal("new\n", File.ReadAllText(NewLog));
        Assert.Equal("old\n", File.ReadAllText(OldLog));
    }

    [Fact]
    public void A_link_in_the_old_place_is_not_followed()
    {
        string elsewhere = Path.Combine(root, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not a log\n");
        File.CreateSymbolicLink(OldLog, elsewhere);
        LogFolderChoice c = Resolve();
        Assert.Null(c.Moved);
        // File.Exists follows links, so this would also be true if the link itself had been moved
        // to the new place.
        Assert.False(File.Exists(NewLog));
        Assert.Equal("not a log\n", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void A_state_folder_that_cannot_be_made_leaves_the_log_with_the_data_and_says_why()
    {
        Directory.CreateDirectory(Path.Combine(Home, ".local"));
        // A file named "state" stands where a folder is needed, so creating the folder below it
        // fails.
        File.WriteAllText(Path.Combine(Home, ".local", "state"), "a file, not a folder");
        File.WriteAllText(OldLog, "kept\n");
        LogFolderChoice c = Resolve();
        Assert.Equal(Data, c.Path);
        Assert.Null(c.Moved);
        // The text in the brackets comes from the system and may vary, so only the start and the
        // end are compared.
        Assert.StartsWith($"Cannot keep the log in {DefaultState} (", c.Problem);
        Assert.EndsWith($"it stays in {Data}", c.Problem);
        // After the fallback the old log is still the current one and must be left as it is.
        Assert.Equal("kept\n", File.ReadAllText(OldLog));
    }
}
