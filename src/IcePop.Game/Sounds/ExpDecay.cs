namespace IcePop.Game.Sounds;

/// <summary>An exponential fall computed by repeated multiplication: the inner loops call it per sample.</summary>
internal struct ExpDecay
{
    private readonly float factor;
    private float level;

    public ExpDecay(float life, float start = 1f)
    {
        factor = MathF.Exp(-1f / (life * Clock.Rate));
        level = start;
    }

    public float Next()
    {
        float value = level;
        level *= factor;
        return value;
    }
}
