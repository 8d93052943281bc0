namespace IcePop.Platform;

/// <summary>
/// Frame time, passed in by the host. Scaled time is real time times <see cref="TimeScale"/>;
/// a time scale of 0 halts scaled waits, tweens, animations and physics. A frame longer than
/// <see cref="MaxDelta"/> counts as MaxDelta, so a stalled window does not teleport the game.
/// </summary>
public sealed class Clock
{
    public const float MaxDelta = 0.1f;

    private float timeScale = 1f;

    /// <summary>Multiplier for scaled time; negative values count as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled duration of the last frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of the last frame, in seconds (clamped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started (paused frames excluded).</summary>
    public double RealTime { get; private set; }

    /// <summary>Number of frames run so far.</summary>
    public long Frame { get; private set; }

    internal void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        if (realDelta > MaxDelta) realDelta = MaxDelta;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        Time += DeltaTime;
        RealTime += realDelta;
        Frame++;
    }
}
