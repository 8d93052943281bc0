namespace IcePop.Game.Sounds;

/// <summary>A gentle low-pass over a finished part, to round off crackle and hiss that would sound harsh.</summary>
internal static class Soften
{
    public static float[] Above(float[] samples, float cutoffHz)
    {
        var filter = new OnePoleLowPass(cutoffHz);
        for (int i = 0; i < samples.Length; i++) samples[i] = filter.Process(samples[i]);
        return samples;
    }
}
