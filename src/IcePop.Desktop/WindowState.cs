/*
 * Looks up SDL's window flags function once, when the static Query field is initialised, and tests
 * one bit of its result on each call. A failed lookup is not retried: Query stays null and the
 * answer is false for the rest of the process.
 */
using System.Runtime.InteropServices;

namespace IcePop.Desktop;

/// <summary>Asks SDL (which MonoGame already loaded) whether the window is minimised; false when it cannot tell.</summary>
internal static class WindowState
{
    private const uint Minimized = 0x40;
    private static readonly GetFlags? Query = Load();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetFlags(IntPtr window);

    public static bool IsMinimised(IntPtr window)
    {
        if (Query == null || window == IntPtr.Zero) return false;
        try
        {
            // Other flags may be set at the same time, so only this bit is tested: 0x44 & 0x40
            // gives 0x40, minimised, while 0x04 & 0x40 gives 0.
            return (Query(window) & Minimized) != 0;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static GetFlags? Load()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        foreach (string name in names)
        {
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out IntPtr lib)) continue;
            // A library without this export does not end the search; the next name is tried.
            if (NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out IntPtr fn)) return Marshal.GetDelegateForFunctionPointer<GetFlags>(fn);
        }
        return null;
    }
}
