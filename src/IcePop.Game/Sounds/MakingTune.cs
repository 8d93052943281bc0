namespace IcePop.Game.Sounds;

/// <summary>
/// The tune while the child makes things (cutting, the fridge, water, juice, the stick): F major at 120 bpm,
/// busy and bouncy, 48 bars (96 s) before it comes round. The shaker keeps time nearly throughout; a
/// breath with the tune away halfway, so the kitchen never sounds the same for long.
/// </summary>
internal static class MakingTune
{
    private const int Beats = 4;

    private static readonly Phrase Opening = Phrase.Parse(Beats, "F Dm Bb C",
        "C5:.5 F5:.5 A5:.5 F5:.5 C6:2 | D5:.5 F5:.5 A5:.5 F5:.5 D6:2 | Bb4:.5 D5:.5 F5:.5 D5:.5 Bb5:2 | C5:.5 E5:.5 G5:.5 E5:.5 C6:2");
    private static readonly Phrase Hop = Phrase.Parse(Beats, "F C Dm Bb",
        "F5:.5 A5:.5 C6 A5 F5 | E5:.5 G5:.5 C6 G5 E5 | D5:.5 F5:.5 A5 F5:.5 D5:.5 F5 | D5 F5 Bb5:2");
    private static readonly Phrase HopHome = Phrase.Parse(Beats, "F C Bb C",
        "C6 A5:.5 C6:.5 F5 A5 | G5:.5 A5:.5 G5:.5 E5:.5 C5:2 | D5:.5 F5:.5 Bb5 A5 G5 | E5 G5 C5:2");
    private static readonly Phrase Busy = Phrase.Parse(Beats, "Dm Bb F C",
        "A5:.5 A5:.5 F5 D5 F5 | Bb5:.5 A5:.5 G5 F5 D5 | C5 F5 A5 C6 | Bb5 A5 G5:2");
    private static readonly Phrase BusyHome = Phrase.Parse(Beats, "Bb C F Dm",
        "F5 D5 F5:.5 G5:.5 Bb5 | A5 G5:.5 A5:.5 G5 E5 | F5:.5 G5:.5 A5 C6 A5 | D6:2 A5:2");
    private static readonly Phrase Breath = Phrase.Parse(Beats, "Dm Bb F C");
    private static readonly Phrase Finish = Phrase.Parse(Beats, "Gm C7 F F",
        "Bb5 A5 G5 D5 | E5 G5 Bb5 G5 | A5:2 C6 A5 | F5:3 -");

    public static Score Score { get; } = new("makingMusic", 120, Beats,
    [
        new(Opening, new Texture(Lead.Marimba | Lead.Pluck, Accompaniment.Running, Shaker: true)),
        new(Hop, new Texture(Lead.Marimba, Accompaniment.Running, Shaker: true)),
        new(HopHome, new Texture(Lead.Marimba | Lead.Pluck, Accompaniment.Running, Shaker: true)),
        new(Hop, new Texture(Lead.Pluck, Accompaniment.Walking, Pad: false, Shaker: true)),
        new(HopHome, new Texture(Lead.Bells, Accompaniment.Running, Shaker: true)),
        new(Busy, new Texture(Lead.Pluck, Accompaniment.Running, Shaker: true)),
        new(BusyHome, new Texture(Lead.Marimba, Accompaniment.Walking, Shaker: true)),
        new(Breath, new Texture(Lead.None, Accompaniment.Running, Shaker: true)),
        new(Busy, new Texture(Lead.Marimba | Lead.Pluck, Accompaniment.Running, Shaker: true)),
        new(BusyHome, new Texture(Lead.Bells | Lead.Pluck, Accompaniment.Running)),
        new(Hop, new Texture(Lead.Marimba | Lead.Bells, Accompaniment.Walking, Shaker: true)),
        new(Finish, new Texture(Lead.Marimba, Accompaniment.Walking)),
    ]);
}
