using System.Runtime.InteropServices;
using System.Text;
using IcePop.Game.Texts;

namespace IcePop.Desktop;

/// <summary>
/// The computer's own language: LC_ALL, LC_MESSAGES, LANG (Linux, macOS from a terminal), else the user's
/// interface language from Windows. The game runs with invariant globalisation, so .NET's own UI culture
/// says nothing and Windows is asked directly.
/// </summary>
internal static class SystemLocale
{
    public static (string? Name, string Source) Read() =>
        Languages.SystemLocale(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() ? WindowsUiLanguage() : null);

    private static string? WindowsUiLanguage()
    {
        try
        {
            var name = new StringBuilder(85);
            return LCIDToLocaleName(GetUserDefaultUILanguage(), name, name.Capacity, 0) > 0 ? name.ToString() : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern int LCIDToLocaleName(uint locale, StringBuilder name, int size, int flags);
}
