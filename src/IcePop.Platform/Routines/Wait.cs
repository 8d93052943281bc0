namespace IcePop.Platform;

/// <summary>
/// What a timed routine waits for: scaled seconds (halted by a time scale of 0), real seconds,
/// or the next frame. A struct, so yielding it does not allocate.
/// </summary>
public readonly struct Wait
{
    internal readonly float Duration;
    internal readonly bool Real;

    private Wait(float duration, bool real)
    {
        Duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
        Real = real;
    }

    /// <summary>Waits the given scaled seconds.</summary>
    public static Wait Seconds(float seconds) => new(seconds, false);

    /// <summary>Waits the given real seconds, also while the time scale is 0.</summary>
    public static Wait RealSeconds(float seconds) => new(seconds, true);

    /// <summary>Resumes in the next frame's routine step.</summary>
    public static Wait NextFrame => new(0f, false);
}
