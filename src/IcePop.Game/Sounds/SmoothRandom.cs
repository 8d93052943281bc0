namespace IcePop.Game.Sounds;

/// <summary>
/// A random level in [0, 1] that drifts smoothly (cosine steps between random points a few times a
/// second): the unsteadiness of running water and squelching fruit.
/// </summary>
internal sealed class SmoothRandom
{
    private readonly float[] points;
    private readonly float rateHz;

    public SmoothRandom(uint seed, double seconds, float rateHz)
    {
        this.rateHz = rateHz;
        var rng = new Prng(seed);
        points = new float[(int)Math.Ceiling(seconds * rateHz) + 2];
        for (int i = 0; i < points.Length; i++) points[i] = rng.NextUnit();
    }

    public float At(float t)
    {
        float position = Math.Clamp(t * rateHz, 0f, points.Length - 1.001f);
        int index = (int)position;
        float blend = 0.5f - 0.5f * MathF.Cos(MathF.PI * (position - index));
        return points[index] + (points[index + 1] - points[index]) * blend;
    }
}
