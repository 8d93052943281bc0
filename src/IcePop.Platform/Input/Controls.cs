namespace IcePop.Platform;

/// <summary>What a key, a gamepad button or a switch can ask for, as one bit each.</summary>
[Flags]
public enum Control : ushort
{
    None = 0,
    Up = 1 << 0,
    Down = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,
    /// <summary>Tab: the highlight moves on.</summary>
    Next = 1 << 4,
    /// <summary>Shift+Tab: the highlight moves back.</summary>
    Previous = 1 << 5,
    /// <summary>Space, Enter, the gamepad's A: acts on what is highlighted.</summary>
    Act = 1 << 6,
    /// <summary>Escape, the gamepad's B.</summary>
    Back = 1 << 7,
    /// <summary>The gamepad's Start: asks the grown-up check for the parents' corner.</summary>
    Corner = 1 << 8,
    /// <summary>Any other key or button, for one-switch play (the back keys and F11 excepted).</summary>
    Switch = 1 << 9,
    /// <summary>F11: full screen (the host's own).</summary>
    FullScreen = 1 << 10,
}

/// <summary>
/// The keys and buttons of one frame: which went down (a press and its release inside one frame still
/// counts as a press), which are held at its end, and a digit typed (0–9, or -1).
/// </summary>
public readonly record struct ControlSample
{
    // Kept one up, so that the default sample (no keys at all) types no digit.
    private readonly sbyte typed;

    public ControlSample(Control wentDown, Control held, int digit = -1)
    {
        WentDown = wentDown;
        Held = held;
        typed = (sbyte)(digit is >= 0 and <= 9 ? digit + 1 : 0);
    }

    public static readonly ControlSample None = default;

    public Control WentDown { get; }

    public Control Held { get; }

    /// <summary>The digit typed in the frame, 0 to 9, or -1.</summary>
    public int Digit => typed - 1;

    public bool Pressed(Control c) => (WentDown & c) != 0;

    /// <summary>Held now, or pressed in this frame (a tap shorter than a frame still holds for it).</summary>
    public bool IsHeld(Control c) => ((Held | WentDown) & c) != 0;

    /// <summary>Any press at all this frame (a digit too).</summary>
    public bool AnyPress => WentDown != Control.None || Digit >= 0;

    public ControlSample Merge(ControlSample other) =>
        new(WentDown | other.WentDown, Held | other.Held, Digit >= 0 ? Digit : other.Digit);
}
