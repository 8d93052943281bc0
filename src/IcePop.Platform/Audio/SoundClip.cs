namespace IcePop.Platform;

/// <summary>
/// A sound: mono 16-bit PCM made on demand by its renderer (the game synthesises every clip) and kept
/// once made, until let go (<see cref="Release"/>). The duration is known without rendering. A renderer
/// that fails leaves the clip silent (its length in zeros), with the reason kept for the log.
/// </summary>
public sealed class SoundClip
{
    private readonly Func<short[]> render;
    private readonly object gate = new();
    private volatile short[]? samples;

    public SoundClip(string name, int sampleRate, float duration, Func<short[]> render)
    {
        Name = name;
        SampleRate = sampleRate;
        Duration = duration;
        this.render = render;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    /// <summary>The PCM samples, rendered on first use (thread-safe).</summary>
    public short[] Samples
    {
        get
        {
            short[]? made = samples;
            if (made != null) return made;
            lock (gate) return samples ??= Render(render);
        }
    }

    /// <summary>True once the samples have been made (and not let go since).</summary>
    public bool IsRendered => samples != null;

    /// <summary>
    /// Lets the samples go, for a long clip not wanted for a while or one the sound device now holds a copy
    /// of; the next use makes them again. A voice playing them keeps the array it has.
    /// </summary>
    public void Release()
    {
        lock (gate) samples = null;
    }

    /// <summary>Why the renderer failed (the clip plays silent then), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>One error line for each rendered clip whose renderer failed; how many there were.</summary>
    public static int ReportFailures(IEnumerable<SoundClip> clips, ILog log)
    {
        int n = 0;
        foreach (SoundClip clip in clips)
        {
            // A clip made and let go since (the sound device holds it) still failed.
            if (clip.Failure == null) continue;
            log.Error($"The sound \"{clip.Name}\" could not be made ({clip.Failure}); it plays silent");
            n++;
        }
        return n;
    }

    private short[] Render(Func<short[]> make)
    {
        try
        {
            return make();
        }
        catch (Exception e)
        {
            Failure = $"{e.GetType().Name}: {e.Message}";
            return new short[Math.Max(1, (int)(Duration * SampleRate))];
        }
    }

    public override string ToString() => Name;
}
