namespace IcePop.Platform;

/// <summary>Which level of the mix a source follows.</summary>
public enum AudioChannel
{
    /// <summary>Clicks, cheers, machine loops: everything but the music.</summary>
    Effects,

    /// <summary>The background music.</summary>
    Music,
}

/// <summary>
/// The grown-ups' levels over every source: a source sounds at its own volume times its channel's
/// level. Outputs read it whenever they set a voice's volume, so a change is heard at once.
/// </summary>
public sealed class AudioMix
{
    private float music = 1f;
    private float effects = 1f;

    /// <summary>0..1.</summary>
    public float Music
    {
        get => music;
        set => music = Level(value);
    }

    /// <summary>0..1.</summary>
    public float Effects
    {
        get => effects;
        set => effects = Level(value);
    }

    public float LevelOf(AudioChannel channel) => channel == AudioChannel.Music ? music : effects;

    private static float Level(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
}
