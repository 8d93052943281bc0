namespace IcePop.Platform;

/// <summary>
/// Where audio sources sound: the sound device on the desktop (or silence when there is none),
/// a recorder in tests.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays the source's clip from its start with its loop flag and volume, replacing what it played.</summary>
    void Play(AudioSource source);

    /// <summary>Plays a clip once on the source, on top of whatever it plays.</summary>
    void PlayOneShot(AudioSource source, SoundClip clip);

    /// <summary>Stops everything the source plays.</summary>
    void Stop(AudioSource source);

    /// <summary>True while the source's own clip (not a one-shot) plays.</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>Called once per frame: lets the output retire finished voices.</summary>
    void Update();

    /// <summary>Pauses or resumes all sound (a full-screen ad is up, the window is minimised).</summary>
    void SetPaused(bool paused);
}
