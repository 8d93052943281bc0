namespace IcePop.Platform;

/// <summary>
/// Runs every tween and tween sequence once per frame on scaled time. A tween counts time from the
/// frame after it was created; one created in another tween's completion (its callback or the next
/// step of its sequence) starts with that tween's leftover time, so a chain of tweens ends when the
/// sum of its durations says, not a frame later per link. Tweens and sequences are pooled.
/// </summary>
public sealed class TweenEngine
{
    private const float Tolerance = 1e-5f;

    private readonly Engine engine;
    private readonly List<TweenState> active = new();
    private readonly Stack<TweenState> pool = new();
    private readonly List<SequenceState> sequences = new();
    private readonly Stack<SequenceState> sequencePool = new();
    private float carry;
    private bool inCallback;

    internal TweenEngine(Engine engine) => this.engine = engine;

    internal ILog Log => engine.Log;

    /// <summary>Number of running tweens (a sequence's pause is not one).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (TweenState t in active) if (!t.Dead && t.Kind != TweenKind.Wait) n++;
            return n;
        }
    }

    /// <summary>Number of running sequences.</summary>
    public int SequenceCount
    {
        get
        {
            int n = 0;
            foreach (SequenceState s in sequences) if (s.IsRunning) n++;
            return n;
        }
    }

    /// <summary>True when a running tween animates the given object.</summary>
    public bool IsTweening(SceneObject target)
    {
        foreach (TweenState t in active)
            if (!t.Dead && t.Kind != TweenKind.Wait && t.Target == target) return true;
        return false;
    }

    /// <summary>Stops every tween of the object and every sequence it owns, without callbacks.</summary>
    public void KillAll(SceneObject target)
    {
        foreach (TweenState t in active)
            if (t.Target == target && !t.Dead) Stop(t);
        foreach (SequenceState s in sequences)
            if (s.Owner == target && !s.Dead) Stop(s);
    }

    internal Tween Create(TweenKind kind, SceneObject target, object? subject, TweenState.Quad from, TweenState.Quad to, float duration)
    {
        TweenState t = pool.Count > 0 ? pool.Pop() : new TweenState();
        t.Kind = kind;
        t.Target = target;
        t.Subject = subject;
        t.From = from;
        t.To = to;
        t.Duration = duration > 0f && !float.IsNaN(duration) ? duration : 0f;
        t.Elapsed = inCallback ? carry : 0f;
        // Born in a completion, it already holds its head start and runs from the next frame on.
        t.CreatedFrame = inCallback ? -1 : engine.Time.Frame;
        t.Completed = null;
        t.Dead = false;
        t.Sequence = null;
        active.Add(t);
        return new Tween(this, t);
    }

    /// <summary>An empty sequence owned by the object; its first step starts when it is added.</summary>
    internal TweenSequence CreateSequence(SceneObject owner) => new(this, NewSequence(owner));

    private SequenceState NewSequence(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        SequenceState s = sequencePool.Count > 0 ? sequencePool.Pop() : new SequenceState();
        s.Owner = owner;
        s.Next = 0;
        s.Current = null;
        s.Advancing = false;
        s.Dead = !owner.Exists();
        sequences.Add(s);
        return s;
    }

    /// <summary>A sequence owned by the tween's target whose first step is the running tween.</summary>
    internal TweenSequence SequenceFrom(Tween first)
    {
        TweenState? t = first.State;
        if (t == null || t.Dead)
        {
            engine.Log.Error("A tween sequence was started from a tween that has ended; it does not run");
            return default;
        }
        if (t.Sequence != null)
        {
            engine.Log.Error($"A tween of '{t.Target.Name}' already runs in a sequence; a second one does not run");
            return default;
        }
        SequenceState s = NewSequence(t.Target);
        Attach(s, t);
        return new TweenSequence(this, s);
    }

    internal void Append(SequenceState s, SequenceState.Step step)
    {
        if (s.Dead) return;
        s.Steps.Add(step);
        if (s.Current == null && !s.Advancing) Advance(s);
    }

    /// <summary>Stops a tween where it is; the sequence it runs in stops with it.</summary>
    internal void Stop(TweenState t)
    {
        t.Dead = true;
        SequenceState? s = OwningSequence(t);
        if (s == null) return;
        s.Current = null;
        s.Dead = true;
    }

    /// <summary>Stops a sequence and its running tween.</summary>
    internal void Stop(SequenceState s)
    {
        s.Dead = true;
        if (s.Current is TweenState t)
        {
            s.Current = null;
            t.Dead = true;
        }
    }

    internal void Update(float dt)
    {
        long frame = engine.Time.Frame;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenState t = active[i];
            if (t.Dead) continue;
            if (!t.Target.Exists()) { Stop(t); continue; }
            if (t.CreatedFrame == frame) continue;
            t.Elapsed += dt;
            if (t.Elapsed + Tolerance >= t.Duration) Finish(t);
            else Apply(t, Easing.Default(t.Elapsed / t.Duration));
        }
        Compact();
        CompactSequences();
    }

    private SequenceState? OwningSequence(TweenState t)
    {
        SequenceState? s = t.Sequence;
        return s != null && s.Version == t.SequenceVersion && s.Current == t ? s : null;
    }

    private static void Attach(SequenceState s, TweenState t)
    {
        s.Current = t;
        t.Sequence = s;
        t.SequenceVersion = s.Version;
    }

    private void Finish(TweenState t)
    {
        Apply(t, 1f);
        t.Dead = true;
        Action? done = t.Completed;
        t.Completed = null;
        SequenceState? s = OwningSequence(t);
        if (done == null && s == null) return;
        bool outer = inCallback;
        float outerCarry = carry;
        inCallback = true;
        carry = MathF.Max(0f, t.Elapsed - t.Duration);
        try
        {
            if (done != null)
            {
                try
                {
                    done();
                }
                catch (Exception e)
                {
                    engine.Log.Error($"Tween callback on '{t.Target.Name}' failed: {e.GetType().Name}: {e.Message}");
                }
            }
            // The callback may have stopped the sequence; the check sees it.
            if (s != null && OwningSequence(t) == s)
            {
                s.Current = null;
                Advance(s);
            }
        }
        finally
        {
            inCallback = outer;
            carry = outerCarry;
        }
    }

    /// <summary>Runs steps until one has to wait (a tween or a pause) or none is left.</summary>
    private void Advance(SequenceState s)
    {
        s.Advancing = true;
        try
        {
            while (!s.Dead && s.Next < s.Steps.Count)
            {
                if (!s.Owner.Exists())
                {
                    Stop(s);
                    break;
                }
                SequenceState.Step step = s.Steps[s.Next++];
                switch (step.Kind)
                {
                    case SequenceState.StepKind.Call:
                        step.Action!();
                        break;
                    case SequenceState.StepKind.Wait:
                        if (step.Seconds > 0f)
                        {
                            Tween pause = Create(TweenKind.Wait, s.Owner, null, default, default, step.Seconds);
                            Attach(s, pause.State!);
                        }
                        break;
                    case SequenceState.StepKind.Tween:
                        Tween next = step.Make!();
                        TweenState? t = next.State;
                        // A step that made no running tween has nothing to wait for.
                        if (t == null || t.Dead) break;
                        if (t.Sequence != null) throw new InvalidOperationException($"its tween of '{t.Target.Name}' already runs in a sequence");
                        Attach(s, t);
                        break;
                }
                if (s.Current != null) break;
            }
        }
        catch (Exception e)
        {
            engine.Log.Error($"Tween sequence of '{s.Owner.Name}' failed: {e.GetType().Name}: {e.Message}");
            Stop(s);
        }
        finally
        {
            s.Advancing = false;
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            TweenState t = active[read];
            if (t.Dead)
            {
                t.Version++;
                t.Target = null!;
                t.Subject = null;
                t.Completed = null;
                t.Sequence = null;
                pool.Push(t);
            }
            else active[write++] = t;
        }
        active.RemoveRange(write, active.Count - write);
    }

    private void CompactSequences()
    {
        int write = 0;
        for (int read = 0; read < sequences.Count; read++)
        {
            SequenceState s = sequences[read];
            if (!s.Dead && !s.Owner.Exists()) Stop(s);
            if (!s.IsRunning)
            {
                s.Version++;
                s.Dead = true;
                s.Owner = null!;
                s.Current = null;
                s.Steps.Clear();
                sequencePool.Push(s);
            }
            else sequences[write++] = s;
        }
        sequences.RemoveRange(write, sequences.Count - write);
    }

    private static void Apply(TweenState t, float k)
    {
        if (t.Kind == TweenKind.Wait) return;
        TweenState.Quad v = TweenState.Quad.Lerp(t.From, t.To, k);
        switch (t.Kind)
        {
            case TweenKind.Move: t.Target.Position = v.AsVec3; break;
            case TweenKind.LocalMove: t.Target.LocalPosition = v.AsVec3; break;
            case TweenKind.RotateBy: t.Target.Rotation = v.C; break;
            case TweenKind.RotateTo: t.Target.EulerAngles = v.AsVec3; break;
            case TweenKind.Scale: t.Target.LocalScale = v.AsVec3; break;
            case TweenKind.SpriteColor: ((SpriteRenderer)t.Subject!).Color = v.AsRgba; break;
            case TweenKind.ImageColor: ((UiImage)t.Subject!).Color = v.AsRgba; break;
            case TweenKind.ImageFill: ((UiImage)t.Subject!).FillAmount = v.A; break;
            case TweenKind.OrthographicSize: ((Camera)t.Subject!).OrthographicSize = v.A; break;
        }
    }
}
