namespace IcePop.Game.Sounds;

/// <summary>How to make one clip: its length in samples, its kind and level, and the function that mixes it.</summary>
internal sealed record ClipRecipe(string Name, int Length, ClipKind Kind, float PeakDb, Func<int, float[]> Mixer)
{
    public const float EffectPeakDb = -4f;
    public const float LoopPeakDb = -6f;
    public const float MusicPeakDb = -6f;

    public bool IsLoop => Kind != ClipKind.Effect;

    public static ClipRecipe Effect(string name, double seconds, Func<int, float[]> mixer) =>
        new(name, SampleClock.Samples(seconds), ClipKind.Effect, EffectPeakDb, mixer);

    public static ClipRecipe Loop(string name, double seconds, Func<int, float[]> mixer) =>
        new(name, SampleClock.Samples(seconds), ClipKind.Loop, LoopPeakDb, mixer);

    public short[] Render()
    {
        float[] mix = Mixer(Length);
        if (mix.Length != Length)
            throw new InvalidOperationException($"Sound '{Name}' mixed {mix.Length} samples, expected {Length}.");
        return IsLoop ? Mastering.Loop(mix, PeakDb) : Mastering.OneShot(mix, PeakDb);
    }
}
