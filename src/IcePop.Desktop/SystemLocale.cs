using System.Runtime.InteropServices;
using System.Text;
using IcePop.Game.Texts;

namespace IcePop.Desktop;

/// <summary>
/// The computer's own language: LC_ALL, LC_MESSAGES, LANG (Linux, and macOS from a terminal), else the
/// user's first preferred language from macOS (a game opened from the Finder gets no LANG) or the
/// interface language from Windows. The game runs with invariant globalisation, so .NET's own UI culture
/// says nothing and the system is asked directly.
/// </summary>
internal static class SystemLocale
{
    public static (string? Name, string Source) Read() =>
        Languages.SystemLocale(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() ? WindowsUiLanguage() : OperatingSystem.IsMacOS() ? MacPreferredLanguage() : null);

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

    private static string? MacPreferredLanguage()
    {
        const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
        const uint Utf8 = 0x08000100;
        try
        {
            IntPtr languages = CFLocaleCopyPreferredLanguages();
            if (languages == IntPtr.Zero) return null;
            try
            {
                if (CFArrayGetCount(languages) < 1) return null;
                IntPtr first = CFArrayGetValueAtIndex(languages, 0);
                var buffer = new byte[128];
                if (!CFStringGetCString(first, buffer, buffer.Length, Utf8)) return null;
                int end = Array.IndexOf(buffer, (byte)0);
                return Encoding.UTF8.GetString(buffer, 0, end < 0 ? buffer.Length : end);
            }
            finally
            {
                CFRelease(languages);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        [DllImport(CoreFoundation)]
        static extern IntPtr CFLocaleCopyPreferredLanguages();

        [DllImport(CoreFoundation)]
        static extern long CFArrayGetCount(IntPtr array);

        [DllImport(CoreFoundation)]
        static extern IntPtr CFArrayGetValueAtIndex(IntPtr array, long index);

        [DllImport(CoreFoundation)]
        [return: MarshalAs(UnmanagedType.I1)]
        static extern bool CFStringGetCString(IntPtr text, byte[] buffer, long size, uint encoding);

        [DllImport(CoreFoundation)]
        static extern void CFRelease(IntPtr value);
    }

    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern int LCIDToLocaleName(uint locale, StringBuilder name, int size, int flags);
}
