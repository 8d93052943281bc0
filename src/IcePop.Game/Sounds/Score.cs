namespace IcePop.Game.Sounds;

/// <summary>
/// A piece of background music as written: its tempo and metre, then stretches of bars (a phrase of
/// chords and tune) each with the instruments that play it. A phrase may come back with other
/// instruments, so a long piece is told from a few phrases and still changes all the way through.
/// </summary>
internal sealed record Score(string Name, int BeatsPerMinute, int BeatsPerBar, IReadOnlyList<Section> Sections)
{
    public double SecondsPerBeat => 60.0 / BeatsPerMinute;

    /// <summary>Whole samples a beat: the tempos are chosen so that a beat is, and the loop has no fraction to lose.</summary>
    public int SamplesPerBeat
    {
        get
        {
            int samples = SampleClock.Rate * 60 / BeatsPerMinute;
            if (samples * BeatsPerMinute != SampleClock.Rate * 60)
                throw new InvalidOperationException($"'{Name}' at {BeatsPerMinute} bpm has no whole number of samples a beat.");
            return samples;
        }
    }

    public int Bars => Sections.Sum(s => s.Phrase.Chords.Count);

    public int Length => Bars * BeatsPerBar * SamplesPerBeat;

    public double Seconds => Length / (double)SampleClock.Rate;
}

/// <summary>Some bars of a piece and the instruments that play them.</summary>
internal sealed record Section(Phrase Phrase, Texture Texture);

/// <summary>The tune's instruments: any of them together, or none (the chords alone).</summary>
[Flags]
internal enum Lead
{
    None = 0,
    Marimba = 1,
    Pluck = 2,
    Bells = 4,
}

/// <summary>How the chords are played under the tune.</summary>
internal enum Accompaniment
{
    /// <summary>Only the pad and the bass.</summary>
    Held,

    /// <summary>A quiet marimba running up and down the chord in half beats.</summary>
    Running,

    /// <summary>One chord tone a beat.</summary>
    Walking,

    /// <summary>Bass on the bar's first beat, the chord on the others: a waltz.</summary>
    Waltz,
}

/// <summary>Which instruments play a section.</summary>
internal sealed record Texture(Lead Lead, Accompaniment Accompaniment, bool Bass = true, bool Pad = true, bool Shaker = false);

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

/// <summary>A note of the tune: when it starts in its bar (beats), how long it lasts (beats), and its pitch.</summary>
internal readonly record struct Melody(int Bar, double Beat, double Beats, int Note);

/// <summary>Bars of chords with the tune over them.</summary>
internal sealed record Phrase(IReadOnlyList<Chord> Chords, IReadOnlyList<Melody> Tune)
{
    private static readonly Dictionary<char, int> Steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>
    /// Chords one a bar ("C G Am F"); the tune bar by bar between "|", each note a pitch and its beats
    /// ("E5", "G5:2", "F#5:.5"; one beat when none is given; "-" for a rest). Every bar must fill its beats.
    /// </summary>
    public static Phrase Parse(int beatsPerBar, string chords, string tune = "")
    {
        Chord[] bars = chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Parse).ToArray();
        var notes = new List<Melody>();
        string[] tuneBars = tune.Length == 0 ? [] : tune.Split('|');
        if (tuneBars.Length != 0 && tuneBars.Length != bars.Length)
            throw new FormatException($"{tuneBars.Length} bars of tune over {bars.Length} of chords: \"{tune}\"");
        for (int bar = 0; bar < tuneBars.Length; bar++)
        {
            double beat = 0;
            foreach (string token in tuneBars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] parts = token.Split(':');
                double beats = parts.Length > 1 ? double.Parse("0" + parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
                if (parts[0] != "-") notes.Add(new Melody(bar, beat, beats, Pitch(parts[0])));
                beat += beats;
            }
            if (Math.Abs(beat - beatsPerBar) > 1e-9)
                throw new FormatException($"Bar {bar + 1} of \"{tune}\" has {beat} beats, not {beatsPerBar}.");
        }
        return new Phrase(bars, notes);
    }

    /// <summary>"C5" is 72 (middle C is C4, 60); "F#4", "Bb3".</summary>
    public static int Pitch(string name)
    {
        if (name.Length < 2 || !Steps.TryGetValue(name[0], out int step)) throw new FormatException($"'{name}' is not a note");
        string rest = name[1..];
        if (rest[0] == '#') { step++; rest = rest[1..]; }
        else if (rest[0] == 'b') { step--; rest = rest[1..]; }
        return 12 * (int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture) + 1) + step;
    }
}
