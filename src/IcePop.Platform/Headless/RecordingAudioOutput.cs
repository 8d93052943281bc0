namespace IcePop.Platform;

/// <summary>What a recording audio output heard.</summary>
/// <remarks>Volume is the mixed volume the sound started at (what the sound device is given).</remarks>
public readonly record struct PlayedSound(long Frame, string Source, string Clip, bool OneShot, bool Loop, float Volume)
{
    /// <summary>
    /// Tells apart sources that share a name: a number per source, new after each stop, so a stop ends
    /// exactly the plays with its number, also when the source plays again in the same frame.
    /// </summary>
    public int SourceId { get; init; }
}

/// <summary>A stop the recording output heard: everything the source played under its number ends at this frame.</summary>
public readonly record struct StoppedSound(long Frame, string Source, int SourceId);

/// <summary>A playing source's mixed volume changed (a fade, a grown-up's level): from this frame on it sounds at the new one.</summary>
public readonly record struct VolumeChange(long Frame, int SourceId, float Volume);

/// <summary>
/// An audio output that records every play and tracks what would be sounding, from the clips'
/// durations and the engine's real time. Used headless and when no sound device exists.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private sealed class Voice
    {
        public SoundClip? Clip;
        public bool Loop;
        public double EndsAt;
        public float Volume;
    }

    private readonly Func<double> now;
    private readonly Func<long> frame;
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly Dictionary<AudioSource, int> sourceIds = new();
    private int lastSourceId;

    public RecordingAudioOutput(Func<double> realTime, Func<long> frameCounter, bool record = true)
    {
        now = realTime;
        frame = frameCounter;
        Record = record;
    }

    /// <summary>False for the silent fallback of a long desktop run: track voices, keep no history.</summary>
    public bool Record { get; }

    /// <summary>Every play, in order.</summary>
    public List<PlayedSound> Played { get; } = new();

    /// <summary>Stops, in order, by source name.</summary>
    public List<string> Stops { get; } = new();

    /// <summary>Stops, in order, with their frames and sources.</summary>
    public List<StoppedSound> StopEvents { get; } = new();

    /// <summary>Changes of a playing source's volume after it started, in order, seen once a frame.</summary>
    public List<VolumeChange> VolumeChanges { get; } = new();

    public bool Paused { get; private set; }

    public void Play(AudioSource source)
    {
        if (source.Clip == null) return;
        Voice v = VoiceOf(source);
        v.Clip = source.Clip;
        v.Loop = source.Loop;
        v.EndsAt = now() + source.Clip.Duration;
        v.Volume = source.MixedVolume;
        if (Record) Played.Add(new PlayedSound(frame(), source.Owner.Name, source.Clip.Name, false, source.Loop, source.MixedVolume) { SourceId = IdOf(source) });
    }

    public void PlayOneShot(AudioSource source, SoundClip clip)
    {
        if (Record) Played.Add(new PlayedSound(frame(), source.Owner.Name, clip.Name, true, false, source.MixedVolume) { SourceId = IdOf(source) });
    }

    public void Stop(AudioSource source)
    {
        voices.Remove(source);
        if (!Record) return;
        Stops.Add(source.Owner?.Name ?? "?");
        // A stop ends the number too (every destroyed source is stopped), so the map holds no dead scene.
        sourceIds.Remove(source, out int id);
        StopEvents.Add(new StoppedSound(frame(), source.Owner?.Name ?? "?", id));
    }

    public bool IsPlaying(AudioSource source) =>
        voices.TryGetValue(source, out Voice? v) && v.Clip != null && (v.Loop || now() < v.EndsAt);

    /// <summary>The volume the source's own clip sounds at now (0 when it does not play): the mix applies at once.</summary>
    public float VolumeOf(AudioSource source) => IsPlaying(source) ? source.MixedVolume : 0f;

    /// <summary>The clip the source plays now, or null.</summary>
    public SoundClip? CurrentClip(AudioSource source) => IsPlaying(source) ? voices[source].Clip : null;

    public void Update()
    {
        if (!Record) return;
        foreach ((AudioSource source, Voice v) in voices)
        {
            float volume = source.MixedVolume;
            if (volume == v.Volume) continue;
            v.Volume = volume;
            VolumeChanges.Add(new VolumeChange(frame(), IdOf(source), volume));
        }
    }

    public void SetPaused(bool paused) => Paused = paused;

    private int IdOf(AudioSource source)
    {
        if (!sourceIds.TryGetValue(source, out int id)) sourceIds[source] = id = ++lastSourceId;
        return id;
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!voices.TryGetValue(source, out Voice? v))
        {
            v = new Voice();
            voices[source] = v;
        }
        return v;
    }
}
