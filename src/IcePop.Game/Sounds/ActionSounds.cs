namespace IcePop.Game.Sounds;

/// <summary>Movement and mischief: things flying in, a harmless cartoon poof.</summary>
internal static class ActionSounds
{
    /// <summary>Air rushing past: noise through a band that sweeps up and back as it swells and fades.</summary>
    public static float[] Swoosh(int length)
    {
        float seconds = SampleClock.Time(length);
        float Hump(float t) => MathF.Pow(MathF.Sin(MathF.PI * Math.Clamp(t / seconds, 0f, 1f)), 2f);
        var mix = new float[length];
        Mix.At(mix, 0, Peak.One(NoiseVoice.Band(3001, length, t => 450f + 1900f * Hump(t), 0.8f, Hump)), 0.8f);
        Mix.At(mix, 0, Peak.One(NoiseVoice.Low(3002, length, _ => 700f, Hump)), 0.35f);
        return mix;
    }

    /// <summary>A low round thump under a puff of falling-cutoff noise: soft, not scary.</summary>
    public static float[] Bomb(int length)
    {
        var mix = new float[length];
        Mix.At(mix, 0, Glide.Sine(0.6, t => 48f + 95f * MathF.Exp(-t / 0.05f), t => Envelope.Strike(t, 0.005f, 0.11f)), 0.9f);
        Mix.At(mix, 0, Peak.One(NoiseVoice.Low(3101, length, t => 280f + 2000f * MathF.Exp(-t / 0.1f), t => Envelope.Strike(t, 0.012f, 0.16f))), 0.7f);
        Mix.At(mix, 0.01, Peak.One(NoiseVoice.Band(3102, 0.4, _ => 650f, 0.7f, t => Envelope.Strike(t, 0.01f, 0.08f))), 0.3f);
        return mix;
    }
}
