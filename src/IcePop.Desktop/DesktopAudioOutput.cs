using IcePop.Platform;
using Microsoft.Xna.Framework.Audio;

namespace IcePop.Desktop;

/// <summary>
/// Audio sources through MonoGame's sound output. With no sound device the first sound fails for good:
/// that is caught once, logged in one line, and the game goes on silently. A long clip (a piece of music)
/// is streamed from its samples a quarter second at a time, so the device keeps no second copy of it and
/// starting one copies nothing big on the frame; a short one is handed to the device whole on its first play
/// and its samples let go, so only the device holds it.
/// </summary>
internal sealed class DesktopAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Clips longer than this stream; the effects and the machine loops are far shorter.</summary>
    private const float StreamedAfterSeconds = 20f;

    private sealed class Voice
    {
        public SoundEffectInstance? Main;
        public ClipStream? Stream;
        public readonly List<SoundEffectInstance> OneShots = new();
        /// <summary>
        /// The source volume last recorded for this voice; Follow compares against it to skip work
        /// when nothing changed.
        /// </summary>
        public float Volume = -1f;
    }

    private readonly ILog log;
    private readonly Dictionary<SoundClip, SoundEffect> effects = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    /// <summary>
    /// Filled and cleared within one Update, and kept as a field so that a frame needs no new list.
    /// </summary>
    private readonly List<AudioSource> emptied = new();
    /// <summary>
    /// Set by Instance on failure and not reset, so later Play and PlayOneShot calls return at
    /// once.
    /// </summary>
    private bool silent;
    private bool paused;
    private bool pausedByGame;
    private bool minimised;

    public DesktopAudioOutput(ILog log) => this.log = log;

    public void Play(AudioSource source)
    {
        if (silent || source.Clip == null) return;
        Voice v = VoiceOf(source);
        StopMain(v);
        if (source.Clip.Duration > StreamedAfterSeconds)
        {
            v.Stream = Streamed(source.Clip, source.Loop);
            if (v.Stream == null) return;
            v.Stream.TopUp();
            v.Main = v.Stream.Instance;
            v.Main.Volume = v.Volume = source.MixedVolume;
            Start(v.Main);
            return;
        }
        SoundEffectInstance? i = Instance(source.Clip);
        if (i == null) return;
        i.IsLooped = source.Loop;
        i.Volume = v.Volume = source.MixedVolume;
        v.Main = i;
        Start(i);
    }

    public void PlayOneShot(AudioSource source, SoundClip clip)
    {
        if (silent) return;
        SoundEffectInstance? i = Instance(clip);
        // Checked before VoiceOf, so a failed one-shot adds no empty voice.
        if (i == null) return;
        Voice v = VoiceOf(source);
        i.Volume = v.Volume = source.MixedVolume;
        v.OneShots.Add(i);
        Start(i);
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out Voice? v)) return;
        StopMain(v);
        foreach (SoundEffectInstance i in v.OneShots) i.Dispose();
        v.OneShots.Clear();
        voices.Remove(source);
    }

    public bool IsPlaying(AudioSource source) =>
        voices.TryGetValue(source, out Voice? v) && v.Main != null && !v.Main.IsDisposed && v.Main.State != SoundState.Stopped
        && v.Stream is not { HasEnded: true };

    public void Update()
    {
        if (voices.Count == 0) return;
        foreach ((AudioSource source, Voice v) in voices)
        {
            v.Stream?.TopUp();
            for (int k = v.OneShots.Count - 1; k >= 0; k--)
            {
                if (v.OneShots[k].State != SoundState.Stopped) continue;
                v.OneShots[k].Dispose();
                v.OneShots.RemoveAt(k);
            }
            if (v.Main == null && v.OneShots.Count == 0) emptied.Add(source);
            else Follow(source, v);
        }
        foreach (AudioSource s in emptied) voices.Remove(s);
        emptied.Clear();
    }

    /// <summary>A grown-up moved a level (or the source's volume changed): what plays follows at once.</summary>
    private static void Follow(AudioSource source, Voice v)
    {
        float volume = source.MixedVolume;
        if (volume == v.Volume) return;
        v.Volume = volume;
        if (v.Main != null && !v.Main.IsDisposed) v.Main.Volume = volume;
        foreach (SoundEffectInstance i in v.OneShots) i.Volume = volume;
    }

    /// <summary>The engine pauses sound while a full-screen ad is up.</summary>
    public void SetPaused(bool value)
    {
        pausedByGame = value;
        Apply();
    }

    /// <summary>The window pauses sound while it is minimised; either reason keeps it paused.</summary>
    public void SetMinimised(bool value)
    {
        minimised = value;
        Apply();
    }

    private void Apply()
    {
        bool value = pausedByGame || minimised;
        if (paused == value) return;
        // Must be set before the loop, because Toggle reads it to choose between pausing and
        // resuming.
        paused = value;
        foreach (Voice v in voices.Values)
        {
            if (v.Main != null && !v.Main.IsDisposed) Toggle(v.Main);
            foreach (SoundEffectInstance i in v.OneShots) Toggle(i);
        }
    }

    private void Toggle(SoundEffectInstance i)
    {
        // Acts only on the matching state, so a sound that has finished is not started again by a
        // resume.
        if (paused && i.State == SoundState.Playing) i.Pause();
        else if (!paused && i.State == SoundState.Paused) i.Resume();
    }

    private void Start(SoundEffectInstance i)
    {
        try
        {
            i.Play();
            // A sound started during a pause is left in the paused state, where Toggle will find
            // and resume it later.
            if (paused) i.Pause();
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is skipped.
        }
    }

    private static void StopMain(Voice v)
    {
        v.Main?.Dispose();
        v.Main = null;
        v.Stream = null;
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!voices.TryGetValue(source, out Voice? v)) voices[source] = v = new Voice();
        return v;
    }

    private SoundEffectInstance? Instance(SoundClip clip)
    {
        try
        {
            if (!effects.TryGetValue(clip, out SoundEffect? effect))
            {
                short[] samples = clip.Samples;
                byte[] pcm = new byte[samples.Length * 2];
                Buffer.BlockCopy(samples, 0, pcm, 0, pcm.Length);
                effect = new SoundEffect(pcm, clip.SampleRate, AudioChannels.Mono);
                effects[clip] = effect;
                // The device keeps its own copy and every later play is of that: a second one here is waste.
                clip.Release();
            }
            return effect.CreateInstance();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            silent = true;
            log.Error($"No sound device could be opened ({e.GetType().Name}); the game runs silently");
            return null;
        }
    }

    private ClipStream? Streamed(SoundClip clip, bool loop)
    {
        try
        {
            return new ClipStream(clip, loop);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            silent = true;
            log.Error($"No sound device could be opened ({e.GetType().Name}); the game runs silently");
            return null;
        }
    }

    public void Dispose()
    {
        // Instances are disposed before the effects they were created from.
        foreach (Voice v in voices.Values)
        {
            v.Main?.Dispose();
            foreach (SoundEffectInstance i in v.OneShots) i.Dispose();
        }
        voices.Clear();
        foreach (SoundEffect e in effects.Values) e.Dispose();
        effects.Clear();
    }
}
