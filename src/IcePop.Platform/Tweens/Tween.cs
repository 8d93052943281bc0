namespace IcePop.Platform;

/// <summary>What a tween animates.</summary>
public enum TweenKind : byte
{
    Move,
    LocalMove,
    RotateBy,
    RotateTo,
    Scale,
    SpriteColor,
    ImageColor,
    ImageFill,
    OrthographicSize,
}

/// <summary>
/// A running value animation bound to a target object. Tweens are pooled: configure one in the
/// statement that creates it (<c>obj.MoveTo(p, 1f).OnComplete(...)</c>) and do not keep it after it ends.
/// A tween whose target is destroyed stops silently, without its callback.
/// </summary>
public sealed class Tween
{
    internal TweenKind Kind;
    internal SceneObject Target = null!;
    internal object? Subject;
    internal Quad From;
    internal Quad To;
    internal float Duration;
    internal float Elapsed;
    internal long CreatedFrame;
    internal Action? Completed;
    internal bool Dead;

    /// <summary>Sets what runs when the tween completes.</summary>
    public Tween OnComplete(Action action)
    {
        Completed = action;
        return this;
    }

    /// <summary>Stops the tween where it is, without its callback.</summary>
    public void Kill() => Dead = true;

    public bool IsRunning => !Dead;

    public TweenKind Kind_ => Kind;

    internal struct Quad
    {
        public float A, B, C, D;

        public Quad(float a, float b, float c, float d)
        {
            A = a; B = b; C = c; D = d;
        }

        public static Quad Of(Vec3 v) => new(v.X, v.Y, v.Z, 0f);

        public static Quad Of(Rgba c) => new(c.R, c.G, c.B, c.A);

        /// <summary>Interpolates; at t = 1 gives y exactly, so a tween ends precisely on its target.</summary>
        public static Quad Lerp(in Quad x, in Quad y, float t) => t >= 1f
            ? y
            : new(x.A + (y.A - x.A) * t, x.B + (y.B - x.B) * t, x.C + (y.C - x.C) * t, x.D + (y.D - x.D) * t);

        public Vec3 AsVec3 => new(A, B, C);

        public Rgba AsRgba => new(A, B, C, D);
    }
}
