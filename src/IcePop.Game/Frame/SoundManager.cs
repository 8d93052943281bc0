using IcePop.Platform;

namespace IcePop.Game.Frame;

/// <summary>
/// The sound service: overlapping one-shot effects on one emitter, one looping sound on another,
/// and the clips several scenes share.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    public AudioSource effectSource = null!;
    public AudioSource loopSource = null!;
    public SoundClip? buttonClick;
    public SoundClip? hitPSEffect;
    public SoundClip[] arrayOfCheerUps = Array.Empty<SoundClip>();
    public SoundClip? LetsPlay;
    public SoundClip? LetsGetCreative;

    protected override void Awake() => instance = this;

    /// <summary>Plays x once, on top of whatever the effect emitter already plays.</summary>
    public void PlayEffect(SoundClip? x) => effectSource.PlayOneShot(x);

    /// <summary>Makes x the looping sound and starts it from its beginning, replacing any other.</summary>
    public void PlayLoop(SoundClip? x)
    {
        loopSource.Clip = x;
        loopSource.Play();
    }

    /// <summary>Stops the looping sound and clears its clip.</summary>
    public void StopLoop()
    {
        loopSource.Stop();
        loopSource.Clip = null;
    }

    internal static void ResetToProcessStart() => instance = null;
}
