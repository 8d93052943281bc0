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

    /// <summary>A finished task: its end effect, its end sound and a random cheer (a scene without sound plays the effect only).</summary>
    internal static void TaskComplete(IRandom random, ParticleEffect? endPS, SoundClip? endSound)
    {
        if (endPS.Exists()) endPS.Play();
        SoundManager? sounds = instance;
        if (!sounds.Exists()) return;
        sounds.PlayEffect(endSound);
        if (sounds.arrayOfCheerUps.Length > 0)
            sounds.PlayEffect(sounds.arrayOfCheerUps[random.Range(0, sounds.arrayOfCheerUps.Length)]);
    }

    internal static void ResetToProcessStart() => instance = null;
}
