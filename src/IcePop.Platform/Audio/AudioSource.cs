namespace IcePop.Platform;

/// <summary>
/// An audio emitter with its own clip, loop flag and volume. One-shots overlap on one source;
/// <see cref="Play"/> restarts the source's clip from its beginning.
/// </summary>
public sealed class AudioSource : Component
{
    public SoundClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The level of the mix this source follows (effects unless it is music).</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>What the source sounds at: its volume times its channel's level in the engine's mix.</summary>
    public float MixedVolume => Math.Clamp(Volume, 0f, 1f) * (IsDestroyed ? 1f : Engine.Mix.LevelOf(Channel));

    /// <summary>Start playing when the object's scene starts.</summary>
    public bool PlayOnStart { get; set; }

    public bool IsPlaying => Owner != null && !IsDestroyed && Engine.Audio.IsPlaying(this);

    public void Play()
    {
        if (Clip == null || IsDestroyed) return;
        Engine.Audio.Play(this);
    }

    public void PlayOneShot(SoundClip? clip)
    {
        if (clip == null || IsDestroyed) return;
        Engine.Audio.PlayOneShot(this, clip);
    }

    public void Stop()
    {
        if (IsDestroyed) return;
        Engine.Audio.Stop(this);
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDestroy() => Engine.Audio.Stop(this);
}
