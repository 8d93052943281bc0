using System.Runtime.InteropServices;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// Watches the window's mouse events in the SDL library MonoGame runs on, as SDL queues them: their
/// positions are relative to the window and come from every kind of pointer (a tablet, a touchscreen
/// through SDL's mouse emulation, a remote desktop), where the polled mouse state follows only relative
/// motion and loses presses shorter than a frame.
/// </summary>
internal sealed class SdlPointerEvents : IDisposable
{
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    private const uint LeftButtonMask = 1;

    private readonly PointerFrameFolder folder;
    private readonly object gate = new();
    private SdlEventWatch? watch;

    private SdlPointerEvents(PointerFrameFolder folder) => this.folder = folder;

    /// <summary>Starts watching, or gives null with the reason when MonoGame's SDL cannot be reached.</summary>
    public static SdlPointerEvents? TryStart(PointerFrameFolder folder, out string? problem)
    {
        var events = new SdlPointerEvents(folder);
        events.watch = SdlEventWatch.TryStart(events.OnEvent, out problem);
        return events.watch == null ? null : events;
    }

    /// <summary>Takes the frame's pointer, positions with a top-left origin as SDL gives them.</summary>
    public InputSample Fold()
    {
        lock (gate) return folder.Fold();
    }

    private void OnEvent(IntPtr e)
    {
        uint type = SdlEventWatch.TypeOf(e);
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
        }
    }

    public void Dispose() => watch?.Dispose();
}
