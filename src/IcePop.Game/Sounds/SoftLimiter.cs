namespace IcePop.Game.Sounds;

/// <summary>
/// Memoryless soft-knee limiter: untouched below the knee, bending smoothly towards full scale above it.
/// Being memoryless it keeps a loop's seam intact.
/// </summary>
internal static class SoftLimiter
{
    public const float Knee = 0.6f;

    public static float Shape(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= Knee) return x;
        float over = (magnitude - Knee) / (1f - Knee);
        return MathF.CopySign(Knee + (1f - Knee) * MathF.Tanh(over), x);
    }
}
