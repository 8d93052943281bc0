namespace IcePop.Platform;

/// <summary>How a masked object is drawn against the shapes of its mask channel.</summary>
public enum MaskMode : byte
{
    /// <summary>Not masked.</summary>
    None,
    /// <summary>Drawn only where a mask shape of the channel covers.</summary>
    VisibleInside,
    /// <summary>Drawn only where no mask shape of the channel covers (bites out of a shape).</summary>
    VisibleOutside,
}

/// <summary>
/// The mask test a draw item is drawn with: a channel (0..7) and a mode, and optionally channels whose shapes
/// must not cover either (<see cref="ClearChannels"/>, one bit a channel): inside one shape and outside others.
/// </summary>
public readonly record struct MaskTest(byte Channel, MaskMode Mode)
{
    public static readonly MaskTest None = default;

    /// <summary>Channels (bit n for channel n) whose shapes hide the item as well.</summary>
    public byte ClearChannels { get; init; }

    public bool IsNone => Mode == MaskMode.None && ClearChannels == 0;
}
