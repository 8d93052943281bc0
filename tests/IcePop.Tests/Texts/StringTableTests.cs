using System.Collections;
using System.Globalization;
using System.Resources;
using System.Text.RegularExpressions;
using IcePop.Game.Texts;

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
}
