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
