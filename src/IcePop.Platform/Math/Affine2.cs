namespace IcePop.Platform;

/// <summary>
/// A 2D affine transform (x' = A·x + C·y + Tx, y' = B·x + D·y + Ty) with a separate z offset
/// and z scale, which is all a flat scene graph needs.
/// </summary>
public readonly record struct Affine2(float A, float B, float C, float D, float Tx, float Ty, float Tz, float Sz)
{
    public static readonly Affine2 Identity = new(1f, 0f, 0f, 1f, 0f, 0f, 0f, 1f);

    public static Affine2 TRS(Vec3 position, float rotationDegrees, Vec3 scale)
    {
        float r = rotationDegrees * MathUtil.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Affine2(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, position.X, position.Y, position.Z, scale.Z);
    }

    public static Affine2 operator *(Affine2 p, Affine2 c) => new(
        p.A * c.A + p.C * c.B,
        p.B * c.A + p.D * c.B,
        p.A * c.C + p.C * c.D,
        p.B * c.C + p.D * c.D,
        p.A * c.Tx + p.C * c.Ty + p.Tx,
        p.B * c.Tx + p.D * c.Ty + p.Ty,
        p.Sz * c.Tz + p.Tz,
        p.Sz * c.Sz);

    public Vec3 TransformPoint(Vec3 p) =>
        new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty, Sz * p.Z + Tz);

    public Affine2 Inverse()
    {
        float det = A * D - B * C;
        if (MathF.Abs(det) < 1e-12f) det = det < 0 ? -1e-12f : 1e-12f;
        float inv = 1f / det;
        float a = D * inv, b = -B * inv, c = -C * inv, d = A * inv;
        float sz = MathF.Abs(Sz) < 1e-12f ? 1e12f : 1f / Sz;
        return new Affine2(a, b, c, d, -(a * Tx + c * Ty), -(b * Tx + d * Ty), -Tz * sz, sz);
    }

    /// <summary>Rotation of the transformed x axis, in degrees.</summary>
    public float RotationDegrees => MathF.Atan2(B, A) * MathUtil.Rad2Deg;

    public Vec3 Scale => new(MathF.Sqrt(A * A + B * B), (A * D - B * C) < 0 ? -MathF.Sqrt(C * C + D * D) : MathF.Sqrt(C * C + D * D), Sz);
}
