/*
 * Holds the tune as data: one chord per bar in Bars, and melody notes in Tune that point at those
 * bars by zero-based index. The tempo constants and the number of entries in Bars determine Beats
 * and Length, so an added bar lengthens the piece by itself, but its melody has to be added to
 * Tune separately.
 */
namespace IcePop.Game.Sounds;

/// <summary>
/// The background tune: 16 bars of 4/4 in C major at 105 bpm, a melody over a simple I-V-vi-IV
/// progression. Times are in beats from the start of the bar.
/// </summary>
internal static class MusicScore
{
    public const int BeatsPerMinute = 105;
    public const int BeatsPerBar = 4;

    /// <summary>
    /// Fifth is the other low note of the chord and may lie below Bass, as in C, where G2 sits
    /// under C3.
    /// </summary>
    public readonly record struct Chord(int Bass, int Fifth, int[] Tones);

    public readonly record struct Melody(int Bar, double Beat, double Beats, int Note);

    /// <summary>
    /// The chords must stay declared above Bars: static fields initialise in textual order, and
    /// Bars would otherwise copy empty chords with null Tones. Their tones are inverted to stay
    /// between A3 and G4, which keeps the steps between chords small.
    /// </summary>
    private static readonly Chord C = new(Note.C3, Note.G2, [Note.C4, Note.E4, Note.G4]);
    private static readonly Chord G = new(Note.G2, Note.D3, [Note.B3, Note.D4, Note.G4]);
    private static readonly Chord Am = new(Note.A2, Note.E3, [Note.A3, Note.C4, Note.E4]);
    private static readonly Chord F = new(Note.F2, Note.C3, [Note.A3, Note.C4, Note.F4]);

    public static readonly Chord[] Bars = [C, G, Am, F, C, F, G, C, F, C, G, Am, F, C, G, C];

    /// <summary>
    /// Entries run in time order without overlapping, and each ends within its own bar (Beat +
    /// Beats is at most 4). A note starts at Bar * 4 + Beat: bar 3, beat 1.5 is beat 13.5 of the
    /// piece.
    /// </summary>
    public static readonly Melody[] Tune =
    [
        new(0, 0, 1, Note.E5), new(0, 1, 1, Note.G5), new(0, 2, 0.5, Note.E5), new(0, 2.5, 0.5, Note.D5), new(0, 3, 1, Note.C5),
        new(1, 0, 1, Note.D5), new(1, 1, 0.5, Note.B4), new(1, 1.5, 0.5, Note.D5), new(1, 2, 2, Note.G5),
        new(2, 0, 1, Note.C5), new(2, 1, 1, Note.E5), new(2, 2, 1, Note.A5), new(2, 3, 1, Note.G5),
        new(3, 0, 1.5, Note.F5), new(3, 1.5, 0.5, Note.E5), new(3, 2, 1, Note.D5), new(3, 3, 1, Note.C5),
        new(4, 0, 0.5, Note.E5), new(4, 0.5, 0.5, Note.F5), new(4, 1, 1, Note.G5), new(4, 2, 1, Note.C6), new(4, 3, 1, Note.G5),
        new(5, 0, 1, Note.A5), new(5, 1, 1, Note.F5), new(5, 2, 0.5, Note.A5), new(5, 2.5, 0.5, Note.G5), new(5, 3, 1, Note.F5),
        new(6, 0, 1, Note.D5), new(6, 1, 0.5, Note.E5), new(6, 1.5, 0.5, Note.F5), new(6, 2, 1, Note.G5), new(6, 3, 1, Note.B4),
        new(7, 0, 3, Note.C5),
        new(8, 0, 1, Note.A4), new(8, 1, 1, Note.C5), new(8, 2, 1.5, Note.F5), new(8, 3.5, 0.5, Note.E5),
        new(9, 0, 1, Note.G5), new(9, 1, 1, Note.E5), new(9, 2, 2, Note.C5),
        new(10, 0, 1, Note.B4), new(10, 1, 1, Note.D5), new(10, 2, 1, Note.G5), new(10, 3, 1, Note.F5),
        new(11, 0, 1.5, Note.E5), new(11, 1.5, 0.5, Note.D5), new(11, 2, 1, Note.C5), new(11, 3, 1, Note.A4),
        new(12, 0, 1, Note.F5), new(12, 1, 1, Note.A5), new(12, 2, 1, Note.C6), new(12, 3, 1, Note.A5),
        new(13, 0, 1, Note.G5), new(13, 1, 0.5, Note.E5), new(13, 1.5, 0.5, Note.G5), new(13, 2, 2, Note.C6),
        new(14, 0, 0.5, Note.D5), new(14, 0.5, 0.5, Note.E5), new(14, 1, 1, Note.F5), new(14, 2, 1, Note.D5), new(14, 3, 1, Note.B4),
        new(15, 0, 2.5, Note.C5), new(15, 3, 1, Note.G4),
    ];

    /// <summary>
    /// The 60.0 forces floating-point division; with integers, 60 / 105 would be 0.
    /// </summary>
    public static double SecondsPerBeat => 60.0 / BeatsPerMinute;

    /// <summary>
    /// 16 bars of 4 beats give 64.
    /// </summary>
    public static int Beats => Bars.Length * BeatsPerBar;

    /// <summary>Whole beats of whole samples: 105 bpm at 22050 Hz is exactly 12600 samples a beat.</summary>
    public static int Length => Beats * (int)Math.Round(SecondsPerBeat * SampleClock.Rate);
}
