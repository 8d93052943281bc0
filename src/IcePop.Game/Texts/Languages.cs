using System.Globalization;

namespace IcePop.Game.Texts;

/// <summary>A language the game speaks: its code (as <c>--lang</c> and <c>Parents.Language</c> take it) and the culture its table is kept under.</summary>
public sealed record Language(string Code, string Culture)
{
    /// <summary>The table's key for the language's own name (Français, 简体中文): the same in every language.</summary>
    public string NameKey => "LanguageName_" + Code.Replace('-', '_');

    public string OwnName => Strings.ResourceManager.GetString(NameKey, CultureInfo.InvariantCulture) ?? Code;
}

/// <summary>
/// Which language the game speaks. <see cref="Strings"/> reads the table of <see cref="Current"/>;
/// <see cref="Version"/> moves on every change, so what caches a text knows to read it again.
/// </summary>
public static class Languages
{
    public static readonly Language English = new("en", "en");

    // The game runs with invariant globalisation, where a culture with a script (zh-Hans) changes its
    // name's case and misses its satellite folder; the Chinese table is kept under zh-CN.
    public static readonly IReadOnlyList<Language> All = new[]
    {
        English,
        new Language("fr", "fr"),
        new Language("de", "de"),
        new Language("es", "es"),
        new Language("pt-BR", "pt-BR"),
        new Language("ru", "ru"),
        new Language("zh-Hans", "zh-CN"),
    };

    public static Language Current { get; private set; } = English;

    public static int Version { get; private set; }

    /// <summary>
    /// How numbers put into texts are written in the language in use: invariant but for the decimal
    /// separator its table names (the process runs with invariant globalisation, so cultures say nothing).
    /// </summary>
    public static NumberFormatInfo Numbers { get; private set; } = NumberFormatInfo.InvariantInfo;

    public static void Use(Language language)
    {
        if (language == Current && Strings.Culture != null) return;
        Current = language;
        Strings.Culture = CultureInfo.GetCultureInfo(language.Culture);
        var numbers = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        numbers.NumberDecimalSeparator = Strings.DecimalSeparator;
        Numbers = NumberFormatInfo.ReadOnly(numbers);
        Version++;
    }

    /// <summary>
    /// The language a code or a system locale names, or null when the game has none for it: "fr",
    /// "fr_CA.UTF-8", "pt-BR", "pt_PT" (Portuguese is Brazilian here), "zh_CN", "zh-Hans", "C" (English).
    /// Chinese in traditional script (zh-TW, zh-HK, zh-Hant) is not Simplified Chinese, so it is none.
    /// </summary>
    public static Language? Find(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        string t = tag.Trim();
        int cut = t.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) t = t[..cut];
        t = t.Replace('_', '-').ToLowerInvariant();
        if (t is "c" or "posix") return English;
        string[] parts = t.Split('-');
        string lang = parts[0];
        if (lang == "zh")
        {
            bool traditional = parts.Skip(1).Any(p => p is "hant" or "tw" or "hk" or "mo");
            return traditional ? null : ByCode("zh-Hans");
        }
        if (lang == "pt") return ByCode("pt-BR");
        return All.FirstOrDefault(l => l.Code == lang);
    }

    public static Language? ByCode(string code) => All.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The system's language as the environment names it: LC_ALL, then LC_MESSAGES, then LANG, the first
    /// that is set (as the C library reads them); else the system's display language (Windows, macOS),
    /// as the host asks it. Returns the raw name and where it came from, for the log.
    /// </summary>
    public static (string? Name, string Source) SystemLocale(Func<string, string?> environment, string? displayLanguage)
    {
        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? v = environment(variable);
            if (!string.IsNullOrEmpty(v)) return (v, variable);
        }
        return (string.IsNullOrEmpty(displayLanguage) ? null : displayLanguage, "the system's display language");
    }

    internal static void ResetToProcessStart()
    {
        Current = English;
        Strings.Culture = null;
        Numbers = NumberFormatInfo.InvariantInfo;
        Version = 0;
    }
}
