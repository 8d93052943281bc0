namespace IcePop.Game.Sounds;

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
