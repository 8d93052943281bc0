/*
 * Runs Screenshots.Check against real folders: the constructor makes a temporary root holding one
 * plain file, each case joins a relative path to it, and Dispose deletes the whole tree, so no
 * case sees another's folders.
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

    [Theory]
    [InlineData("a-file", "it is a file, not a folder")]
    [InlineData("a-file/shots", "Cannot write screenshots to")]
    [InlineData("new/shots", null)]
    public void An_unusable_screenshot_folder_is_refused_before_the_game_starts(string folder, string? problem)
    {
        // For a-file/shots the parent is a plain file, so the folder cannot be made; for new/shots
        // neither level exists yet, and the check itself must create both.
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
}
