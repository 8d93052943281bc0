namespace IcePop.Platform;

/// <summary>
/// A ribbon through the last world positions of its object, narrowing and fading from the newest point
/// to the oldest (the blade's swipe). Points live <see cref="Lifetime"/> scaled seconds; they are kept in
/// a fixed ring of <see cref="Capacity"/> entries, so a trail allocates nothing while it runs. A copy
/// starts empty.
/// </summary>
public sealed class TrailRenderer : Component, IDrawable, IVisualUpdate
{
    private struct Point
    {
        public Vec2 Position;
        public float Age;
    }

    private Point[] points = Array.Empty<Point>();
    private int head;
    private int count;
    private int capacity = 32;
    // Where the last point was taken, kept after it fades, so a still object takes no new one.
    private Vec2 lastTaken;
    private bool hasTaken;
    private string sortingLayer = SortingLayers.Default;

    /// <summary>Most points kept; the oldest gives way to a new one. Set before the trail first moves.</summary>
    public int Capacity
    {
        get => capacity;
        set => capacity = Math.Clamp(value, 2, 1024);
    }

    /// <summary>Scaled seconds a point stays.</summary>
    public float Lifetime { get; set; } = 0.3f;

    /// <summary>A new point is taken once the object moved this far (world units) from the newest one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Width at the object, in world units.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width at the oldest point.</summary>
    public float EndWidth { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Colour at the oldest point (its alpha fades with the point's age on top).</summary>
    public Rgba EndColor { get; set; } = Rgba.White;

    /// <summary>Takes new points while set; points already taken fade out either way.</summary>
    public bool Emitting { get; set; } = true;

    public string SortingLayer
    {
        get => sortingLayer;
        set
        {
            int i = SortingLayers.IndexOf(value);
            sortingLayer = i < 0 ? SortingLayers.Default : value;
            LayerIndex = Math.Max(0, i);
        }
    }

    internal int LayerIndex { get; private set; }

    public int SortingOrder { get; set; }

    /// <summary>Points alive now.</summary>
    public int PointCount => count;

    /// <summary>Drops every point (after a jump that should leave no streak).</summary>
    public void Clear()
    {
        count = 0;
        head = 0;
        hasTaken = false;
    }

    protected internal override void OnCopied()
    {
        points = Array.Empty<Point>();
        Clear();
    }

    void IVisualUpdate.AdvanceVisual(float dt)
    {
        if (!Enabled || !Owner.ActiveInHierarchy) return;
        if (points.Length != capacity)
        {
            points = new Point[capacity];
            Clear();
        }
        // Age, and drop the oldest points once they outlive the trail.
        for (int i = 0; i < count; i++) points[Index(i)].Age += dt;
        while (count > 0 && points[Index(count - 1)].Age >= Lifetime) count--;

        if (!Emitting) return;
        Vec2 at = Owner.Position.XY;
        if (hasTaken && (lastTaken - at).Length < MinVertexDistance) return;
        lastTaken = at;
        hasTaken = true;
        head = (head + 1) % capacity;
        points[head] = new Point { Position = at, Age = 0f };
        if (count < capacity) count++;
    }

    /// <summary>The i-th newest point's slot (0 = newest).</summary>
    private int Index(int i) => (head - i + capacity) % capacity;

    void IDrawable.AddTo(RenderList list, in DrawPlacement placement)
    {
        if (count < 2 || points.Length != capacity) return;
        ref DrawItem d = ref list.Add(placement);
        d.Kind = DrawKind.Ribbon;
        d.Layer = LayerIndex;
        d.Order = SortingOrder;
        d.Color = Rgba.White;
        d.RibbonStart = list.RibbonPointCount;
        float life = MathF.Max(1e-4f, Lifetime);
        for (int i = 0; i < count; i++)
        {
            Vec2 p = points[Index(i)].Position;
            // The edge runs square to the ribbon: the direction through the neighbours.
            Vec2 prev = points[Index(Math.Max(0, i - 1))].Position;
            Vec2 next = points[Index(Math.Min(count - 1, i + 1))].Position;
            Vec2 along = prev - next;
            float len = along.Length;
            Vec2 normal = len < 1e-6f ? new Vec2(0f, 1f) : new Vec2(-along.Y / len, along.X / len);
            float k = count == 1 ? 0f : i / (float)(count - 1);
            float half = 0.5f * (StartWidth + (EndWidth - StartWidth) * k);
            Rgba c = Rgba.Lerp(Color, EndColor, k);
            c = c.WithAlpha(c.A * MathUtil.Clamp01(1f - points[Index(i)].Age / life)) * placement.Tint;
            list.AddRibbonPoint(new RibbonPoint(p + normal * half, p - normal * half, c));
        }
        d.RibbonCount = count;
    }
}
