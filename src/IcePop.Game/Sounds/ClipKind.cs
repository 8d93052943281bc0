namespace IcePop.Game.Sounds;

/// <summary>How a clip is played, which decides how it is finished: one-shots fade at both ends, loops must not.</summary>
internal enum ClipKind
{
    Effect,
    Loop,
    Music,
}
