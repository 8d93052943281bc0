/*
 * Follows the choice of language from a raw locale string to the words on the menu. Languages.Find
 * turns a tag into a language or null, Languages.SystemLocale decides which setting supplies the
 * tag, and booting the harness ranks command line, stored choice and computer. The result lands in
 * the static Languages.Current, which each boot sets anew.
 */
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Game.Texts;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Texts;

public class LanguageChoiceTests
{
    /// <summary>
    /// Encoding and modifier are dropped, letter case is ignored, and "_" and "-" count alike.
    /// Portuguese of either region gets pt-BR, but Chinese depends on script: zh_CN finds zh-Hans,
    /// while zh_TW and zh-Hant give null rather than the wrong script.
    /// </summary>
    [Theory]
    [InlineData("fr", "fr")]
    [InlineData("fr_CA.UTF-8", "fr")]
    [InlineData("de_DE@euro", "de")]
    [InlineData("es-MX", "es")]
    [InlineData("pt_BR.utf8", "pt-BR")]
    [InlineData("pt_PT", "pt-BR")]
    [InlineData("ru_RU.KOI8-R", "ru")]
    [InlineData("zh_CN.UTF-8", "zh-Hans")]
    [InlineData("zh-Hans-SG", "zh-Hans")]
    [InlineData("ZH-hans", "zh-Hans")]
    [InlineData("C.UTF-8", "en")]
    [InlineData("POSIX", "en")]
    [InlineData("en_GB", "en")]
    [InlineData("zh_TW.UTF-8", null)]
    [InlineData("zh-Hant", null)]
    [InlineData("ja_JP.UTF-8", null)]
    [InlineData("", null)]
    [InlineData("klingon", null)]
    public void A_locale_or_code_names_the_language_the_game_speaks_for_it(string tag, string? code) =>
        Assert.Equal(code, Languages.Find(tag)?.Code);

    /// <summary>
    /// An empty variable counts as unset: with LC_ALL "" the answer comes from LC_MESSAGES. The
    /// source is returned beside the value so that a complaint can name it.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE.UTF-8", "es_ES.UTF-8", "fr_FR.UTF-8", "LC_ALL")]
    [InlineData("", "de_DE.UTF-8", "es_ES.UTF-8", "de_DE.UTF-8", "LC_MESSAGES")]
    [InlineData(null, null, "es_ES.UTF-8", "es_ES.UTF-8", "LANG")]
    [InlineData(null, null, null, "ru-RU", "the system's display language")]
    public void The_system_locale_is_the_first_of_LC_ALL_LC_MESSAGES_and_LANG_that_is_set_else_the_display_language(
        string? lcAll, string? lcMessages, string? lang, string expected, string source)
    {
        // The lookup throws for a name outside these three, so consulting another variable would
        // fail the test.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal((expected, source), Languages.SystemLocale(v => env[v], "ru-RU"));
    }

    /// <summary>The command line, then the grown-ups' stored choice, then the computer's; one line for what is not a language the game has.</summary>
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "de", null)]
    [InlineData(null, "", "de_DE.UTF-8", "de", null)]
    [InlineData(null, "ru", "de_DE.UTF-8", "ru", null)]
    [InlineData("zh-Hans", "ru", "de_DE.UTF-8", "zh-Hans", null)]
    [InlineData(null, null, "ja_JP.UTF-8", "en", "The computer's language 'ja_JP.UTF-8' (LANG) is not one the game speaks; the game speaks English")]
    [InlineData(null, "tlh", "de_DE.UTF-8", "en", "Parents.Language = 'tlh' is not a language the game speaks; it speaks English")]
    [InlineData(null, null, null, "en", null)]
    public void The_language_at_start_follows_the_command_line_then_the_corner_then_the_computer(
        string? commandLine, string? stored, string? locale, string expected, string? complaint)
    {
        var prefs = new MemoryPreferenceStore();
        // A null case leaves the key absent and an empty one stores ""; both must fall through to
        // the computer's locale. An unknown stored code does not: 'tlh' gives English even though
        // the computer says German.
        if (stored != null) prefs.SetString(ParentsSettings.LanguageKey, stored);
        var h = new GameHarness(prefs).Boot(new BootOptions
        {
            Language = commandLine == null ? null : Languages.ByCode(commandLine),
            SystemLocale = locale,
            SystemLocaleSource = "LANG",
        });

        Assert.Equal(expected, Languages.Current.Code);
        // Single also guards against a complaint followed by the ordinary "Language:" line, since
        // the search ignores case and would find both.
        string line = Assert.Single(h.Log.Lines.Select(l => l.Text), l => l.Contains("language", StringComparison.OrdinalIgnoreCase));
        if (complaint != null) Assert.Equal(complaint, line);
        else Assert.StartsWith($"Language: {expected} (", line);
        h.RunUntilScene(SceneCatalog.MainMenu);
        Assert.Equal(TableText.In(expected, nameof(Strings.GameName)), h.Get<UiText>("Name").Text);
    }
}
