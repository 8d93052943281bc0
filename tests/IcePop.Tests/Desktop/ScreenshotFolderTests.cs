/*
 * Checks two rules for saving screenshots: Screenshots.Check proves a folder usable, creating it
 * if needed, or returns a message saying why not, and Screenshots.NameOf builds file names that do
 * not repeat within a set of used names. The folder cases run under a temporary root that is
 * deleted after each case.
 */
using IcePop.Desktop;

namespace IcePop.Tests.Desktop;

public sealed class ScreenshotFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "icepop-shots-" + Guid.NewGuid().ToString("N"));

    public ScreenshotFolderTests()
    {
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "a-file"), "not a folder");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The second case asks for a folder beneath a plain file, which cannot be created; the third
    /// needs two levels made at once.
    /// </summary>
    [Theory]
    [InlineData("a-file", "it is a file, not a folder")]
    [InlineData("a-file/shots", "Cannot write screenshots to")]
    [InlineData("new/shots", null)]
    public void An_unusable_screenshot_folder_is_refused_before_the_game_starts(string folder, string? problem)
    {
        string path = Path.Combine(root, folder);
        string? refusal = Screenshots.Check(path);
        if (problem == null)
        {
            Assert.Null(refusal);
            Assert.True(Directory.Exists(path));
            Assert.Empty(Directory.EnumerateFileSystemEntries(path)); // the probe leaves nothing behind
        }
        else
        {
            Assert.Contains(problem, refusal);
            Assert.Contains(path, refusal);
        }
    }

    [Fact]
    public void Shots_taken_while_the_scene_clock_stands_still_get_names_of_their_own()
    {
        // NameOf adds each name it gives to this set, so the calls below depend on their order.
        var used = new HashSet<string>();
        // Under a full-screen ad the scene's time stays at 0.0 s: every shot asked for there has the same stem.
        Assert.Equal("5-ice-making-scene_00.0s_requested.png", Screenshots.NameOf("5-ice-making-scene", 0.0, "requested", used));
        Assert.Equal("5-ice-making-scene_00.0s_requested-2.png", Screenshots.NameOf("5-ice-making-scene", 0.0, "requested", used));
        // 0.04 s also prints as 00.0s, so it clashes with the two before it and becomes number 3.
        Assert.Equal("5-ice-making-scene_00.0s_requested-3.png", Screenshots.NameOf("5-ice-making-scene", 0.04, "requested", used));
        // Other labels and times keep their plain names.
        Assert.Equal("5-ice-making-scene_00.0s.png", Screenshots.NameOf("5-ice-making-scene", 0.0, null, used));
        Assert.Equal("5-ice-making-scene_01.0s_requested.png", Screenshots.NameOf("5-ice-making-scene", 1.0, "requested", used));
    }
}
