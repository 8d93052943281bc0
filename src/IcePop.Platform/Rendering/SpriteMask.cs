namespace IcePop.Platform;

/// <summary>
/// An invisible shape on a mask channel: the sprite's pixels above <see cref="AlphaCutoff"/>, placed like a
/// sprite renderer's drawing (animator offsets included). Objects under a <see cref="Masked"/> of the same
/// channel are drawn only inside (or only outside) the union of the channel's shapes, whatever their
/// layers. Eight channels, 0..7.
/// </summary>
public sealed class SpriteMask : Component, IDrawable
{
    public const int Channels = 8;

    private int channel;
    private float alphaCutoff = 0.5f;

    public SpriteAsset? Sprite { get; set; }

    /// <summary>Drawn size in world units; none uses the sprite's native size.</summary>
    public Vec2? DrawSize { get; set; }

    public int Channel
    {
        get => channel;
        set => channel = Math.Clamp(value, 0, Channels - 1);
    }

    /// <summary>Pixels more opaque than this belong to the shape.</summary>
    public float AlphaCutoff
    {
        get => alphaCutoff;
        set => alphaCutoff = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0.01f, 0.99f);
    }

    void IDrawable.AddTo(RenderList list, in DrawPlacement placement)
    {
        if (Sprite == null) return;
        ref DrawItem d = ref list.AddMask();
        Vec2 size = DrawSize ?? Sprite.WorldSize;
        DrawListBuilder.Place(ref d, placement.Matrix, size, Sprite.Pivot);
        d.Kind = DrawKind.Mask;
        d.Sprite = Sprite;
        d.Mask = new MaskTest((byte)channel, MaskMode.None);
        d.AlphaCutoff = alphaCutoff;
        d.Color = Rgba.White;
    }
}
