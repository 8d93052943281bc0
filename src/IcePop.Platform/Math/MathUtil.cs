namespace IcePop.Platform;

/// <summary>Small float helpers shared by the runtime.</summary>
public static class MathUtil
{
    /// <summary>π/180 in single precision.</summary>
    public const float Deg2Rad = 0.017453292f;

    /// <summary>180/π in single precision (57.29578).</summary>
    public const float Rad2Deg = 57.29578f;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    /// <summary>The shortest signed difference from angle a to angle b, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
