namespace IcePop.Platform;

/// <summary>The procedural motions an animator state can play.</summary>
public enum AnimMotion : byte
{
    /// <summary>Holds still.</summary>
    Still,
    /// <summary>Floats up and down by Amount world units.</summary>
    Bob,
    /// <summary>Grows and shrinks by the fraction Amount.</summary>
    Pulse,
    /// <summary>Rocks by Amount degrees.</summary>
    Wiggle,
    /// <summary>A short bright pop every period: a quick grow with a light tint.</summary>
    Shine,
    /// <summary>An icy tint with a slight shiver: the frozen look.</summary>
    Frozen,
    /// <summary>A gentle wave of the height (liquids): scale y by Amount.</summary>
    Slosh,
    /// <summary>Flaps: quick small rotations with a hop (the bird).</summary>
    Flap,
}

/// <summary>
/// A named animator state: a procedural motion with its size and period, and optionally a clip of sprite
/// frames shown in place of the object's own sprite, and events at authored times.
/// </summary>
public sealed record AnimState(string Name, AnimMotion Motion, float Amount = 0.05f, float Period = 1.2f)
{
    private readonly AnimEvent[] events = Array.Empty<AnimEvent>();
    private readonly float frameRate = 12f;

    /// <summary>Optional tint the state multiplies into the drawn colour.</summary>
    public Rgba Tint { get; init; } = Rgba.White;

    /// <summary>Sprite frames shown in turn in place of the object's sprite (renderer or image); empty for none.</summary>
    public SpriteAsset[] Frames { get; init; } = Array.Empty<SpriteAsset>();

    /// <summary>Frames per second of the clip.</summary>
    public float FrameRate
    {
        get => frameRate;
        init => frameRate = float.IsFinite(value) && value > 0.01f ? value : 12f;
    }

    /// <summary>Starts again at the end (the default); otherwise the state holds its last frame and fires its events once.</summary>
    public bool Loop { get; init; } = true;

    /// <summary>Events at authored times, kept sorted by time.</summary>
    public AnimEvent[] Events
    {
        get => events;
        init
        {
            events = (AnimEvent[])value.Clone();
            Array.Sort(events, (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    /// <summary>One cycle in seconds: the clip's frames, else the motion's period.</summary>
    public float Length => Frames.Length > 0 ? Frames.Length / frameRate : (Period <= 0.01f ? 1f : Period);

    /// <summary>The clip's frame at state time t, or none without frames.</summary>
    internal SpriteAsset? FrameAt(float t)
    {
        int n = Frames.Length;
        if (n == 0) return null;
        int i = (int)(MathF.Max(0f, t) * frameRate);
        return Frames[Loop ? i % n : Math.Min(i, n - 1)];
    }

    internal AnimVisual Evaluate(float t)
    {
        if (!Loop) t = MathF.Min(t, Length);
        float period = Period <= 0.01f ? 1f : Period;
        float phase = t / period * MathF.Tau;
        float s = MathF.Sin(phase);
        switch (Motion)
        {
            case AnimMotion.Bob:
                return new AnimVisual(new Vec2(0f, Amount * s), 0f, Vec2.One, Tint);
            case AnimMotion.Pulse:
                {
                    float k = 1f + Amount * (0.5f + 0.5f * s);
                    return new AnimVisual(Vec2.Zero, 0f, new Vec2(k, k), Tint);
                }
            case AnimMotion.Wiggle:
                return new AnimVisual(Vec2.Zero, Amount * s, Vec2.One, Tint);
            case AnimMotion.Shine:
                {
                    float local = (t % period) / period;
                    float pop = local < 0.2f ? MathF.Sin(local / 0.2f * MathF.PI) : 0f;
                    float k = 1f + Amount * pop;
                    return new AnimVisual(Vec2.Zero, 0f, new Vec2(k, k), Rgba.Lerp(Tint, Rgba.White, pop));
                }
            case AnimMotion.Frozen:
                {
                    float shiver = MathF.Sin(phase * 7f) * Amount;
                    return new AnimVisual(Vec2.Zero, shiver, Vec2.One, Tint == Rgba.White ? new Rgba(0.8f, 0.93f, 1f, 1f) : Tint);
                }
            case AnimMotion.Slosh:
                return new AnimVisual(Vec2.Zero, 0f, new Vec2(1f, 1f + Amount * s), Tint);
            case AnimMotion.Flap:
                {
                    float hop = MathF.Max(0f, MathF.Sin(phase * 2f)) * Amount;
                    return new AnimVisual(new Vec2(0f, hop), 6f * MathF.Sin(phase * 4f), Vec2.One, Tint);
                }
            default:
                return new AnimVisual(Vec2.Zero, 0f, Vec2.One, Tint);
        }
    }
}

/// <summary>The visual offset an animator adds to its object's drawing (never to its transform).</summary>
internal readonly record struct AnimVisual(Vec2 Offset, float Rotation, Vec2 Scale, Rgba Tint)
{
    public static readonly AnimVisual None = new(Vec2.Zero, 0f, Vec2.One, Rgba.White);

    public bool IsNone => Offset == Vec2.Zero && Rotation == 0f && Scale == Vec2.One && Tint == Rgba.White;
}

/// <summary>A named reference to an animator state.</summary>
public readonly record struct AnimClip(string Name);
