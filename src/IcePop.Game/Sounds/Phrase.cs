namespace IcePop.Game.Sounds;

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
