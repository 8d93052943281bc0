/*
 * Checks the three music pieces as finished scores (length, tempo, sections) and the parsers for
 * chord symbols and phrases. The tests run per piece take their names from the clip catalogue, and
 * ScoreOf finds the score for each, so a new piece must be added in both places. The length check
 * also asks the shared rendered bank for samples; the others read score data or parse strings.
 */
using IcePop.Game.Sounds;

namespace IcePop.Tests.Sounds;

public class ScoreTests
{
    public static TheoryData<string> Pieces() => new(ClipCatalog.Recipes.Where(r => r.Kind == ClipKind.Music).Select(r => r.Name));

    /// <summary>
    /// Single throws when no score bears the name and also when two share it.
    /// </summary>
    private static Score ScoreOf(string name) => new[] { MenuTune.Score, MakingTune.Score, TreatTune.Score }.Single(s => s.Name == name);

    [Fact]
    public void There_are_three_pieces_each_with_its_own_score()
    {
        Assert.Equal(["menuMusic", "makingMusic", "treatMusic"], ClipCatalog.Recipes.Where(r => r.Kind == ClipKind.Music).Select(r => r.Name));
        // Tempo and bar length are compared as a pair, so two pieces may share one of them but not
        // both.
        Assert.Equal(3, new[] { MenuTune.Score, MakingTune.Score, TreatTune.Score }.Select(s => (s.BeatsPerMinute, s.BeatsPerBar)).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Each_piece_plays_at_least_90_seconds_before_it_comes_round(string name)
    {
        Score score = ScoreOf(name);
        Assert.InRange(score.Seconds, 90.0, 110.0);
        Assert.Equal(score.Length, RenderedSounds.Bank.Get(name).Samples.Length);
    }

    /// <summary>A phrase may come back, but never on the same instruments: no stretch of the piece is heard twice in one round.</summary>
    [Theory]
    [MemberData(nameof(Pieces))]
    public void No_stretch_of_a_piece_comes_back_on_the_same_instruments(string name)
    {
        IReadOnlyList<Section> sections = ScoreOf(name).Sections;
        Assert.Equal(sections.Count, sections.Distinct().Count());
        // At most one section may go without a lead.
        Assert.True(sections.Count(s => s.Texture.Lead != Lead.None) >= sections.Count - 1, "a piece is mostly tune");
    }

    [Theory]
    [InlineData("C", 48, 43, new[] { 60, 64, 67 })]
    [InlineData("Am", 45, 52, new[] { 57, 60, 64 })]
    [InlineData("F#m", 42, 49, new[] { 57, 61, 66 })]
    [InlineData("Bb", 46, 41, new[] { 58, 62, 65 })]
    [InlineData("G7", 43, 50, new[] { 59, 62, 65, 67 })]
    public void A_chord_symbol_gives_its_bass_its_fifth_and_close_tones_from_A3(string symbol, int bass, int fifth, int[] tones)
    {
        // Fifths are the bass plus 7 semitones, or an octave below that: F#m gives 42 + 7 = 49, C
        // gives 48 + 7 - 12 = 43. Tones are sorted upwards from 57 (A3), not from the root, so F#m
        // starts on its A.
        Chord chord = Chord.Parse(symbol);
        Assert.Equal((bass, fifth), (chord.Bass, chord.Fifth));
        Assert.Equal(tones, chord.Tones);
    }

    [Fact]
    public void A_phrase_reads_its_notes_and_rests_bar_by_bar()
    {
        // With three beats to a bar, D5 takes two and the rest fills the third without yielding a
        // Melody; .5 + 2.5 fills the second bar. Bars and beats count from 0 here, while the error
        // messages below count bars from 1.
        Phrase p = Phrase.Parse(3, "G D", "D5:2 - | F#5:.5 A5:2.5");
        Assert.Equal(
            [new Melody(0, 0, 2, 74), new Melody(1, 0, 0.5, 78), new Melody(1, 0.5, 2.5, 81)],
            p.Tune);
    }

    [Theory]
    [InlineData("C G", "E5:4 | D5", "Bar 2")] // a bar short of its beats
    [InlineData("C G", "E5:5 | D5:4", "Bar 1")] // a bar over
    [InlineData("C G", "E5:4", "1 bars of tune over 2")]
    [InlineData("C H", "", "'H' is not a chord")]
    [InlineData("C", "X5:4", "'X5' is not a note")]
    public void A_miswritten_phrase_is_refused_saying_where(string chords, string tune, string message)
    {
        var error = Assert.Throws<FormatException>(() => Phrase.Parse(4, chords, tune));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
