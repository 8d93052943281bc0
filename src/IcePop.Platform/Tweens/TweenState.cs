namespace IcePop.Platform;

/// <summary>What a tween animates; <see cref="Wait"/> animates nothing and only lets time pass.</summary>
internal enum TweenKind : byte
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
    Wait,
}

/// <summary>
/// The pooled body of a tween. Its version changes each time it goes back to the pool, so a
/// <see cref="Tween"/> handle kept past the end of its tween no longer matches and does nothing.
/// </summary>
internal sealed class TweenState
{
    internal int Version;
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

    /// <summary>The sequence this tween is the running step of, at that sequence's version.</summary>
    internal SequenceState? Sequence;
    internal int SequenceVersion;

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
