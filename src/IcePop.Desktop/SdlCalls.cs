/*
 * Finds SDL's native functions by export name and keeps them as delegates in static fields shared
 * by the callers. Load must return true before the surface and icon delegates are used; it does
 * the lookup once and returns at once after a success. X11Window calls Load itself, then asks SDL
 * for the native handles behind a window, which code talking to Xlib directly needs.
 */
using System.Runtime.InteropServices;

namespace IcePop.Desktop;

/// <summary>The SDL window calls MonoGame does not expose, found in the SDL library MonoGame loaded; null where it cannot be found.</summary>
internal static class SdlCalls
{
    public delegate IntPtr CreateRgbSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint r, uint g, uint b, uint a);

    public delegate void SetWindowIcon(IntPtr window, IntPtr surface);

    public delegate void FreeSurfaceFn(IntPtr surface);

    public delegate int GetWindowWmInfo(IntPtr window, IntPtr info);

    public delegate void GetVersion(IntPtr version);

    public delegate void SetWindowMinimumSize(IntPtr window, int width, int height);

    public static CreateRgbSurfaceFrom? CreateSurface;
    public static SetWindowIcon? SetIcon;
    public static FreeSurfaceFn? FreeSurface;
    /// <summary>
    /// Set together with Version or not at all, and may stay null even when Load returned true, so
    /// callers test both.
    /// </summary>
    public static GetWindowWmInfo? WmInfo;
    public static GetVersion? Version;
    public static SetWindowMinimumSize? MinimumSize;

    public static bool Load()
    {
        // SetIcon is assigned last, so a non-null value means the surface delegates are in place
        // too. Assigning it earlier would break this shortcut.
        if (SetIcon != null) return true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        foreach (string name in names)
        {
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out IntPtr lib)) continue;
            // All three exports are required; a library lacking one is passed over for the next
            // name, with no field touched.
            if (!NativeLibrary.TryGetExport(lib, "SDL_CreateRGBSurfaceFrom", out IntPtr create)
                || !NativeLibrary.TryGetExport(lib, "SDL_SetWindowIcon", out IntPtr set)
                || !NativeLibrary.TryGetExport(lib, "SDL_FreeSurface", out IntPtr free)) continue;
            CreateSurface = Marshal.GetDelegateForFunctionPointer<CreateRgbSurfaceFrom>(create);
            FreeSurface = Marshal.GetDelegateForFunctionPointer<FreeSurfaceFn>(free);
            if (NativeLibrary.TryGetExport(lib, "SDL_GetWindowWMInfo", out IntPtr wm) && NativeLibrary.TryGetExport(lib, "SDL_GetVersion", out IntPtr ver))
            {
                WmInfo = Marshal.GetDelegateForFunctionPointer<GetWindowWmInfo>(wm);
                Version = Marshal.GetDelegateForFunctionPointer<GetVersion>(ver);
            }
            SetIcon = Marshal.GetDelegateForFunctionPointer<SetWindowIcon>(set);
            return true;
        }
        return false;
    }

    /// <summary>The X11 display and window behind an SDL window; false when it is not an X11 window.</summary>
    public static bool X11Window(IntPtr window, out IntPtr display, out IntPtr xwindow)
    {
        display = xwindow = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() || !Load() || WmInfo == null || Version == null || window == IntPtr.Zero) return false;
        IntPtr info = Marshal.AllocHGlobal(256);
        try
        {
            // AllocHGlobal does not clear memory, so the block is zeroed before SDL reads or fills
            // it.
            for (int i = 0; i < 256; i++) Marshal.WriteByte(info, i, 0);
            // Must come before WmInfo, because SDL checks the version in the block before it fills
            // in the rest.
            Version(info); // SDL_SysWMinfo starts with the caller's SDL_version
            // The three version bytes are padded to 4, so the window system id sits at offset 4.
            // With 8-byte pointers the display follows at 8 and the window at 16.
            if (WmInfo(window, info) != 1 || Marshal.ReadInt32(info, 4) != SysWmX11) return false;
            display = Marshal.ReadIntPtr(info, 8);
            xwindow = Marshal.ReadIntPtr(info, 16);
            return true;
        }
        finally
        {
            Marshal.FreeHGlobal(info);
        }
    }

    private const int SysWmX11 = 2;
}
