using IcePop.Platform;
using Microsoft.Xna.Framework;

namespace IcePop.Desktop;

/// <summary>A box in window pixels.</summary>
internal readonly record struct PixelBox(float Left, float Top, float Right, float Bottom)
{
    public bool Overlaps(in PixelBox o) => Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;

    public float Area => MathF.Max(0f, Right - Left) * MathF.Max(0f, Bottom - Top);
}

/// <summary>What the still layers were drawn for: a change to any of it draws them again.</summary>
internal readonly record struct StillFrame(CameraView Camera, Rectangle View, int ArtVersion, int First);

/// <summary>
/// Decides which of a frame's items come from the still layers (a render target the renderer draws as one
/// opaque quad) and when those must be drawn again. An item is still when it is as it was in the last frame
/// drawn (matched in order, <see cref="ItemMatch"/>, so a particle coming or going moves nothing else), is not pinned (the renderer pins what needs the frame's stencil or cannot be drawn into a target
/// alike) and overlaps nothing moving drawn under it: so the still items can all go under the moving ones
/// without changing what covers what. Once the same items have been drawn for a few frames with enough of
/// the view still over the background, they are cached; any change to a cached item (place, picture, colour,
/// visibility, order, its removal), to the camera, the view or the art, or a moving or new item coming under
/// a cached one, ends the cache; a new item over the cached ones is drawn over the target. No GPU work: the renderer draws what this decides.
/// </summary>
internal sealed class StillLayers
{
    /// <summary>Drawn frames with the same items before they are cached: a scene that changes all over is not.</summary>
    public const int SteadyFrames = 2;

    /// <summary>
    /// Still items over the first (the background, which costs what the target's quad costs) must cover at
    /// least this share of the view, or drawing the target again would cost more than it saves.
    /// </summary>
    public const float LeastShare = 0.2f;

    /// <summary>
    /// Drawn frames in a row without the still layers after which their target is not worth keeping: a scene
    /// that moves all over, the loading screen (the target is a window of pixels, 8 MiB at 1920x1080).
    /// </summary>
    public const int IdleFrames = 120;

    public enum Use
    {
        /// <summary>Draw every item as usual.</summary>
        Nothing,
        /// <summary>Draw the still items into the target (<see cref="Still"/>), then the target and <see cref="Rest"/>.</summary>
        DrawAgain,
        /// <summary>The target holds; draw it and <see cref="Rest"/>.</summary>
        Cached,
    }

    private DrawItem[] previous = new DrawItem[64];
    private int previousCount = -1;
    private StillFrame previousFrame;
    private DrawItem[] cachedItems = new DrawItem[64];
    private bool[] cached = new bool[64];
    private int cachedCount;
    private StillFrame cachedFrame;
    private bool valid;
    private int steady;
    private bool[] moving = new bool[64];
    private bool[] matched = new bool[64];
    private bool[] previousMatched = new bool[64];
    private DrawItem[] still = new DrawItem[64];
    private DrawItem[] rest = new DrawItem[64];
    private int stillCount, restCount;
    private int unused;

    /// <summary>The last <see cref="IdleFrames"/> plans, or more, drew nothing from the still layers: their target may go.</summary>
    public bool Idle => unused >= IdleFrames;

    /// <summary>Each item's box, for the renderer to fill before <see cref="Plan"/>.</summary>
    public PixelBox[] Boxes { get; private set; } = new PixelBox[64];

    /// <summary>Items the renderer draws every frame whatever happens, filled with the boxes.</summary>
    public bool[] Pinned { get; private set; } = new bool[64];

    /// <summary>The cached items of the last plan, in drawing order.</summary>
    public ReadOnlySpan<DrawItem> Still => still.AsSpan(0, stillCount);

    /// <summary>The items drawn over the target, in drawing order.</summary>
    public ReadOnlySpan<DrawItem> Rest => rest.AsSpan(0, restCount);

