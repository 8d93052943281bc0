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

/// <summary>The mask test a draw item is drawn with: a channel (0..7) and a mode.</summary>
public readonly record struct MaskTest(byte Channel, MaskMode Mode)
{
    public static readonly MaskTest None = default;

    public bool IsNone => Mode == MaskMode.None;
}
