namespace IcePop.Platform;

/// <summary>
/// A sound: mono 16-bit PCM made on demand by its renderer (the game synthesises every clip) and kept
/// once made. The duration is known without rendering.
/// </summary>
public sealed class SoundClip
{
    private readonly Lazy<short[]> samples;

    public SoundClip(string name, int sampleRate, float duration, Func<short[]> render)
    {
        Name = name;
        SampleRate = sampleRate;
        Duration = duration;
        samples = new Lazy<short[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    /// <summary>The PCM samples, rendered on first use (thread-safe).</summary>
    public short[] Samples => samples.Value;

    /// <summary>True once the samples have been made.</summary>
    public bool IsRendered => samples.IsValueCreated;

    public override string ToString() => Name;
}
