using System.Runtime.InteropServices;

namespace IcePop.Desktop;

/// <summary>
/// The C heap on Linux (glibc): the rasteriser's threads each got a heap arena of their own, and memory freed
/// there (a scene's pixels once uploaded) stayed with the process. Fewer arenas, large blocks mapped on their
/// own, and freed memory handed back after each upload keep the resident size near what is in use. Does
/// nothing elsewhere.
/// </summary>
internal static class CHeap
{
    private const int ArenaMax = -8;
    private const int MmapThreshold = -3;
    private const int TrimThreshold = -1;

    /// <summary>
    /// Blocks from this size up get pages of their own, returned the moment they are freed. Left to itself,
    /// glibc raises the threshold past every large block freed, so a scene's pictures (a megabyte or more
    /// each) went into the heap, and the holes they left kept 40 MiB or more resident at 1920x1080.
    /// </summary>
    private const int LargeBlockBytes = 128 * 1024;

    /// <summary>
    /// Free memory kept at the top of the heap before free() hands it back. A fixed mapping threshold also
    /// fixes this one at glibc's 128 KiB, and the drawing's blocks of each frame, freed and taken again, then
    /// moved the heap's end up and down hundreds of times a second (a system call and fresh pages each time),
    /// which a program left to glibc's own thresholds does not pay. The trims after each upload hand back
    /// everything still.
    /// </summary>
    private const int KeptFreeBytes = 4 << 20;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int option, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>At start, before other threads allocate.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(ArenaMax, 2);
            MallOpt(MmapThreshold, LargeBlockBytes);
            MallOpt(TrimThreshold, KeptFreeBytes);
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
