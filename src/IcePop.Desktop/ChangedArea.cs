using IcePop.Platform;
using Microsoft.Xna.Framework;

namespace IcePop.Desktop;

/// <summary>What a frame is drawn for beyond its items: a change to any of it draws the whole window.</summary>
internal readonly record struct ChangedFrame(CameraView Camera, Rectangle View, Point Window, int ArtVersion);

/// <summary>
/// Finds the parts of the view a frame changes from the last frame drawn, so a software renderer can draw
/// and present only those (a stool sliding in, a bird flapping, a particle) over the pixels it kept. The
/// two frames' items are matched in order (<see cref="ItemMatch"/>), a ribbon (the blade's trail) by its
/// points: every pixel outside the boxes of the items not matched is made of the same items in the same
/// order, so it is as it was. Any change to the camera, view, window, art, masks or the immediate pass
/// draws the whole frame, as does a change over most of the view. No GPU work and no allocation once its
/// buffers have grown.
/// </summary>
internal sealed class ChangedArea
{
    /// <summary>Separate parts at most: each costs the renderer one pass over the frame's items.</summary>
    public const int MostParts = 6;

    /// <summary>Pixels a part may grow by to take in a box rather than start another (a software renderer's 64-pixel tile).</summary>
    private const float CheapGrowth = 64 * 64;

    /// <summary>Changed parts covering more than this share of the view: the whole frame is drawn.</summary>
    public const float MostShare = 0.75f;

    private DrawItem[] previous = new DrawItem[64];
    private PixelBox[] previousBoxes = new PixelBox[64];
    private int previousCount = -1;
    private ChangedFrame previousFrame;
    private DrawItem[] masks = new DrawItem[8];
    private RibbonPoint[] ribbons = new RibbonPoint[64];
    private FullScreenDraw[] immediate = new FullScreenDraw[4];
    private int maskCount, ribbonCount, immediateCount;
    private readonly Rectangle[] parts = new Rectangle[MostParts];
    private int partCount;
    private bool[] nowMatched = new bool[64];
    private bool[] previousMatched = new bool[64];

    /// <summary>Each item's box in window pixels, for the renderer to fill before <see cref="Find"/>.</summary>
    public PixelBox[] Boxes { get; private set; } = new PixelBox[64];

    /// <summary>The changed parts of the last <see cref="Find"/> that gave true, in window pixels.</summary>
    public ReadOnlySpan<Rectangle> Parts => parts.AsSpan(0, partCount);

    /// <summary>Makes room for a frame of n items.</summary>
    public void Prepare(int n)
    {
        if (Boxes.Length >= n) return;
        PixelBox[] boxes = Boxes;
        Array.Resize(ref boxes, Math.Max(n, boxes.Length * 2));
        Boxes = boxes;
    }

    /// <summary>The next frame is drawn whole (the pixels kept are not known to be the last frame's).</summary>
    public void Forget() => previousCount = -1;

    /// <summary>
    /// For a frame about to be drawn: true with the changed <see cref="Parts"/> (none when it shows what the
    /// last did), false when it must be drawn whole. Either way it becomes the frame the next is compared with.
    /// </summary>
    public bool Find(RenderList list, ChangedFrame frame)
    {
        ReadOnlySpan<DrawItem> items = list.Items;
        bool comparable = previousCount >= 0 && frame == previousFrame
            && Same(list.Masks, masks.AsSpan(0, maskCount))
            && SameSpans.Equal(list.Immediate, immediate.AsSpan(0, immediateCount));
        partCount = 0;
        bool found = comparable && Match(list, frame.View);
        Remember(list, frame);
        return found;
    }

    /// <summary>Adds the boxes of the items that differ; false when they cover too much of the view.</summary>
    private bool Match(RenderList list, Rectangle view)
    {
        ReadOnlySpan<DrawItem> items = list.Items, before = previous.AsSpan(0, previousCount);
        if (nowMatched.Length < items.Length) nowMatched = new bool[Math.Max(items.Length, nowMatched.Length * 2)];
        ItemMatch.Align(items, before, nowMatched, previousMatched, list.Ribbons, ribbons.AsSpan(0, ribbonCount), byPoints: true);
        for (int i = 0; i < items.Length; i++)
            if (!nowMatched[i]) Add(Boxes[i], view);
        for (int j = 0; j < before.Length; j++)
            if (!previousMatched[j]) Add(previousBoxes[j], view);
        MergeOverlapping();
        float area = 0f;
        foreach (Rectangle r in Parts) area += r.Width * (float)r.Height;
        return area <= MostShare * view.Width * view.Height;
    }

    /// <summary>Adds a box (clipped to the view, whole pixels) to the parts: into one it joins cheaply, else a new one, else the nearest.</summary>
    private void Add(in PixelBox box, Rectangle view)
    {
        int left = Math.Max(view.Left, (int)MathF.Floor(box.Left)), top = Math.Max(view.Top, (int)MathF.Floor(box.Top));
        int right = Math.Min(view.Right, (int)MathF.Ceiling(box.Right)), bottom = Math.Min(view.Bottom, (int)MathF.Ceiling(box.Bottom));
        if (right <= left || bottom <= top) return;
        var r = new Rectangle(left, top, right - left, bottom - top);
        int best = -1;
        float bestGrowth = float.MaxValue;
        for (int p = 0; p < partCount; p++)
        {
            float growth = Area(Rectangle.Union(parts[p], r)) - Area(parts[p]) - Area(r);
            if (growth < bestGrowth)
            {
                bestGrowth = growth;
                best = p;
            }
        }
        if (best >= 0 && (bestGrowth <= CheapGrowth || partCount == MostParts)) parts[best] = Rectangle.Union(parts[best], r);
        else parts[partCount++] = r;
    }

    /// <summary>Parts that came to overlap as they grew become one, so no pixel is drawn twice.</summary>
    private void MergeOverlapping()
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int a = 0; a < partCount && !merged; a++)
                for (int b = a + 1; b < partCount && !merged; b++)
                {
                    if (!parts[a].Intersects(parts[b])) continue;
                    parts[a] = Rectangle.Union(parts[a], parts[b]);
                    parts[b] = parts[--partCount];
                    merged = true;
                }
        }
    }

    private static float Area(Rectangle r) => r.Width * (float)r.Height;

    private static bool Same(ReadOnlySpan<DrawItem> now, ReadOnlySpan<DrawItem> before)
    {
        if (now.Length != before.Length) return false;
        for (int i = 0; i < now.Length; i++)
            if (!now[i].SameAs(before[i])) return false;
        return true;
    }

    private void Remember(RenderList list, ChangedFrame frame)
    {
        ReadOnlySpan<DrawItem> items = list.Items;
        if (previous.Length < items.Length)
        {
            previous = new DrawItem[Math.Max(items.Length, previous.Length * 2)];
            previousBoxes = new PixelBox[previous.Length];
            previousMatched = new bool[previous.Length];
        }
        items.CopyTo(previous);
        Boxes.AsSpan(0, items.Length).CopyTo(previousBoxes);
        previousCount = items.Length;
        previousFrame = frame;
        maskCount = Copy(list.Masks, ref masks);
        ribbonCount = Copy(list.Ribbons, ref ribbons);
        immediateCount = Copy(list.Immediate, ref immediate);
    }

    private static int Copy<T>(ReadOnlySpan<T> from, ref T[] to)
    {
        if (to.Length < from.Length) to = new T[Math.Max(from.Length, to.Length * 2)];
        from.CopyTo(to);
        return from.Length;
    }
}
