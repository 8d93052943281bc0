namespace IcePop.Platform;

/// <summary>
/// A handle to a flat chain of steps run one after another: <c>obj.BeginSequence().Then(() =>
/// a.MoveTo(p, 1f)).Call(...).Wait(0.5f).Then(...)</c>. A tween step is made when its turn comes
/// (so it starts from where the object is then) and carries the leftover time of the step before
/// it, so the sequence ends when the sum of its durations says. A sequence is pooled like a tween;
/// build it in the statement that makes it. It stops silently when its owner is destroyed or its
/// running tween is stopped (also by its target's destruction); the handle checks the sequence's
/// version, so a kept handle of an ended sequence does nothing.
/// </summary>
public readonly struct TweenSequence
{
    private readonly TweenEngine? engine;
    private readonly SequenceState? state;
    private readonly int version;

    internal TweenSequence(TweenEngine engine, SequenceState state)
    {
        this.engine = engine;
        this.state = state;
        version = state.Version;
    }

    /// <summary>True while a step runs or waits to run.</summary>
    public bool IsRunning => Live && state!.IsRunning;

    private bool Live => state != null && state.Version == version;

    /// <summary>Adds a tween step: the function makes the tween when the step before it ends.</summary>
    public TweenSequence Then(Func<Tween> next) => Add(SequenceState.Step.Of(next));

    /// <summary>Adds an action step; the step after it starts at once.</summary>
    public TweenSequence Call(Action action) => Add(SequenceState.Step.Of(action));

    /// <summary>Adds a pause of scaled seconds.</summary>
    public TweenSequence Wait(float seconds) => Add(SequenceState.Step.Of(seconds));

    /// <summary>Stops the sequence: its running tween stops where it is, and no later step runs.</summary>
    public void Kill()
    {
        if (Live) engine!.Stop(state!);
    }

    private TweenSequence Add(SequenceState.Step step)
    {
        if (Live) engine!.Append(state!, step);
        else engine?.Log.Error("A step was added to a tween sequence that has ended; it does not run");
        return this;
    }
}
