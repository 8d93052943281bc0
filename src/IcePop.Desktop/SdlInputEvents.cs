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
    private const uint KeyDown = 0x300;
    private const uint KeyUp = 0x301;
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    private const uint LeftButtonMask = 1;

    private readonly PointerFrameFolder folder;
    private readonly KeyFrameFolder keys;
    private readonly object gate = new();
    private SdlEventWatch? watch;

    private SdlInputEvents(PointerFrameFolder folder, KeyFrameFolder keys)
    {
        this.folder = folder;
        this.keys = keys;
    }

    /// <summary>Starts watching, or gives null with the reason when MonoGame's SDL cannot be reached.</summary>
    public static SdlInputEvents? TryStart(PointerFrameFolder folder, KeyFrameFolder keys, out string? problem)
    {
        var events = new SdlInputEvents(folder, keys);
        events.watch = SdlEventWatch.TryStart(events.OnEvent, out problem);
        return events.watch == null ? null : events;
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

    private void OnEvent(IntPtr e)
    {
        uint type = SdlEventWatch.TypeOf(e);
        if (type is KeyDown or KeyUp)
        {
            OnKey(type == KeyDown, Marshal.ReadByte(e, 13) != 0, Marshal.ReadInt32(e, 20), (ushort)Marshal.ReadInt16(e, 24));
            return;
        }
        if (type is not (MouseMotion or MouseButtonDown or MouseButtonUp)) return;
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

    public void Dispose() => watch?.Dispose();
}
