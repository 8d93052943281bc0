/*
 * Ties the privacy notice of the first start to the files the game really keeps. It first lets the
 * log and the preference store write into an empty folder and lists the result, then boots a game
 * with empty preferences and reads the notice shown over the main menu.
 */
using IcePop.Desktop;
using IcePop.Game.Frame;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Desktop;

public sealed class NoticeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "icepop-notice-" + Guid.NewGuid().ToString("N"));

    public NoticeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_first_start_notice_names_each_kind_of_file_the_game_keeps_and_claims_nothing_less()
    {
        // What the desktop game leaves in its data folder.
        using (var log = new FileLog(Path.Combine(folder, FileLog.FileName)))
        using (var store = new JsonPreferenceStore(Path.Combine(folder, JsonPreferenceStore.FileName), log))
        {
            log.Info("Scene loaded: 1. Main Menu Scene");
            store.SetInt("AdsPopUp", 1);
        }
        // Read after both were disposed. A new kind of file would fail here, a sign that the
        // notice needs a look too.
        Assert.Equal(new[] { FileLog.FileName, JsonPreferenceStore.FileName }, Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        var prefs = new MemoryPreferenceStore();
        GameHarness h = new GameHarness(prefs).Boot();
        h.RunUntilScene(SceneCatalog.MainMenu);
        Assert.True(h.Find("privacyPolicy").ActiveSelf);
        // The text may wrap inside a phrase, so line breaks become spaces before the search.
        string notice = h.Get<UiText>("Body").Text.Replace('\n', ' ');
        Assert.Contains("game progress", notice);
        Assert.Contains("a log of starts and screens", notice);
        Assert.DoesNotContain("keeps only", notice);
        Assert.Equal(1, prefs.GetInt("AdsPopUp"));
    }
}
