using System.Runtime.InteropServices;

namespace IcePop.Desktop;

/// <summary>
/// Tells when the window's pixels may have been lost (shown, uncovered, restored, resized, focused), so a
/// frame that shows nothing new is drawn all the same.
/// </summary>
internal sealed class SdlWindowEvents : IDisposable
{
    private const uint WindowEvent = 0x200;
    private const byte Shown = 1, Exposed = 3, SizeChanged = 6, Maximized = 8, Restored = 9, FocusGained = 12;

    private readonly SdlEventWatch? watch;
    private int uncovered = 1;

    public SdlWindowEvents() => watch = SdlEventWatch.TryStart(OnEvent, out _);

    /// <summary>True once after the window was uncovered (always, where SDL cannot be watched).</summary>
    public bool TakeUncovered() => watch == null || Interlocked.Exchange(ref uncovered, 0) == 1;

    private void OnEvent(IntPtr e)
    {
        if (SdlEventWatch.TypeOf(e) != WindowEvent) return;
        if (Marshal.ReadByte(e, 12) is Shown or Exposed or SizeChanged or Maximized or Restored or FocusGained)
            Interlocked.Exchange(ref uncovered, 1);
    }

    public void Dispose() => watch?.Dispose();
}
