namespace IcePop.Game.Sounds;

/// <summary>A scatter of tiny high bell pings, for shimmer and magic.</summary>
internal static class Sparkles
{
    /// <summary>Adds <paramref name="count"/> pings from <paramref name="notes"/> between two times.</summary>
    public static void Scatter(float[] into, uint seed, int count, double from, double to, int[] notes, float level, float ring = 0.12f)
    {
        var rng = new Prng(seed);
        for (int i = 0; i < count; i++)
        {
            double when = from + (to - from) * i / count + rng.Range(0f, (float)(to - from) / count);
            int note = notes[rng.Below(notes.Length)];
            // Later pings a little quieter, so the shimmer trails away.
            float fade = 1f - 0.5f * i / count;
            Mix.At(into, when, Bell.Note(note, ring * rng.Range(0.7f, 1.3f)), level * fade * rng.Range(0.6f, 1f));
        }
    }
}
