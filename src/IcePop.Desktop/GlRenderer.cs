using System.Runtime.InteropServices;

namespace IcePop.Desktop;

/// <summary>
/// The OpenGL renderer the window draws with, from glGetString(GL_RENDERER) through SDL, and whether it
/// draws in software (school computers, old laptops, virtual machines): there every pixel costs CPU.
/// </summary>
internal static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetString(uint name);

    // Mesa's software rasterisers, Google's, Microsoft's and Apple's.
    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render", "gdi generic", "apple software renderer" };

    /// <summary>The renderer's name, or null where it cannot be read. Call with the window's context current.</summary>
    public static string? Name()
    {
        IntPtr sdl = SdlEventWatch.FindLibrary();
        if (sdl == IntPtr.Zero || !NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out IntPtr lookup)) return null;
        IntPtr at = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(lookup)("glGetString");
        if (at == IntPtr.Zero) return null;
        IntPtr text = Marshal.GetDelegateForFunctionPointer<GetString>(at)(GlRendererName);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
    }

    public static bool IsSoftware(string? name) =>
        name != null && SoftwareNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));
}
