/*
 * HostOptions.Parse is given --lang with various values; it either finds the matching language or
 * returns an error that lists the ones the game has.
 */
using IcePop.Desktop;

namespace IcePop.Tests.Desktop;

public class LanguageOptionTests
{
    /// <summary>
    /// Codes need not match exactly: zh_CN finds zh-Hans, and de-AT falls back to de.
    /// </summary>
    [Theory]
    [InlineData("fr", "fr")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("zh-Hans", "zh-Hans")]
    [InlineData("zh_CN", "zh-Hans")]
    [InlineData("de-AT", "de")]
    public void Lang_names_a_language_the_game_speaks(string value, string code)
    {
        HostOptions o = HostOptions.Parse(new[] { "--lang", value }, out string? error);
        Assert.Null(error);
        Assert.Equal(code, o.Language?.Code);
    }

    [Theory]
    [InlineData("ja")]
    [InlineData("zh-TW")]
    [InlineData("")]
    [InlineData(null)]
    public void Lang_with_a_language_the_game_lacks_is_refused_naming_the_ones_it_has(string? value)
    {
        // Null stands for --lang as the last argument with no value after it, which gets the same
        // error as an unknown language.
        HostOptions.Parse(value == null ? new[] { "--lang" } : new[] { "--lang", value }, out string? error);
        Assert.Equal("--lang takes one of en, fr, de, es, pt-BR, ru, zh-Hans", error);
    }

    [Fact]
    public void Without_lang_the_command_line_names_no_language() =>
        Assert.Null(HostOptions.Parse(Array.Empty<string>(), out _).Language);
}
