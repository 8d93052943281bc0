using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// Folds the window's key events (down, up, in the order they came) into one <see cref="ControlSample"/>
/// per frame, so a key tapped faster than a frame is still one press, as <see cref="PointerFrameFolder"/>
/// does for the pointer. A key held over several frames is one press and then held.
/// </summary>
internal sealed class KeyFrameFolder
{
    private Control down;
    private Control pressed;
    private int digit = -1;

    public void Down(Control c, int typedDigit = -1)
    {
        if (typedDigit >= 0 && digit < 0) digit = typedDigit;
        if ((down & c) != 0) return;
        down |= c;
        pressed |= c;
    }

    public void Up(Control c) => down &= ~c;

    /// <summary>The frame's keys: what happened since the last call.</summary>
    public ControlSample Fold()
    {
        var sample = new ControlSample(pressed, down, digit);
        pressed = Control.None;
        digit = -1;
        return sample;
    }
}
