/*
 * Turns a score into one buffer of samples by adding each voice into it at a time in seconds.
 * Render walks the sections in order with a running bar count; for each bar it lays down the
 * harmony and, where the texture asks, the shaker, then it places the section's tune over those
 * same bars. The helpers return nothing: they add to the shared loop, and the pitched ones draw
 * their notes from one voice cache that lives for a single render.
 */
namespace IcePop.Game.Sounds;

/// <summary>
/// Renders a <see cref="Score"/>: each section's tune on its instruments (marimba, a soft pluck, toy bells),
/// over a round bass, a soft pad, a quiet marimba accompaniment and a light shaker. Every note is written
/// round the loop, so the last bar's tails ring on into the first and the seam cannot be heard.
/// </summary>
internal static class BackgroundMusic
{
    /// <summary>
    /// Indexes into the four tones AddHarmony builds, so values must stay within 0 to 3. Both
    /// patterns restart each bar: three beats of running use only the first six entries.
    /// </summary>
    private static readonly int[] RunningPattern = [0, 1, 2, 3, 2, 1, 0, 1];
    private static readonly int[] WalkingPattern = [0, 2, 1, 3];

    public static float[] Render(Score score, int length)
    {
        var loop = new float[length];
        var voices = new VoiceCache();
        double beat = score.SecondsPerBeat;
        int bar = 0;
        foreach (Section section in score.Sections)
        {
            Phrase phrase = section.Phrase;
            for (int b = 0; b < phrase.Chords.Count; b++)
            {
                // With 4 beats a bar at 0.5 s, the second bar of a section that begins at bar 4
                // starts at 5 * 4 * 0.5 = 10 s.
                double start = (bar + b) * score.BeatsPerBar * beat;
                AddHarmony(loop, voices, start, beat, score.BeatsPerBar, phrase.Chords[b], section.Texture);
                if (section.Texture.Shaker) AddShaker(loop, start, beat, score.BeatsPerBar, 9001 + (uint)(bar + b));
            }
            foreach (Melody note in phrase.Tune)
                AddTune(loop, voices, ((bar + note.Bar) * score.BeatsPerBar + note.Beat) * beat, (float)(note.Beats * beat * 0.85), note.Note, section.Texture.Lead);
            // Moves on only after the tune, because note.Bar counts from the section's first bar.
            bar += phrase.Chords.Count;
        }

        return loop;
    }

    /// <summary>
    /// Lead is a set of flags, so several instruments can double one note; pluck and bells drop in
    /// level when they are not alone. Only the pluck uses the held time.
    /// </summary>
    private static void AddTune(float[] loop, VoiceCache voices, double when, float held, int note, Lead lead)
    {
        if (lead.HasFlag(Lead.Marimba))
            Mix.Wrapped(loop, when, voices.Get("melody", note, 0f, (n, _) => Marimba.Note(n, 0.8f)), 0.5f);
        if (lead.HasFlag(Lead.Pluck))
            Mix.Wrapped(loop, when, voices.Get("pluck", note, held, (n, h) => Pluck.Note(n, h, 0.5f, 1200f)), lead == Lead.Pluck ? 0.34f : 0.2f);
        if (lead.HasFlag(Lead.Bells))
            Mix.Wrapped(loop, when, voices.Get("bells", note, 0f, (n, _) => Bell.Note(n, 0.5f)), lead == Lead.Bells ? 0.36f : 0.22f);
    }

    private static void AddHarmony(float[] loop, VoiceCache voices, double start, double beat, int beatsPerBar, Chord chord, Texture texture)
    {
        if (texture.Bass) AddBass(loop, voices, start, beat, beatsPerBar, chord);
        if (texture.Pad)
            foreach (int tone in chord.Tones)
                Mix.Wrapped(loop, start, voices.Get("pad", tone, (float)((beatsPerBar - 0.4) * beat), SoftPad.Note), 0.05f);

        // The chord's first three tones plus its first an octave up: 60, 64, 67 gives 60, 64, 67,
        // 72. The patterns reach index 3, so they need chords of three tones or more.
        int[] tones = [.. chord.Tones.Take(3), chord.Tones[0] + 12];
        switch (texture.Accompaniment)
        {
            case Accompaniment.Running:
                for (int step = 0; step < 2 * beatsPerBar; step++)
                    Mix.Wrapped(loop, start + step * 0.5 * beat, Soft(voices, tones[RunningPattern[step % RunningPattern.Length]]), step % 2 == 0 ? 0.13f : 0.09f);
                break;
            case Accompaniment.Walking:
                for (int step = 0; step < beatsPerBar; step++)
                    Mix.Wrapped(loop, start + step * beat, Soft(voices, tones[WalkingPattern[step % WalkingPattern.Length]]), 0.14f);
                break;
            case Accompaniment.Waltz:
                // Starts at 1 to leave the first beat to the bass.
                for (int step = 1; step < beatsPerBar; step++)
                    foreach (int tone in chord.Tones.Take(3))
                        Mix.Wrapped(loop, start + step * beat, Soft(voices, tone), 0.07f);
                break;
        }
    }

    private static float[] Soft(VoiceCache voices, int note) => voices.Get("arpeggio", note, 0f, (n, _) => Marimba.Note(n, 0.4f));

    private static void AddBass(float[] loop, VoiceCache voices, double start, double beat, int beatsPerBar, Chord chord)
    {
        if (beatsPerBar == 3)
        {
            // A waltz: the root once a bar, ringing under the chord's two beats.
            Mix.Wrapped(loop, start, voices.Get("bass", chord.Bass, (float)(1.6 * beat), SoftBass.Note), 0.36f);
            return;
        }
        // These offsets fit a four-beat bar: the last note, at 3.5 for 0.35 beats, is released at
        // 3.85.
        Mix.Wrapped(loop, start, voices.Get("bass", chord.Bass, (float)(1.4 * beat), SoftBass.Note), 0.34f);
        Mix.Wrapped(loop, start + 2 * beat, voices.Get("bass", chord.Fifth, (float)(0.9 * beat), SoftBass.Note), 0.28f);
        Mix.Wrapped(loop, start + 3.5 * beat, voices.Get("bass", chord.Bass, (float)(0.35 * beat), SoftBass.Note), 0.2f);
    }

    private static void AddShaker(float[] loop, double start, double beat, int beatsPerBar, uint seed)
    {
        for (int step = 0; step < beatsPerBar; step++)
        {
            // Bars' seeds differ by one, so times 8 plus the step keeps each shake's noise
            // distinct for up to eight beats a bar.
            float[] shake = NoiseVoice.Band(seed * 8 + (uint)step, 0.06, _ => 6000f, 0.9f, t => Envelope.Strike(t, 0.006f, 0.014f));
            Mix.Wrapped(loop, start + (step + 0.5) * beat, Peak.One(shake), 0.045f);
        }
    }
}
