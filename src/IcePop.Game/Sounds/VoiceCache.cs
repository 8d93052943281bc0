namespace IcePop.Game.Sounds;

/// <summary>
/// Remembers rendered notes within one render: a tune repeats the same few notes many times, and
/// rendering each once makes the music several times cheaper. Mixing only reads the arrays.
/// Made fresh per render, so renders share nothing.
/// </summary>
internal sealed class VoiceCache
{
    private readonly Dictionary<(string Voice, int Note, float Held), float[]> notes = [];

    public float[] Get(string voice, int note, float held, Func<int, float, float[]> render)
    {
        var key = (voice, note, held);
        if (!notes.TryGetValue(key, out var samples))
        {
            samples = render(note, held);
            notes.Add(key, samples);
        }

        return samples;
    }
}
