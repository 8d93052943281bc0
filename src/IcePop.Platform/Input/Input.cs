namespace IcePop.Platform;

/// <summary>
/// The input snapshot of the current frame. A press that began on a modal layer (an open prompt's
/// overlay, a notice) is captured: until it is released the scene's own pointer poll sees nothing.
/// </summary>
public sealed class Input
{
    private InputSample sample;
    private bool captured;
    private bool backCaptured;

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown => sample.PointerWentDown && !captured;

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp => sample.PointerWentUp && !captured;

    /// <summary>The primary pointer is held down.</summary>
    public bool PointerHeld => sample.PointerHeld && !captured;

    /// <summary>Pointer position in window pixels, origin bottom left.</summary>
    public Vec2 PointerPosition => sample.PointerPosition;

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackDown => sample.BackWentDown && !backCaptured;

    /// <summary>The back key (Escape) is held.</summary>
    public bool BackHeld => (sample.BackHeld || sample.BackWentDown) && !backCaptured;

    /// <summary>When false only the first touch acts as the pointer.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Whether the host shows the mouse cursor.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>The unfiltered sample of this frame, for the UI and overlays.</summary>
    public InputSample Raw => sample;

    /// <summary>True while the current press belongs to a modal layer.</summary>
    public bool IsCaptured => captured;

    internal void BeginFrame(InputSample next)
    {
        // A captured press stays captured up to and including the frame of its release.
        bool pressEnded = sample.PointerWentUp || (!sample.PointerHeld && !sample.PointerWentDown);
        if (captured && pressEnded) captured = false;
        if (backCaptured && !next.BackHeld && !next.BackWentDown) backCaptured = false;
        sample = next;
    }

    /// <summary>Hides the back key from the game until it is released: an overlay answered it.</summary>
    internal void CaptureBack() => backCaptured = true;

    /// <summary>Hides the current press from the scene's poll until it is released.</summary>
    internal void CapturePress() => captured = true;
}
