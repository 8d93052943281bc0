namespace IcePop.Platform;

/// <summary>
/// Draws a sprite at its object's pivot, with colour, sorting layer and order, horizontal mirroring
/// and an optional drawn size in world units (growing from the sprite's pivot).
/// </summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    private string sortingLayer = SortingLayers.Default;

    public SpriteAsset? Sprite { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Sorting layer by name; an unknown name falls back to "Default_Layer" with an error line.</summary>
    public string SortingLayer
    {
        get => sortingLayer;
        set
        {
            int index = SortingLayers.IndexOf(value);
            if (index < 0)
            {
                Owner?.Engine.Log.Error($"Unknown sorting layer '{value}' on '{Owner.Name}'; using {SortingLayers.Default}");
                sortingLayer = SortingLayers.Default;
                LayerIndex = 0;
                return;
            }
            sortingLayer = value;
            LayerIndex = index;
        }
    }

    internal int LayerIndex { get; private set; }

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    /// <summary>Drawn size in world units; none draws the sprite's native size.</summary>
    public Vec2? DrawSize { get; set; }

    /// <summary>The local size of the drawn rectangle before the object's scale.</summary>
    public Vec2 LocalSize => DrawSize ?? Sprite?.WorldSize ?? Vec2.Zero;

    /// <summary>World box of the drawn rectangle, flat at the object's z.</summary>
    public Bounds Bounds
    {
        get
        {
            Vec2 size = LocalSize;
            Vec2 pivot = Sprite?.Pivot ?? new Vec2(0.5f, 0.5f);
            float left = -pivot.X * size.X, right = (1f - pivot.X) * size.X;
            if (FlipX) (left, right) = (-right, -left);
            float bottom = -pivot.Y * size.Y, top = (1f - pivot.Y) * size.Y;
            return BoundsMath.OfRect(Owner.WorldMatrix, left, bottom, right, top, 0f);
        }
    }

    void IDrawable.AddTo(RenderList list, in DrawPlacement placement)
    {
        SpriteAsset? sprite = DrawListBuilder.SpriteOf(Owner, Sprite);
        if (sprite == null) return;
        ref DrawItem d = ref list.Add(placement);
        d.Kind = DrawKind.Sprite;
        d.Layer = LayerIndex;
        d.Order = SortingOrder;
        d.Sprite = sprite;
        // A frame of a clip keeps the drawn size the renderer was given, else its own native size.
        DrawListBuilder.Place(ref d, placement.Matrix, DrawSize ?? sprite.WorldSize, sprite.Pivot);
        d.FlipX ^= FlipX;
        d.Color = Color * placement.Tint;
    }
}

/// <summary>World boxes of transformed local rectangles.</summary>
internal static class BoundsMath
{
    public static Bounds OfRect(Affine2 m, float left, float bottom, float right, float top, float depth)
    {
        Vec3 a = m.TransformPoint(new Vec3(left, bottom, 0f));
        Vec3 b = m.TransformPoint(new Vec3(right, bottom, 0f));
        Vec3 c = m.TransformPoint(new Vec3(right, top, 0f));
        Vec3 d = m.TransformPoint(new Vec3(left, top, 0f));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        float z = a.Z;
        float halfDepth = MathF.Abs(depth * m.Sz) * 0.5f;
        return Bounds.FromMinMax(new Vec3(minX, minY, z - halfDepth), new Vec3(maxX, maxY, z + halfDepth));
    }
}
