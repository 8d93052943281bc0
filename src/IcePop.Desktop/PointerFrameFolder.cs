using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// Folds the window's pointer events (press, move, release, in the order they came) into one
/// <see cref="InputSample"/> per frame, so a tap shorter than a frame is still a press and a release,
/// and a drag follows every absolute move. Positions are passed through as given.
/// </summary>
internal sealed class PointerFrameFolder
{
    private bool held;
    private bool down;
    private bool pressed;
    private bool released;
    private Vec2 at;
    private Vec2 pressAt;
    private Vec2 releaseAt;

    /// <summary>The button as the events left it (the frames may not have caught up).</summary>
    public bool IsDown => down;

    public void Press(Vec2 position)
    {
        at = position;
        if (down) return;
        down = true;
        pressed = true;
        pressAt = position;
    }

    public void Move(Vec2 position) => at = position;

    public void Release(Vec2 position)
    {
        at = position;
        if (!down) return;
        down = false;
        // A second release in the frame belongs to the tap that follows the first.
        if (!released) releaseAt = position;
        released = true;
    }

    /// <summary>The frame's pointer: what happened since the last call.</summary>
    public InputSample Fold()
    {
        InputSample sample;
        if (!held)
        {
            // Picked where the pointer went down; a tap that is already over is one frame's press and release.
            if (!pressed) sample = InputSample.Idle(at);
            else if (down) sample = InputSample.Press(pressAt);
            else sample = InputSample.PressAndRelease(pressAt);
            pressed = false;
            released = false;
        }
        else if (!released)
        {
            sample = InputSample.Hold(at);
        }
        else
        {
            // Lifted and pressed again within one frame: the release now, the new press next frame.
            sample = InputSample.Release(releaseAt);
            released = false;
        }
        held = sample.PointerHeld;
        return sample;
    }
}
