namespace IcePop.Game.Sounds;

/// <summary>One bar's chord: its bass, the fifth the bass walks to, and the tones of the pad and arpeggio.</summary>
internal sealed record Chord(int Bass, int Fifth, int[] Tones)
{
    private static readonly string[] Letters = ["C", "", "D", "", "E", "F", "", "G", "", "A", "", "B"];

    /// <summary>
    /// "C", "Am", "F#m", "Bb", "G7": the bass in E2..D#3, its fifth under E3, and the chord's tones voiced
    /// close from A3 up, where a pad and a soft arpeggio sit under a tune around C5.
    /// </summary>
    public static Chord Parse(string symbol)
    {
        int pitch = Array.IndexOf(Letters, symbol[..1]);
        if (pitch < 0) throw new FormatException($"'{symbol}' is not a chord");
        string rest = symbol[1..];
        if (rest.StartsWith('#')) { pitch++; rest = rest[1..]; }
        else if (rest.StartsWith('b')) { pitch--; rest = rest[1..]; }
        pitch = (pitch + 12) % 12;
        bool minor = rest.StartsWith('m');
        if (minor) rest = rest[1..];
        bool seventh = rest == "7";
        if (rest.Length > 0 && !seventh) throw new FormatException($"'{symbol}' is not a chord");

        int bass = 36 + pitch < 40 ? 48 + pitch : 36 + pitch;
        int fifth = bass + 7 > 52 ? bass - 5 : bass + 7;
        int[] intervals = seventh ? [0, minor ? 3 : 4, 7, 10] : [0, minor ? 3 : 4, 7];
        int[] tones = intervals.Select(i => Lowest((pitch + i) % 12, 57)).Order().ToArray();
        return new Chord(bass, fifth, tones);
    }

    private static int Lowest(int pitchClass, int from)
    {
        int n = from;
        while (n % 12 != pitchClass) n++;
        return n;
    }
}
