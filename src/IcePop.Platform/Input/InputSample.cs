namespace IcePop.Platform;

/// <summary>
/// What an input source saw during one frame: the primary pointer (mouse button 0 or the first touch)
/// the back key, and the keys and buttons (<see cref="Controls"/>). Screen positions are window pixels with the origin at the bottom left.
/// A press and a release may both fall into one frame.
/// </summary>
public readonly record struct InputSample(
    bool PointerWentDown,
    bool PointerWentUp,
    bool PointerHeld,
    Vec2 PointerPosition,
    bool BackWentDown,
    bool BackHeld)
{
    /// <summary>The keys and buttons of the frame, for the assisted input that turns them into the pointer.</summary>
    public ControlSample Controls { get; init; }

    /// <summary>Nothing happens; the pointer rests at the position.</summary>
    public static InputSample Idle(Vec2 position) => new(false, false, false, position, false, false);

    /// <summary>The pointer goes down at the position and stays down.</summary>
    public static InputSample Press(Vec2 position) => new(true, false, true, position, false, false);

    /// <summary>The pointer stays down at the position.</summary>
    public static InputSample Hold(Vec2 position) => new(false, false, true, position, false, false);

    /// <summary>The pointer comes up at the position.</summary>
    public static InputSample Release(Vec2 position) => new(false, true, false, position, false, false);

    /// <summary>A press and its release both fall into this frame (a quick tap).</summary>
    public static InputSample PressAndRelease(Vec2 position) => new(true, true, false, position, false, false);
}

/// <summary>Where the engine reads input from each frame: the window, a test script or the player bot.</summary>
public interface IInputSource
{
    InputSample Read(Engine engine);
}
