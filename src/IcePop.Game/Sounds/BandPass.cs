namespace IcePop.Game.Sounds;

/// <summary>
/// Resonant band-pass (a state-variable filter in trapezoidal form, so it stays stable while swept).
/// Scaled for unit gain at the centre, whatever the Q.
/// </summary>
internal struct BandPass
{
    private float a1, a2, a3, damping;
    private float ic1, ic2;

    public BandPass(float centreHz, float q)
    {
        a1 = a2 = a3 = damping = 0f;
        ic1 = ic2 = 0f;
        Tune(centreHz, q);
    }

    public void Tune(float centreHz, float q)
    {
        float hz = Math.Clamp(centreHz, 20f, SampleClock.Rate * 0.45f);
        float g = MathF.Tan(MathF.PI * hz / SampleClock.Rate);
        damping = 1f / q;
        a1 = 1f / (1f + g * (g + damping));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float input)
    {
        float v3 = input - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return v1 * damping;
    }
}
