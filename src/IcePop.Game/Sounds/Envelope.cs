namespace IcePop.Game.Sounds;

/// <summary>Amplitude shapes over time (seconds). Rises are raised-cosine so no note starts with a corner.</summary>
internal static class Envelope
{
    public static float Rise(float t, float seconds)
    {
        if (t <= 0f) return 0f;
        if (t >= seconds) return 1f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / seconds);
    }

    public static float Decay(float t, float life) => t <= 0f ? 1f : MathF.Exp(-t / life);

    /// <summary>A struck sound: a short smooth rise, then an exponential fall.</summary>
    public static float Strike(float t, float attack, float life) =>
        t <= 0f ? 0f : Rise(t, attack) * Decay(t - attack, life);

    /// <summary>Up over attack, level, then down to zero at length over release.</summary>
    public static float Swell(float t, float attack, float release, float length) =>
        Rise(t, attack) * Rise(length - t, release);

    /// <summary>Attack, decay to sustain, held until <paramref name="held"/>, then release to zero.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float held)
    {
        float level = t < attack
            ? Rise(t, attack)
            : sustain + (1f - sustain) * Decay(t - attack, decay);
        return t <= held ? level : level * Rise(held + release - t, release);
    }
}
