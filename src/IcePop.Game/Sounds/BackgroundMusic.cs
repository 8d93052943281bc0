/*
 * Fills one buffer of the requested length by adding harmony and shaker bar by bar, then laying
 * the whole tune on top. Positions are counted in beats, turned into seconds with the score's beat
 * length, and every note is added through Mix.Wrapped. The melody and harmony passes share one
 * VoiceCache, created for each render; the shaker makes its own noise at every step.
 */
namespace IcePop.Game.Sounds;

/// <summary>
/// Renders <see cref="MusicScore"/>: marimba-and-pluck melody, round bass, a soft pad, a quiet
/// marimba arpeggio and a light shaker. Every note is written round the loop, so the last bar's
/// tails ring on into the first and the seam cannot be heard.
/// </summary>
internal static class BackgroundMusic
{
    /// <summary>
    /// Indexes the arpeggio array built in AddHarmony, where a three-tone chord gives valid indices
    /// 0 to 3. Eight half-beat steps span four beats.
    /// </summary>
    private static readonly int[] ArpeggioPattern = [0, 1, 2, 3, 2, 1, 0, 1];

    public static float[] Render(int length)
    {
        var loop = new float[length];
        var voices = new VoiceCache();
        double beat = MusicScore.SecondsPerBeat;
        for (int bar = 0; bar < MusicScore.Bars.Length; bar++)
        {
            double start = bar * MusicScore.BeatsPerBar * beat;
            AddHarmony(loop, voices, start, beat, MusicScore.Bars[bar]);
            AddShaker(loop, start, beat, 9001 + (uint)bar);
        }

        foreach (var note in MusicScore.Tune)
        {
            double when = (note.Bar * MusicScore.BeatsPerBar + note.Beat) * beat;
            // Holds 85% of the written length, so a one-beat note leaves a 0.15-beat gap.
            float held = (float)(note.Beats * beat * 0.85);
            Mix.Wrapped(loop, when, voices.Get("melody", note.Note, 0f, (n, _) => Marimba.Note(n, 0.8f)), 0.5f);
            Mix.Wrapped(loop, when, voices.Get("pluck", note.Note, held, (n, h) => Pluck.Note(n, h, 0.5f, 1200f)), 0.2f);
        }

        return loop;
    }

    private static void AddHarmony(float[] loop, VoiceCache voices, double start, double beat, MusicScore.Chord chord)
    {
        // The three bass holds do not overlap: beats 0 to 1.4, 2 to 2.9 and 3.5 to 3.85.
        Mix.Wrapped(loop, start, voices.Get("bass", chord.Bass, (float)(1.4 * beat), SoftBass.Note), 0.34f);
        Mix.Wrapped(loop, start + 2 * beat, voices.Get("bass", chord.Fifth, (float)(0.9 * beat), SoftBass.Note), 0.28f);
        Mix.Wrapped(loop, start + 3.5 * beat, voices.Get("bass", chord.Bass, (float)(0.35 * beat), SoftBass.Note), 0.2f);

        foreach (int tone in chord.Tones)
            Mix.Wrapped(loop, start, voices.Get("pad", tone, (float)(3.6 * beat), SoftPad.Note), 0.05f);

        int[] arpeggio = [.. chord.Tones, chord.Tones[0] + 12];
        for (int step = 0; step < ArpeggioPattern.Length; step++)
        {
            float[] note = voices.Get("arpeggio", arpeggio[ArpeggioPattern[step]], 0f, (n, _) => Marimba.Note(n, 0.4f));
            Mix.Wrapped(loop, start + step * 0.5 * beat, note, step % 2 == 0 ? 0.13f : 0.09f);
        }
    }

    private static void AddShaker(float[] loop, double start, double beat, uint seed)
    {
        for (int step = 0; step < 4; step++)
        {
            // Multiplying by 8 leaves room for the step, so bars never share a seed: bar 0 uses
            // 72008 to 72011, bar 1 starts at 72016.
            float[] shake = NoiseVoice.Band(seed * 8 + (uint)step, 0.06, _ => 6000f, 0.9f, t => Envelope.Strike(t, 0.006f, 0.014f));
            Mix.Wrapped(loop, start + (step + 0.5) * beat, Peak.One(shake), 0.045f);
        }
    }
}
