using System.Collections;
using System.Globalization;
using System.Resources;
using System.Text.RegularExpressions;
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Game.Texts;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Texts;

public class StringTableTests
{
    public static TheoryData<string> Translations => new(Languages.All.Where(l => l != Languages.English).Select(l => l.Code));

    private static Dictionary<string, string> Table(CultureInfo culture)
    {
        ResourceSet? set = Strings.ResourceManager.GetResourceSet(culture, createIfNotExists: true, tryParents: false);
        Assert.True(set != null, $"no table for {culture.Name}");
        return set.Cast<DictionaryEntry>().ToDictionary(e => (string)e.Key, e => (string)e.Value!);
    }

    private static string Holes(string text) => string.Join(" ", Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order());

    /// <summary>Each language's own table is found (a culture that misses its folder would silently speak English) and words every entry itself, with the same {0} places.</summary>
    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_language_has_its_own_table_with_every_entry_and_the_same_places_to_fill(string code)
    {
        Language language = Languages.ByCode(code)!;
        Dictionary<string, string> english = Table(CultureInfo.InvariantCulture);
        Dictionary<string, string> own = Table(CultureInfo.GetCultureInfo(language.Culture));

        IEnumerable<string> worded = english.Keys.Where(k => !k.StartsWith("LanguageName_", StringComparison.Ordinal));
        Assert.Empty(worded.Except(own.Keys));
        Assert.Empty(own.Keys.Except(english.Keys));
        foreach (string key in own.Keys)
        {
            Assert.Equal(Holes(english[key]), Holes(own[key]));
            Assert.False(string.IsNullOrWhiteSpace(own[key]), $"{code} {key}");
        }
        Assert.NotEqual(english[nameof(Strings.NoticeTitle)], own[nameof(Strings.NoticeTitle)]);
        Languages.Use(language);
        Assert.Equal(own[nameof(Strings.NoticeBody)], Strings.NoticeBody);
        Languages.Use(Languages.English);
    }

    [Fact]
    public void Every_language_has_its_own_name_in_the_table() =>
        Assert.All(Languages.All, l => Assert.NotEqual(l.Code, l.OwnName));

    public static TheoryData<string> Scenes => new(IcePopGame.OpenableScenes().Append(SceneCatalog.LoadingSceneName));

    /// <summary>Texts the scripts set as they play, each from the table too (checked where they are set).</summary>
    private static readonly string[] SetByScripts = { "Status", "percentageText" };

    /// <summary>A text written into a scene's code would show in English whatever the language: every text with a letter in it is worded from the table.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_a_scene_shows_comes_from_the_table(string scene)
    {
        var h = new GameHarness().Boot(new BootOptions { Scene = scene == SceneCatalog.LoadingSceneName ? null : scene, Language = Languages.ByCode("ru") });
        if (scene != SceneCatalog.LoadingSceneName) h.RunUntilScene(scene);
        h.RunSeconds(1f);
        string[] bare = h.Engine.FindAll<UiText>()
            .Where(t => t.Text.Any(char.IsLetter) && t.Owner.GetComponent<Wording>() == null && !SetByScripts.Contains(t.Owner.Name))
            .Select(t => $"{t.Owner.Name}: \"{t.Text}\"").ToArray();
        Assert.Empty(bare);
        Assert.All(h.Engine.FindAll<Wording>(), w => Assert.Equal(Wording.Say(w.Key, w.Args), w.Owner.GetComponent<UiText>()!.Text));
    }
}
