namespace IcePop.Platform;

/// <summary>
/// Decides whether a frame needs drawing: a frame whose draw list, window size and art are those of the
/// last frame drawn, with the same overlays up each with the same look, would put the same pixels on the screen, so it is neither drawn
/// nor presented. Whatever the renderer draws comes from these, so any change to a drawn thing (its place,
/// picture, colour, visibility, order, mask, the camera, the window, an overlay's look) makes the next frame drawn.
/// Keeps a copy of the last list drawn; comparing allocates nothing once its buffers have grown.
/// </summary>
public sealed class RedrawTracker
{
    private DrawItem[] items = new DrawItem[256];
    private DrawItem[] masks = new DrawItem[16];
    private FullScreenDraw[] immediate = new FullScreenDraw[4];
    private RibbonPoint[] ribbons = new RibbonPoint[128];
    private int[] overlayLooks = new int[8];
    private int itemCount, maskCount, immediateCount, ribbonCount, overlayCount;
    private CameraView camera;
    private bool hasCamera;
    private ScreenSize screen;
    private int artVersion;
    private bool forced = true;

    /// <summary>The next frame is drawn whatever it shows (the window was exposed, a screenshot is due).</summary>
    public void Invalidate() => forced = true;

    /// <summary>
    /// True when this frame must be drawn; it then becomes the frame the next is compared with. The art
    /// version changes whenever the pictures behind the sprites do (uploads, a new scale, art freed).
    /// </summary>
    public bool NeedsDrawing(RenderList list, IReadOnlyList<Overlay> overlays, ScreenSize screen, int artVersion)
    {
        // An overlay draws from its own state (a countdown, the number pad), which its look stands for.
        bool changed = forced || screen != this.screen || artVersion != this.artVersion || !SameOverlays(overlays) || !SameList(list);
        forced = false;
        if (changed) Remember(list, overlays, screen, artVersion);
        return changed;
    }

    /// <summary>What an overlay shows: hidden, or up with its look (a hidden one's look draws nothing).</summary>
    private static int LookOf(Overlay o) => o.IsVisible ? o.Look : int.MinValue;

    private bool SameOverlays(IReadOnlyList<Overlay> overlays)
    {
        if (overlays.Count != overlayCount) return false;
        for (int i = 0; i < overlayCount; i++)
            if (LookOf(overlays[i]) != overlayLooks[i]) return false;
        return true;
    }

    private bool SameList(RenderList list)
    {
        if (list.HasCamera != hasCamera || (hasCamera && list.Camera != camera)) return false;
        if (!Same(list.Items, items.AsSpan(0, itemCount)) || !Same(list.Masks, masks.AsSpan(0, maskCount))) return false;
        return SameSpans.Equal(list.Immediate, immediate.AsSpan(0, immediateCount)) && SameSpans.Equal(list.Ribbons, ribbons.AsSpan(0, ribbonCount));
    }

    private static bool Same(ReadOnlySpan<DrawItem> now, ReadOnlySpan<DrawItem> before)
    {
        if (now.Length != before.Length) return false;
        for (int i = 0; i < now.Length; i++)
            if (!now[i].SameAs(before[i])) return false;
        return true;
    }

    private void Remember(RenderList list, IReadOnlyList<Overlay> overlays, ScreenSize size, int art)
    {
        if (overlayLooks.Length < overlays.Count) overlayLooks = new int[overlays.Count * 2];
        for (int i = 0; i < overlays.Count; i++) overlayLooks[i] = LookOf(overlays[i]);
        overlayCount = overlays.Count;
        itemCount = Copy(list.Items, ref items);
        maskCount = Copy(list.Masks, ref masks);
        immediateCount = Copy(list.Immediate, ref immediate);
        ribbonCount = Copy(list.Ribbons, ref ribbons);
        camera = list.Camera;
        hasCamera = list.HasCamera;
        screen = size;
        artVersion = art;
    }

    private static int Copy<T>(ReadOnlySpan<T> from, ref T[] to)
    {
        if (to.Length < from.Length) to = new T[Math.Max(from.Length, to.Length * 2)];
        from.CopyTo(to);
        return from.Length;
    }
}
