using IcePop.Desktop;
using IcePop.Platform;

namespace IcePop.Tests.Desktop;

public sealed class PreferenceFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "icepop-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "preferences.json");

    [Fact]
    public void Values_survive_a_restart_and_missing_keys_read_zero()
    {
        var log = new RecordingLog();
        var first = new JsonPreferenceStore(FilePath, log);
        first.SetInt("AdsPopUp", 1);
        first.SetInt("LevelPassed", 3);
        var second = new JsonPreferenceStore(FilePath, log);
        Assert.Equal(1, second.GetInt("AdsPopUp"));
        Assert.Equal(3, second.GetInt("LevelPassed"));
        Assert.True(second.HasKey("AdsPopUp"));
        Assert.False(second.HasKey("Video1"));
        Assert.Equal(0, second.GetInt("Video1"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_write_replaces_the_whole_file_through_a_temporary_file_so_no_half_file_is_ever_left()
    {
        var store = new JsonPreferenceStore(FilePath, new RecordingLog());
        for (int i = 0; i < 50; i++)
        {
            store.SetInt("LevelPassed", i);
            // At every moment between writes, the file is whole and parses.
            var reread = new JsonPreferenceStore(FilePath, new RecordingLog());
            Assert.Equal(i, reread.GetInt("LevelPassed"));
            Assert.False(File.Exists(FilePath + ".tmp"));
        }
    }

    [Fact]
    public void A_stray_temporary_file_from_a_killed_write_does_not_hide_the_good_file()
    {
        var store = new JsonPreferenceStore(FilePath, new RecordingLog());
        store.SetInt("ConsentSet", 1);
        File.WriteAllText(FilePath + ".tmp", "{\"ConsentSet\": 1, \"Lev"); // killed mid-write
        var reread = new JsonPreferenceStore(FilePath, new RecordingLog());
        Assert.Equal(1, reread.GetInt("ConsentSet"));
        reread.SetInt("AdsPopUp", 1);
        Assert.Equal(1, new JsonPreferenceStore(FilePath, new RecordingLog()).GetInt("AdsPopUp"));
    }

    [Theory]
    [InlineData("{\"AdsPopUp\": 1, \"Lev")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"AdsPopUp\": \"yes\"}")]
    [InlineData("")]
    public void A_damaged_file_is_set_aside_with_an_error_line_and_the_game_starts_with_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new RecordingLog();
        var store = new JsonPreferenceStore(FilePath, log);
        Assert.False(store.HasKey("AdsPopUp"));
        string error = Assert.Single(log.Errors);
        Assert.Contains("could not be read", error);
        string aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        store.SetInt("AdsPopUp", 1);
        Assert.Equal(1, new JsonPreferenceStore(FilePath, new RecordingLog()).GetInt("AdsPopUp"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_the_values_in_memory_and_says_so_once()
    {
        string blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "a file where a folder should be");
        var log = new RecordingLog();
        var store = new JsonPreferenceStore(Path.Combine(blocked, "preferences.json"), log);
        store.SetInt("AdsPopUp", 1);
        store.SetInt("ConsentSet", 1);
        Assert.Equal(1, store.GetInt("AdsPopUp"));
        Assert.Single(log.Errors);
    }
}
