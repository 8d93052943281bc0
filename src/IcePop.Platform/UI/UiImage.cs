namespace IcePop.Platform;

/// <summary>How an image shows its fill amount.</summary>
public enum FillMode : byte
{
    /// <summary>The whole image always shows.</summary>
    None,
    /// <summary>From the left edge, for bars.</summary>
    Horizontal,
    /// <summary>From the bottom edge, for moulds filling up.</summary>
    VerticalFromBottom,
}

/// <summary>
/// A user-interface picture (or a plain colour when it has no sprite) of <see cref="Size"/> design
/// pixels around its pivot. A <see cref="RaycastTarget"/> catches presses so buttons behind it cannot be
/// pressed; one that <see cref="CapturesPointer"/> (a dimming overlay, a notice) also keeps its presses
/// from the scene's own pointer poll.
/// </summary>
public sealed class UiImage : Component, IDrawable
{
    private float fillAmount = 1f;

    public SpriteAsset? Sprite { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Size in design pixels.</summary>
    public Vec2 Size { get; set; } = new(100f, 100f);

    /// <summary>Where the object's origin sits on the image, 0..1 from the bottom left.</summary>
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);

    public FillMode Fill { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Catches presses (buttons behind it cannot be pressed).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A modal layer: its presses do not reach the scene's pointer poll either.</summary>
    public bool CapturesPointer { get; set; }

    /// <summary>Resizes the image to its sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) Size = new Vec2(Sprite.Width, Sprite.Height);
    }

    /// <summary>World box of the image's rectangle.</summary>
    public Bounds WorldRect
    {
        get
        {
            float left = -Pivot.X * Size.X, bottom = -Pivot.Y * Size.Y;
            return BoundsMath.OfRect(Owner.WorldMatrix, left, bottom, left + Size.X, bottom + Size.Y, 0f);
        }
    }

    /// <summary>True when the world point lies on the image (x and y).</summary>
    public bool ContainsWorldPoint(Vec3 p)
    {
        Bounds b = WorldRect;
        return p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Y && p.Y <= b.Max.Y;
    }

    DrawPass IDrawable.Pass => DrawPass.Canvas;

    void IDrawable.AddTo(RenderList list, in DrawPlacement placement)
    {
        if (Color.A <= 0f) return;
        Affine2 m = placement.Matrix;
        Vec3 scale = m.Scale;
        ref DrawItem d = ref list.Add(placement);
        d.Kind = DrawKind.Sprite;
        d.Layer = placement.Layer;
        d.Order = placement.Order;
        d.Group = 1;
        d.Sprite = DrawListBuilder.SpriteOf(Owner, Sprite);
        d.Position = m.TransformPoint(Vec3.Zero).XY;
        d.Size = new Vec2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
        d.Pivot = Pivot;
        d.Rotation = m.RotationDegrees;
        Rgba c = Color * placement.Tint;
        d.Color = placement.DisabledLook ? c.WithAlpha(c.A * UiButton.DisabledAlpha) : c;
        d.Desaturate = placement.DisabledLook;
        d.Fill = Fill;
        d.FillAmount = FillAmount;
    }
}
