namespace IcePop.Game.Sounds;

/// <summary>
/// How to make one clip: its length in samples, its kind and level, and the function that mixes it. The level
/// is a loudness (the RMS of the clip's loudest second, in dBFS) held under a peak ceiling: clips that play
/// in one scene then sound alike however their energy is spread, and a short, spiky one stops at the ceiling.
/// </summary>
internal sealed record ClipRecipe(string Name, int Length, ClipKind Kind, float PeakDb, Func<int, float[]> Mixer)
{
    public const float EffectPeakDb = -6.5f;
    public const float LoopPeakDb = -6.5f;
    public const float MusicPeakDb = -6f;

    public const float EffectLoudnessDb = -19.5f;
    public const float LoopLoudnessDb = -20.5f;
    public const float MusicLoudnessDb = -16.5f;

    /// <summary>The loudest second's RMS to aim for, in dBFS; none: the peak alone sets the level.</summary>
    public float? LoudnessDb { get; init; }

    public bool IsLoop => Kind != ClipKind.Effect;

    public static ClipRecipe Effect(string name, double seconds, Func<int, float[]> mixer) =>
        new(name, SampleClock.Samples(seconds), ClipKind.Effect, EffectPeakDb, mixer) { LoudnessDb = EffectLoudnessDb };

    /// <summary>A piece of background music; the pieces share one loudness, so a crossfade neither swells nor dips.</summary>
    public static ClipRecipe Music(Score score) =>
        new(score.Name, score.Length, ClipKind.Music, MusicPeakDb, length => BackgroundMusic.Render(score, length)) { LoudnessDb = MusicLoudnessDb };

    public static ClipRecipe Loop(string name, double seconds, Func<int, float[]> mixer) =>
        new(name, SampleClock.Samples(seconds), ClipKind.Loop, LoopPeakDb, mixer) { LoudnessDb = LoopLoudnessDb };

    public short[] Render()
    {
        float[] mix = Mixer(Length);
        if (mix.Length != Length)
            throw new InvalidOperationException($"Sound '{Name}' mixed {mix.Length} samples, expected {Length}.");
        return IsLoop ? Mastering.Loop(mix, PeakDb, LoudnessDb) : Mastering.OneShot(mix, PeakDb, LoudnessDb);
    }
}
