using System.Runtime.InteropServices;

namespace IcePop.Desktop;

/// <summary>
/// Xlib's own error handler ends the process on any protocol error; one that another program causes
/// by destroying the game's window (xdotool windowclose, a misbehaving window manager) would take the
/// game down with exit 1 and nothing saved. This handler notes that the window is gone, so the game
/// quits as its close button does, and logs other errors once instead of dying on them. Losing the
/// connection to the display itself (the X server gone, xkill, xdotool windowkill) ends Xlib's use of
/// the process for good: what the game must do then (a log line, the preferences flushed) runs from
/// Xlib's fatal handler, and the process ends there with exit 0, as for a closed window.
/// </summary>
internal static class X11Errors
{
    private const byte BadWindow = 3, BadDrawable = 9;
    private static XErrorHandler? handler;
    private static IntPtr window;
    private static volatile bool windowGone;
    private static volatile string? otherError;
    private static XIOErrorHandler? ioHandler;
    private static Action? connectionLost;
    private static int lost;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XIOErrorHandler(IntPtr display);

    /// <summary>True once an X error named the game's window as no longer there.</summary>
    public static bool WindowGone => windowGone;

    /// <summary>The first error not about the window, for one log line (then null).</summary>
    public static string? TakeOtherError()
    {
        string? e = otherError;
        if (e != null) otherError = "";
        return e is { Length: > 0 } ? e : null;
    }

    /// <summary>
    /// Takes over Xlib's error handling for the SDL window; onConnectionLost runs once if the display
    /// connection is lost, then the process ends with exit 0. False when the window is not an X11 one.
    /// </summary>
    public static bool Install(IntPtr sdlWindow, Action onConnectionLost)
    {
        if (!SdlCalls.X11Window(sdlWindow, out _, out IntPtr xwindow)) return false;
        try
        {
            window = xwindow;
            handler ??= OnError; // kept in a static field: Xlib holds the pointer for the life of the process
            XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(handler));
            connectionLost = onConnectionLost;
            ioHandler ??= OnConnectionLost;
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(ioHandler));
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: type, display, resourceid at 16, serial at 24, error_code at 32, request_code at 33.
        IntPtr resource = Marshal.ReadIntPtr(errorEvent, 16);
        byte code = Marshal.ReadByte(errorEvent, 32);
        byte request = Marshal.ReadByte(errorEvent, 33);
        if (code is BadWindow or BadDrawable && resource == window) windowGone = true;
        else otherError ??= $"X error {code} (request {request}) on resource 0x{resource:x}";
        return 0;
    }

    /// <summary>Xlib ends the process if this returns, so it never does: the game's last steps, then exit 0.</summary>
    private static int OnConnectionLost(IntPtr display)
    {
        if (Interlocked.Exchange(ref lost, 1) == 0)
        {
            try
            {
                connectionLost?.Invoke();
            }
            catch
            {
                // Whatever the last steps met, the process still ends as planned.
            }
        }
        ExitNow(0);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    /// <summary>Ends the process at once: nothing that could touch the dead display runs after the last steps.</summary>
    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int status);
}
