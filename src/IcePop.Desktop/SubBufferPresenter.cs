using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>
/// Presents parts of the back buffer without swapping (GLX_MESA_copy_sub_buffer): the back buffer keeps
/// what was drawn, so the next frame need draw only what changed, and only those parts are copied to the
/// window. Used with a software renderer under X, where every pixel drawn and copied costs CPU; null where
/// the extension is missing. MonoGame deletes the GL objects of disposed textures and targets only when it
/// swaps (at the second swap after the disposal), so now and then a whole frame is presented by swapping
/// (the frame after it is drawn whole, the back buffer's pixels being unknown after a swap), and twice as
/// soon as something is disposed. Call with the window's context current.
/// </summary>
internal sealed class SubBufferPresenter
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CopySubBuffer(IntPtr display, nint drawable, int x, int y, int width, int height);

    private readonly CopySubBuffer copy;
    private Point size;
    private int sinceSwap;
    private int settling;

    /// <summary>Frames swapped whole after a new window size: its back buffer comes within a few.</summary>
    private const int SettleFrames = 30;

    /// <summary>Frames drawn between swaps at least: a whole frame after this many is swapped.</summary>
    private const int SwapAfter = 60;

    /// <summary>Frames drawn between swaps at most (a scene drawn in parts for ten seconds then draws one whole).</summary>
    private const int SwapBy = 600;

    /// <summary>Swaps still owed since a texture or target was disposed.</summary>
    private int disposalSwaps;

    private SubBufferPresenter(CopySubBuffer copy) => this.copy = copy;

    /// <summary>For tests: a presenter whose copies go nowhere.</summary>
    internal static SubBufferPresenter ForTests() => new((_, _, _, _, _, _) => { });

    /// <summary>
    /// A texture or render target was disposed: the next two frames drawn are swapped, so that MonoGame deletes
    /// it now. Drawn in parts, a scene swaps once in ten seconds at most, and the loading screen not at all:
    /// the last scene's art (30 to 50 MiB) stayed beside the next one's until that scene had run a while.
    /// </summary>
    public void SwapForDisposed() => disposalSwaps = 2;

    /// <summary>True while swaps for a disposal are owed: the next frame is to be drawn, and whole.</summary>
    public bool DisposalDue => disposalSwaps > 0;

    public static SubBufferPresenter? Create()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            IntPtr display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero || glXGetCurrentDrawable() == 0) return null;
            string? names = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, XDefaultScreen(display)));
            if (names == null || !names.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            IntPtr at = glXGetProcAddressARB("glXCopySubBufferMESA");
            return at == IntPtr.Zero ? null : new SubBufferPresenter(Marshal.GetDelegateForFunctionPointer<CopySubBuffer>(at));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Before a frame is drawn: true when it must be drawn whole. The back buffer takes a new window size
    /// only at a swap after the window server has made the change, so for a while after a new size (and
    /// at the start) every frame is drawn whole and swapped; and a frame long after the last swap is drawn
    /// whole to be swapped.
    /// </summary>
    public bool BeforeDraw(GraphicsDevice device)
    {
        var now = new Point(device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        if (now != size) (size, settling) = (now, SettleFrames);
        return settling > 0 || sinceSwap >= SwapBy;
    }

    /// <summary>After a frame is drawn: true when it is to be presented by swapping (then the next is drawn whole).</summary>
    public bool SwapNow(bool drewWhole)
    {
        sinceSwap++;
        bool owed = disposalSwaps > 0 && drewWhole;
        if (owed) disposalSwaps--;
        if (settling > 0) settling--;
        else if (!owed && (!drewWhole || sinceSwap < SwapAfter)) return false;
        sinceSwap = 0;
        return true;
    }

    /// <summary>Copies these window rectangles (top-left origin) to the window; it flushes the drawing first.</summary>
    public void Present(ReadOnlySpan<Rectangle> parts, int windowHeight)
    {
        IntPtr display = glXGetCurrentDisplay();
        nint drawable = glXGetCurrentDrawable();
        if (display == IntPtr.Zero || drawable == 0) return;
        // GLX counts rows from the bottom.
        foreach (Rectangle r in parts) copy(display, drawable, r.X, windowHeight - r.Bottom, r.Width, r.Height);
    }

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport("libGL.so.1")]
    private static extern nint glXGetCurrentDrawable();

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [DllImport("libGL.so.1", CharSet = CharSet.Ansi)]
    private static extern IntPtr glXGetProcAddressARB(string name);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);
}
