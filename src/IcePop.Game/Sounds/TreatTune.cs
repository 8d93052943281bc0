/*
 * Builds the treat music once, when the class is first initialised, as a fixed list of sections.
 * Seven four-bar phrases are parsed from text, and Score strings them together, reusing a phrase
 * with a different Texture to vary the sound. Its 17 sections of 4 bars and 3 beats make 204
 * beats, which at 126 a minute last about 97 seconds.
 */
namespace IcePop.Game.Sounds;

/// <summary>
/// The tune for decorating and eating the ice pop: a waltz in G major at 126 bpm, light and sweet, 68 bars
/// (about 97 s) before it comes round. Mostly bells over a swaying bass, the marimba taking the tune in turn.
/// </summary>
internal static class TreatTune
{
    /// <summary>
    /// Shared by the phrases and the score; a new value means rewriting the bars below, whose
    /// lengths each add up to 3.
    /// </summary>
    private const int Beats = 3;

    /// <summary>
    /// One chord per bar, bars split by "|"; a note without a length counts one beat, so "D5:2 G5"
    /// fills three.
    /// </summary>
    private static readonly Phrase Opening = Phrase.Parse(Beats, "G Em C D",
        "D5:2 G5 | E5:2 B4 | C5 E5 G5 | F#5:2 A5");
    private static readonly Phrase Sway = Phrase.Parse(Beats, "G D Em C",
        "D5 G5 B5 | A5:2 F#5 | G5 E5 B4 | C5:2 E5");
    private static readonly Phrase SwayHome = Phrase.Parse(Beats, "G D C D",
        "D5 G5 B5 | D6:2 B5 | C6 A5 E5 | F#5:3");
    /// <summary>
    /// The third bar's uneven lengths still fill it: 1.5 + 0.5 + 1 = 3.
    /// </summary>
    private static readonly Phrase Climb = Phrase.Parse(Beats, "Em C G D",
        "B5:2 G5 | E5 G5 C6 | B5:1.5 A5:.5 G5 | A5:3");
    private static readonly Phrase Rest = Phrase.Parse(Beats, "C D G G",
        "E5 G5 C6 | F#5 A5 D6 | B5:2 A5 | G5:3");
    private static readonly Phrase Wander = Phrase.Parse(Beats, "Am D G Em",
        "C6 B5 A5 | F#5:2 A5 | G5 D5 B4 | E5:2 G5");
    /// <summary>
    /// The last bar has a chord but no tune note, leaving a breath before the next section or the
    /// repeat.
    /// </summary>
    private static readonly Phrase Close = Phrase.Parse(Beats, "C D7 G G",
        "E5:2 C6 | A5:2 F#5 | G5:3 | -:3");

    /// <summary>
    /// Must stay below the phrases: static initialisers run in textual order, so higher up it would
    /// receive nulls.
    /// </summary>
    public static Score Score { get; } = new("treatMusic", 126, Beats,
    [
        new(Opening, new Texture(Lead.Marimba, Accompaniment.Waltz)),
        new(Sway, new Texture(Lead.Bells, Accompaniment.Waltz)),
        new(SwayHome, new Texture(Lead.Bells, Accompaniment.Waltz)),
        new(Sway, new Texture(Lead.Marimba, Accompaniment.Waltz)),
        new(SwayHome, new Texture(Lead.Marimba | Lead.Pluck, Accompaniment.Waltz)),
        new(Climb, new Texture(Lead.Bells, Accompaniment.Running)),
        new(Rest, new Texture(Lead.Marimba, Accompaniment.Waltz)),
        new(Wander, new Texture(Lead.Pluck, Accompaniment.Waltz, Shaker: true)),
        new(Rest, new Texture(Lead.Bells, Accompaniment.Waltz, Shaker: true)),
        new(Opening, new Texture(Lead.Pluck, Accompaniment.Held)),
        new(Climb, new Texture(Lead.Marimba, Accompaniment.Running)),
        new(Rest, new Texture(Lead.Marimba | Lead.Bells, Accompaniment.Waltz)),
        new(Wander, new Texture(Lead.Bells, Accompaniment.Waltz, Shaker: true)),
        new(Close, new Texture(Lead.Marimba, Accompaniment.Waltz)),
        new(Sway, new Texture(Lead.Pluck, Accompaniment.Waltz)),
        new(SwayHome, new Texture(Lead.Bells | Lead.Pluck, Accompaniment.Waltz)),
        new(Close, new Texture(Lead.Marimba | Lead.Pluck, Accompaniment.Held)),
    ]);
}
