using System.Runtime.InteropServices;

namespace IcePop.Desktop;

/// <summary>
/// The C heap on Linux (glibc): the rasteriser's threads each got a heap arena of their own, and memory freed
/// there (a scene's pixels once uploaded) stayed with the process. Fewer arenas, and freed memory handed
/// back after each upload, keep the resident size near what is in use. Does nothing elsewhere.
/// </summary>
internal static class CHeap
{
    private const int ArenaMax = -8;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int option, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>At start, before other threads allocate.</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Hands freed C-heap memory back to the system, on a background thread.</summary>
    public static void TrimSoon()
    {
        if (!OperatingSystem.IsLinux()) return;
        _ = Task.Run(() =>
        {
            try
            {
                MallocTrim(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        });
    }
}
