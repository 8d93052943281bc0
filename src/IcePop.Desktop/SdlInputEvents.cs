using System.Reflection;
using System.Runtime.InteropServices;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// Watches the window's mouse and key events in the SDL library MonoGame runs on, as SDL queues them:
/// pointer positions are relative to the window and come from every kind of pointer (a tablet, a
/// touchscreen through SDL's mouse emulation, a remote desktop), where the polled mouse state follows
/// only relative motion; and neither a press nor a key tapped faster than a frame is lost.
/// </summary>
internal sealed class SdlInputEvents : IDisposable
{
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint KeyDown = 0x300;
    private const uint KeyUp = 0x301;
    private const byte LeftButton = 1;
    private const uint LeftButtonMask = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void EventWatchCall(IntPtr filter, IntPtr userData);

    private readonly PointerFrameFolder folder;
    private readonly KeyFrameFolder keys;
    private readonly object gate = new();
    // Kept in a field: SDL holds the pointer, the collector must not take the delegate.
    private readonly EventFilter filter;
    private readonly IntPtr filterPointer;
    private readonly EventWatchCall removeWatch;
    private bool disposed;

    private SdlInputEvents(PointerFrameFolder folder, KeyFrameFolder keys, EventWatchCall addWatch, EventWatchCall removeWatch)
    {
        this.folder = folder;
        this.keys = keys;
        this.removeWatch = removeWatch;
        filter = OnEvent;
        filterPointer = Marshal.GetFunctionPointerForDelegate(filter);
        addWatch(filterPointer, IntPtr.Zero);
    }

    /// <summary>Starts watching, or gives null with the reason when MonoGame's SDL cannot be reached.</summary>
    public static SdlInputEvents? TryStart(PointerFrameFolder folder, KeyFrameFolder keys, out string? problem)
    {
        problem = null;
        IntPtr library = FindLibrary();
        if (library == IntPtr.Zero)
        {
            problem = "the SDL library was not found";
            return null;
        }
        if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out IntPtr add) || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out IntPtr del))
        {
            problem = "the SDL library has no event watch";
            return null;
        }
        return new SdlInputEvents(folder, keys,
            Marshal.GetDelegateForFunctionPointer<EventWatchCall>(add),
            Marshal.GetDelegateForFunctionPointer<EventWatchCall>(del));
    }

    /// <summary>Takes the frame's pointer, positions with a top-left origin as SDL gives them.</summary>
    public InputSample Fold()
    {
        lock (gate) return folder.Fold();
    }

    /// <summary>Takes the frame's keys (and the mouse's other buttons, as a switch).</summary>
    public ControlSample FoldKeys()
    {
        lock (gate) return keys.Fold();
    }

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        // Nothing may be thrown back into SDL.
        try
        {
            uint type = (uint)Marshal.ReadInt32(e, 0);
            if (type is KeyDown or KeyUp)
            {
                OnKey(type == KeyDown, Marshal.ReadByte(e, 13) != 0, Marshal.ReadInt32(e, 20), (ushort)Marshal.ReadInt16(e, 24));
                return 1;
            }
            if (type is not (MouseMotion or MouseButtonDown or MouseButtonUp)) return 1;
            var at = new Vec2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
            lock (gate)
            {
                if (type == MouseMotion)
                {
                    // A release lost outside the window must not leave the pointer held.
                    if (folder.IsDown && ((uint)Marshal.ReadInt32(e, 16) & LeftButtonMask) == 0) folder.Release(at);
                    else folder.Move(at);
                }
                else if (Marshal.ReadByte(e, 16) == LeftButton)
                {
                    if (type == MouseButtonDown) folder.Press(at);
                    else folder.Release(at);
                }
                // The other mouse buttons are a switch, for one-switch play.
                else if (type == MouseButtonDown) keys.Down(Control.Switch);
                else keys.Up(Control.Switch);
            }
        }
        catch (Exception)
        {
        }
        return 1;
    }

    private void OnKey(bool down, bool repeat, int keycode, ushort modifiers)
    {
        // A key held down repeats: one press only, or the highlight would run away.
        if (repeat) return;
        (Control c, int digit) = KeyMap.FromSdl(keycode, modifiers);
        if (c == Control.None) return;
        lock (gate)
        {
            if (down) keys.Down(c, digit);
            // Shift may have come up before Tab did.
            else keys.Up(keycode == '\t' ? c | Control.Next | Control.Previous : c);
        }
    }

    /// <summary>MonoGame's own handle of SDL, so the watch sits on the instance that pumps the events.</summary>
    private static IntPtr FindLibrary()
    {
        Assembly monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
        if (monoGame.GetType("Sdl")?.GetField("NativeLibrary", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null) is IntPtr own && own != IntPtr.Zero)
            return own;
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        return NativeLibrary.TryLoad(name, monoGame, null, out IntPtr loaded) || NativeLibrary.TryLoad(name, out loaded) ? loaded : IntPtr.Zero;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        removeWatch(filterPointer, IntPtr.Zero);
    }
}
