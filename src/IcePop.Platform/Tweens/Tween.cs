namespace IcePop.Platform;

/// <summary>
/// A handle to a running value animation bound to a target object:
/// <c>obj.MoveTo(p, 1f).OnComplete(...)</c>. Tweens are pooled and the handle checks the tween's
/// version on every use, so a handle kept after its tween ended does nothing, whatever tween now
/// reuses the pooled body. A tween whose target is destroyed stops silently, without its callback.
/// </summary>
public readonly struct Tween
{
    private readonly TweenEngine? engine;
    private readonly TweenState? state;
    private readonly int version;

    internal Tween(TweenEngine engine, TweenState state)
    {
        this.engine = engine;
        this.state = state;
        version = state.Version;
    }

    /// <summary>True until the tween completes or is stopped.</summary>
    public bool IsRunning => Live && !state!.Dead;

    private bool Live => state != null && state.Version == version;

    internal TweenState? State => Live ? state : null;

    /// <summary>Sets what runs when the tween completes; a handle of an ended tween ignores it.</summary>
    public Tween OnComplete(Action action)
    {
        if (Live && !state!.Dead) state.Completed = action;
        return this;
    }

    /// <summary>Stops the tween where it is, without its callback; a handle of an ended tween does nothing.</summary>
    public void Kill()
    {
        if (Live && !state!.Dead) engine!.Stop(state);
    }

    /// <summary>A sequence owned by this tween's target that starts with this tween, then makes the next one.</summary>
    public TweenSequence Then(Func<Tween> next) => AsSequence().Then(next);

    /// <summary>A sequence owned by this tween's target that starts with this tween, then runs the action.</summary>
    public TweenSequence Call(Action action) => AsSequence().Call(action);

    /// <summary>A sequence owned by this tween's target that starts with this tween, then waits (scaled seconds).</summary>
    public TweenSequence Wait(float seconds) => AsSequence().Wait(seconds);

    private TweenSequence AsSequence() => engine?.SequenceFrom(this) ?? default;
}
