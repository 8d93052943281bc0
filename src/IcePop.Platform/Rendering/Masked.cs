namespace IcePop.Platform;

/// <summary>
/// Draws its object and every descendant only inside, or only outside, the <see cref="SpriteMask"/> shapes
/// of one channel (a bite takes a piece out of the ice-pop and all its decorations). The nearest one up
/// the chain wins; a disabled one is passed over.
/// </summary>
public sealed class Masked : Component
{
    private int channel;

    public int Channel
    {
        get => channel;
        set => channel = Math.Clamp(value, 0, SpriteMask.Channels - 1);
    }

    public MaskMode Mode { get; set; } = MaskMode.VisibleInside;

    private int alsoOutside = -1;

    /// <summary>A second channel whose shapes hide the object too (-1: none), e.g. inside the ice-pop but outside its bites.</summary>
    public int AlsoOutside
    {
        get => alsoOutside;
        set => alsoOutside = value < 0 ? -1 : Math.Clamp(value, 0, SpriteMask.Channels - 1);
    }

    internal MaskTest Test => Enabled
        ? new MaskTest((byte)channel, Mode) { ClearChannels = alsoOutside < 0 ? (byte)0 : (byte)(1 << alsoOutside) }
        : MaskTest.None;
}
