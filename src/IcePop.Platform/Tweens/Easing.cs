namespace IcePop.Platform;

/// <summary>The one easing curve every tween of the game uses: a gentle ease-out.</summary>
public static class Easing
{
    /// <summary>Quadratic ease-out: fast start, soft landing; 0 → 0 and 1 → 1 exactly.</summary>
    public static float Default(float t)
    {
        t = MathUtil.Clamp01(t);
        float u = 1f - t;
        return 1f - u * u;
    }
}
