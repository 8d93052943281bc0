namespace IcePop.Platform;

public enum DrawKind : byte
{
    Sprite,
    Text,
    /// <summary>A strip of <see cref="DrawItem.RibbonCount"/> point pairs from <see cref="RenderList.Ribbons"/>.</summary>
    Ribbon,
    /// <summary>A mask shape (in <see cref="RenderList.Masks"/> only): the sprite's pixels above <see cref="DrawItem.AlphaCutoff"/>.</summary>
    Mask,
}

/// <summary>One cross-section of a ribbon: its two edge points in world units and its colour there.</summary>
public readonly record struct RibbonPoint(Vec2 Left, Vec2 Right, Rgba Color);

/// <summary>
/// One thing to draw, in world units: a sprite (or plain rectangle) placed at its pivot, or a text box.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public int Layer;
    public int Order;
    /// <summary>0 for world sprites and particles, 1 for canvas elements (drawn after sprites of the same layer and order).</summary>
    public int Group;
    public int Sequence;
    /// <summary>Drawn after the immediate pass (a canvas over the fader); sorts after everything else.</summary>
    public bool OverImmediate;

    public SpriteAsset? Sprite;
    public string? Text;

    /// <summary>World position of the pivot (sprites) or of the box centre (text).</summary>
    public Vec2 Position;
    /// <summary>World size of the rectangle or text box.</summary>
    public Vec2 Size;
    public Vec2 Pivot;
    /// <summary>Degrees, anticlockwise.</summary>
    public float Rotation;
    public bool FlipX;
    public bool Desaturate;
    public Rgba Color;
    public FillMode Fill;
    public float FillAmount;

    public float FontSize;
    public TextAlign Align;
    public Rgba OutlineColor;
    public float OutlineWidth;

    /// <summary>The mask this item is drawn through (the channel of a mask shape).</summary>
    public MaskTest Mask;
    /// <summary>Of a mask shape: pixels more opaque than this belong to it.</summary>
    public float AlphaCutoff;

    public int RibbonStart;
    public int RibbonCount;

    /// <summary>True when the two draw the same pixels: every field equal (a new field belongs here too).</summary>
    public readonly bool SameAs(in DrawItem o) =>
        Kind == o.Kind && Layer == o.Layer && Order == o.Order && Group == o.Group && Sequence == o.Sequence
        && OverImmediate == o.OverImmediate && ReferenceEquals(Sprite, o.Sprite) && string.Equals(Text, o.Text, StringComparison.Ordinal)
        && Position == o.Position && Size == o.Size && Pivot == o.Pivot && Rotation == o.Rotation && FlipX == o.FlipX
        && Desaturate == o.Desaturate && Color == o.Color && Fill == o.Fill && FillAmount == o.FillAmount
        && FontSize == o.FontSize && Align == o.Align && OutlineColor == o.OutlineColor && OutlineWidth == o.OutlineWidth
        && Mask == o.Mask && AlphaCutoff == o.AlphaCutoff && RibbonStart == o.RibbonStart && RibbonCount == o.RibbonCount;
}

/// <summary>What the camera sees this frame.</summary>
public readonly record struct CameraView(Vec2 Position, float OrthographicSize, float Aspect, Rgba Background);

/// <summary>
/// The draw list of one frame, sorted by layer, order, group and sequence. Reused from frame to frame;
/// filling it allocates nothing once its buffers have grown.
/// </summary>
public sealed class RenderList
{
    // A cached delegate: sorting with an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<DrawItem> ByDrawOrder = Compare;
    private DrawItem[] items = new DrawItem[256];
    private FullScreenDraw[] immediate = new FullScreenDraw[4];
    private DrawItem[] masks = new DrawItem[16];
    private RibbonPoint[] ribbons = new RibbonPoint[128];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    /// <summary>The items drawn under the immediate pass.</summary>
    public ReadOnlySpan<DrawItem> UnderImmediate => items.AsSpan(0, FirstOverImmediate);

    /// <summary>The items drawn over the immediate pass.</summary>
    public ReadOnlySpan<DrawItem> OverImmediate => items.AsSpan(FirstOverImmediate, Count - FirstOverImmediate);

    /// <summary>Index of the first item drawn over the immediate pass (Count when none is).</summary>
    public int FirstOverImmediate { get; private set; }

    public int ImmediateCount { get; private set; }

    public int MaskCount { get; private set; }

    /// <summary>Mask shapes, to put into their channels before any item is drawn.</summary>
    public ReadOnlySpan<DrawItem> Masks => masks.AsSpan(0, MaskCount);

    public int RibbonPointCount { get; private set; }

    /// <summary>The cross-sections of every ribbon item, each item a run of them.</summary>
    public ReadOnlySpan<RibbonPoint> Ribbons => ribbons.AsSpan(0, RibbonPointCount);

    /// <summary>Immediate-pass draws, to draw in this order (deepest first).</summary>
    public ReadOnlySpan<FullScreenDraw> Immediate => immediate.AsSpan(0, ImmediateCount);

    public CameraView Camera { get; internal set; }

    public bool HasCamera { get; internal set; }

    internal void Clear()
    {
        Count = 0;
        ImmediateCount = 0;
        MaskCount = 0;
        RibbonPointCount = 0;
        HasCamera = false;
    }

    /// <summary>A new item placed through the placement's mask; the caller fills the rest.</summary>
    public ref DrawItem Add(in DrawPlacement placement)
    {
        ref DrawItem item = ref Add();
        item.Mask = placement.Mask;
        item.OverImmediate = placement.OverImmediate;
        return ref item;
    }

    internal ref DrawItem AddMask()
    {
        if (MaskCount == masks.Length) Array.Resize(ref masks, masks.Length * 2);
        ref DrawItem item = ref masks[MaskCount];
        item = default;
        item.Sequence = MaskCount;
        MaskCount++;
        return ref item;
    }

    /// <summary>Appends one cross-section to the ribbon being added (the last item added).</summary>
    public void AddRibbonPoint(in RibbonPoint point)
    {
        if (RibbonPointCount == ribbons.Length) Array.Resize(ref ribbons, ribbons.Length * 2);
        ribbons[RibbonPointCount++] = point;
    }

    internal ref DrawItem Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref DrawItem item = ref items[Count];
        item = default;
        item.Sequence = Count;
        Count++;
        return ref item;
    }

    internal void AddImmediate(in FullScreenDraw draw)
    {
        if (ImmediateCount == immediate.Length) Array.Resize(ref immediate, immediate.Length * 2);
        immediate[ImmediateCount++] = draw;
    }

    internal void Sort()
    {
        items.AsSpan(0, Count).Sort(ByDrawOrder);
        FirstOverImmediate = Count;
        while (FirstOverImmediate > 0 && items[FirstOverImmediate - 1].OverImmediate) FirstOverImmediate--;
        // Higher depth first, so the lowest depth ends on top; stable by insertion.
        for (int i = 1; i < ImmediateCount; i++)
        {
            FullScreenDraw d = immediate[i];
            int j = i - 1;
            while (j >= 0 && immediate[j].Depth < d.Depth)
            {
                immediate[j + 1] = immediate[j];
                j--;
            }
            immediate[j + 1] = d;
        }
    }

    private static int Compare(DrawItem a, DrawItem b)
    {
        if (a.OverImmediate != b.OverImmediate) return a.OverImmediate ? 1 : -1;
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Group != b.Group) return a.Group.CompareTo(b.Group);
        return a.Sequence.CompareTo(b.Sequence);
    }
}
