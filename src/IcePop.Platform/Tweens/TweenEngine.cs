namespace IcePop.Platform;

/// <summary>
/// Runs every tween once per frame on scaled time. A tween counts time from the frame after it was
/// created; one created in another tween's completion callback starts with that tween's leftover time,
/// so a chain of tweens ends when the sum of its durations says, not a frame later per link.
/// </summary>
public sealed class TweenEngine
{
    private const float Tolerance = 1e-5f;

    private readonly Engine engine;
    private readonly List<Tween> active = new();
    private readonly Stack<Tween> pool = new();
    private float carry;
    private bool inCallback;

    internal TweenEngine(Engine engine) => this.engine = engine;

    /// <summary>Number of running tweens.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Tween t in active) if (!t.Dead) n++;
            return n;
        }
    }

    /// <summary>True when a running tween animates the given object.</summary>
    public bool IsTweening(SceneObject target)
    {
        foreach (Tween t in active)
            if (!t.Dead && t.Target == target) return true;
        return false;
    }

    /// <summary>Stops every tween of the object, without callbacks.</summary>
    public void KillAll(SceneObject target)
    {
        foreach (Tween t in active)
            if (t.Target == target) t.Dead = true;
    }

    internal Tween Create(TweenKind kind, SceneObject target, object? subject, Tween.Quad from, Tween.Quad to, float duration)
    {
        Tween t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Kind = kind;
        t.Target = target;
        t.Subject = subject;
        t.From = from;
        t.To = to;
        t.Duration = duration > 0f && !float.IsNaN(duration) ? duration : 0f;
        t.Elapsed = inCallback ? carry : 0f;
        // Born in a callback, it already holds its head start and runs from the next frame on.
        t.CreatedFrame = inCallback ? -1 : engine.Time.Frame;
        t.Completed = null;
        t.Dead = false;
        active.Add(t);
        return t;
    }

    internal void Update(float dt)
    {
        long frame = engine.Time.Frame;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = active[i];
            if (t.Dead) continue;
            if (!t.Target.Exists()) { t.Dead = true; continue; }
            if (t.CreatedFrame == frame) continue;
            t.Elapsed += dt;
            if (t.Elapsed + Tolerance >= t.Duration) Finish(t);
            else Apply(t, Easing.Default(t.Elapsed / t.Duration));
        }
        Compact();
    }

    private void Finish(Tween t)
    {
        Apply(t, 1f);
        t.Dead = true;
        Action? done = t.Completed;
        t.Completed = null;
        if (done == null) return;
        bool outer = inCallback;
        float outerCarry = carry;
        inCallback = true;
        carry = MathF.Max(0f, t.Elapsed - t.Duration);
        try
        {
            done();
        }
        catch (Exception e)
        {
            engine.Log.Error($"Tween callback on '{t.Target.Name}' failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            inCallback = outer;
            carry = outerCarry;
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            Tween t = active[read];
            if (t.Dead)
            {
                t.Target = null!;
                t.Subject = null;
                t.Completed = null;
                pool.Push(t);
            }
            else active[write++] = t;
        }
        active.RemoveRange(write, active.Count - write);
    }

    private static void Apply(Tween t, float k)
    {
        Tween.Quad v = Tween.Quad.Lerp(t.From, t.To, k);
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
