using System.Globalization;
using IcePop.Game.Texts;

namespace IcePop.Tests.Texts;

/// <summary>An entry of the string table in a given language, read straight from that language's table.</summary>
internal static class TableText
{
    public static string In(string code, string key) =>
        Strings.ResourceManager.GetString(key, CultureInfo.GetCultureInfo(Languages.ByCode(code)!.Culture))
        ?? throw new KeyNotFoundException(key);
}
