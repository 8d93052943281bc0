namespace IcePop.Game.Sounds;

/// <summary>
/// The menu's and the fruit choice's tune: C major at 105 bpm, bright and unhurried, 44 bars (about 101 s)
/// before it comes round. A call on bells, the main tune on marimba, then on pluck and on bells, a
/// softer middle in A minor, and a turn that leads back into the opening.
/// </summary>
internal static class MenuTune
{
    private const int Beats = 4;

    private static readonly Phrase Opening = Phrase.Parse(Beats, "C G Am F",
        "G4 C5 E5 G5 | D5:2 B4:2 | C5 E5 A5 E5 | F5:2 A4:2");
    private static readonly Phrase Main = Phrase.Parse(Beats, "C G Am F",
        "E5 G5 E5:.5 D5:.5 C5 | D5 B4:.5 D5:.5 G5:2 | C5 E5 A5 G5 | F5:1.5 E5:.5 D5 C5");
    private static readonly Phrase MainHome = Phrase.Parse(Beats, "C F G C",
        "E5:.5 F5:.5 G5 C6 G5 | A5 F5 A5:.5 G5:.5 F5 | D5 E5:.5 F5:.5 G5 B4 | C5:3 -");
    private static readonly Phrase Second = Phrase.Parse(Beats, "F C G Am",
        "A4 C5 F5:1.5 E5:.5 | G5 E5 C5:2 | B4 D5 G5 F5 | E5:1.5 D5:.5 C5 A4");
    private static readonly Phrase SecondHome = Phrase.Parse(Beats, "F C G C",
        "F5 A5 C6 A5 | G5 E5:.5 G5:.5 C6:2 | D5:.5 E5:.5 F5 D5 B4 | C5:2.5 -:.5 G4");
    private static readonly Phrase Middle = Phrase.Parse(Beats, "Am F C G",
        "A4 C5 E5:2 | F5 E5 D5 C5 | E5 G5:.5 E5:.5 C5:2 | D5:3 -");
    private static readonly Phrase Lift = Phrase.Parse(Beats, "F G Em Am",
        "C5:.5 D5:.5 F5 A5 F5 | G5 D5 B4 D5 | E5 G5 B5:2 | A5:.5 G5:.5 E5 C5:2");
    private static readonly Phrase Turn = Phrase.Parse(Beats, "F G C G7",
        "A5 G5 F5 A5 | G5 F5 E5 D5 | E5:2 G4 C5 | D5:3 -");

    public static Score Score { get; } = new("menuMusic", 105, Beats,
    [
        new(Opening, new Texture(Lead.Bells, Accompaniment.Running)),
        new(Main, new Texture(Lead.Marimba, Accompaniment.Running)),
        new(MainHome, new Texture(Lead.Marimba | Lead.Pluck, Accompaniment.Running, Shaker: true)),
        new(Second, new Texture(Lead.Pluck, Accompaniment.Walking, Shaker: true)),
        new(SecondHome, new Texture(Lead.Bells, Accompaniment.Running, Shaker: true)),
        new(Middle, new Texture(Lead.Marimba, Accompaniment.Held)),
        new(Lift, new Texture(Lead.Pluck | Lead.Bells, Accompaniment.Walking)),
        new(Main, new Texture(Lead.Bells, Accompaniment.Running, Shaker: true)),
        new(MainHome, new Texture(Lead.Marimba | Lead.Bells, Accompaniment.Running, Shaker: true)),
        new(SecondHome, new Texture(Lead.Marimba, Accompaniment.Walking, Shaker: true)),
        new(Turn, new Texture(Lead.Marimba, Accompaniment.Running)),
    ]);
}