    /// <summary>Makes room for a frame of n items (Boxes and Pinned).</summary>
    public void Prepare(int n)
    {
        if (previous.Length >= n) return;
        int size = Math.Max(n, previous.Length * 2);
        Array.Resize(ref previous, size);
        Array.Resize(ref cachedItems, size);
        Array.Resize(ref cached, size);
        Array.Resize(ref moving, size);
        Array.Resize(ref matched, size);
        Array.Resize(ref previousMatched, size);
        Array.Resize(ref still, size);
        Array.Resize(ref rest, size);
        PixelBox[] boxes = Boxes;
        Array.Resize(ref boxes, size);
        Boxes = boxes;
        bool[] pinned = Pinned;
        Array.Resize(ref pinned, size);
        Pinned = pinned;
    }

    /// <summary>The plan for this frame's items (after <see cref="Prepare"/> and the boxes and pins).</summary>
    public Use Plan(ReadOnlySpan<DrawItem> items, StillFrame frame)
    {
        Use use = PlanFrame(items, frame);
        unused = use == Use.Nothing ? unused + 1 : 0;
        return use;
    }

    private Use PlanFrame(ReadOnlySpan<DrawItem> items, StillFrame frame)
    {
        int n = items.Length;
        if (valid && frame == cachedFrame && CacheHolds(items))
        {
            Remember(items, frame);
            Split(items);
            return Use.Cached;
        }
        valid = false;

        bool comparable = frame == previousFrame && previousCount >= 0;
        if (comparable) ItemMatch.Align(items, previous.AsSpan(0, previousCount), matched, previousMatched);
        float stillArea = 0f;
        for (int i = 0; i < n; i++)
        {
            moving[i] = !comparable || Pinned[i] || !matched[i] || OverlapsMovingBelow(i);
            if (!moving[i] && i > 0) stillArea += Boxes[i].Area;
        }
        bool worth = stillArea >= LeastShare * frame.View.Width * frame.View.Height;
        steady = comparable && worth ? steady + 1 : 0;
        Remember(items, frame);
        if (steady < SteadyFrames) return Use.Nothing;

        cachedCount = 0;
        for (int i = 0; i < n; i++)
        {
            cached[i] = !moving[i];
            if (cached[i]) cachedItems[cachedCount++] = items[i];
        }
        cachedFrame = frame;
        valid = true;
        Split(items);
        return Use.DrawAgain;
    }

    /// <summary>Forgets the target (it was lost or freed): the next plan starts again.</summary>
    public void Reset()
    {
        valid = false;
        steady = 0;
        previousCount = -1;
    }

    /// <summary>
    /// Every cached item is in this frame as it was cached, in order and not pinned, and nothing drawn over
    /// the target (a moving item, one come since) would be under one. Marks the cached items.
    /// </summary>
    private bool CacheHolds(ReadOnlySpan<DrawItem> items)
    {
        int c = 0;
        for (int i = 0; i < items.Length; i++)
        {
            cached[i] = c < cachedCount && !Pinned[i] && SameButSequence(items[i], cachedItems[c]);
            if (cached[i]) c++;
        }
        if (c < cachedCount) return false;
        for (int i = 0; i < items.Length; i++)
        {
            if (cached[i]) continue;
            for (int j = i + 1; j < items.Length; j++)
                if (cached[j] && Boxes[i].Overlaps(Boxes[j])) return false;
        }
        return true;
    }

    /// <summary>The sequence only orders the list: it shifts for everything after an item that comes or goes.</summary>
    private static bool SameButSequence(in DrawItem now, in DrawItem cachedItem)
    {
        DrawItem c = cachedItem;
        c.Sequence = now.Sequence;
        return now.SameAs(c);
    }

    private bool OverlapsMovingBelow(int i)
    {
        for (int k = 0; k < i; k++)
            if (moving[k] && Boxes[k].Overlaps(Boxes[i])) return true;
        return false;
    }

    private void Split(ReadOnlySpan<DrawItem> items)
    {
        stillCount = restCount = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (cached[i]) still[stillCount++] = items[i];
            else rest[restCount++] = items[i];
        }
    }

    private void Remember(ReadOnlySpan<DrawItem> items, StillFrame frame)
    {
        items.CopyTo(previous);
        previousCount = items.Length;
        previousFrame = frame;
    }
}
