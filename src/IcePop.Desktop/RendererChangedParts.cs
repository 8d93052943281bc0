using IcePop.Platform;
using IcePop.Platform.Ads;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>
/// Changed parts for the renderer (<see cref="ChangedArea"/> finds them): when the window's back buffer
/// still holds the last frame, a frame draws only inside the parts that changed, one scissored pass each,
/// and the window presents only those.
/// </summary>
internal sealed partial class Renderer
{
    private readonly ChangedArea changedArea = new();
    private readonly Rectangle[] presented = new Rectangle[ChangedArea.MostParts];
    private int presentedCount;
    private ViewRect lastBanner;
    private bool lastBannerUp;

    /// <summary>The window rectangles (top-left origin) the last frame drew, to present: the whole window, some parts of it, or none.</summary>
    public ReadOnlySpan<Rectangle> Presented => presented.AsSpan(0, presentedCount);

    /// <summary>The last frame drew the whole window.</summary>
    public bool DrewWhole { get; private set; }

    /// <summary>Frames that drew only the parts they changed.</summary>
    public int ChangedFramesDrawn { get; private set; }

    /// <summary>The next frame is drawn whole.</summary>
    public void DrawWholeNext() => changedArea.Forget();

    /// <summary>True when this frame draws only the changed parts (<see cref="ChangedArea.Parts"/>).</summary>
    private bool FindChanged(RenderList list, IReadOnlyList<Overlay> overlays, bool keptLast, Vector2 centre, float ppu, CameraView cam, int w, int h)
    {
        ReadOnlySpan<DrawItem> all = list.Items;
        changedArea.Prepare(all.Length);
        for (int i = 0; i < all.Length; i++)
            changedArea.Boxes[i] = all[i].Kind == DrawKind.Ribbon ? RibbonBox(all[i], list, centre, ppu, cam) : BoxOf(all[i], centre, ppu, cam);
        bool found = changedArea.Find(list, new ChangedFrame(cam, View, new Point(w, h), art.Version));
        // An overlay draws from its own state, not the list (a countdown, the number pad): while one is up
        // every frame is drawn whole, and the frame after it. The banner is a still strip: while it stays
        // as it was, it is drawn again in each changed part.
        ViewRect banner = default;
        bool bannerUp = false;
        for (int i = 0; i < overlays.Count; i++)
        {
            if (!overlays[i].IsVisible) continue;
            if (overlays[i] is AdBannerOverlay b && !bannerUp)
            {
                (banner, bannerUp) = (b.Rect, true);
                continue;
            }
            changedArea.Forget();
            return false;
        }
        bool sameBanner = bannerUp == lastBannerUp && banner == lastBanner;
        (lastBanner, lastBannerUp) = (banner, bannerUp);
        return keptLast && found && sameBanner;
    }

    /// <summary>The box round a ribbon's points, with a margin for its smoothed edges.</summary>
    private static PixelBox RibbonBox(in DrawItem item, RenderList list, Vector2 centre, float ppu, CameraView cam)
    {
        const float margin = 2f;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (RibbonPoint p in list.Ribbons.Slice(item.RibbonStart, item.RibbonCount))
        {
            Vector3 a = Pixel(p.Left, centre, ppu, cam), b = Pixel(p.Right, centre, ppu, cam);
            left = MathF.Min(left, MathF.Min(a.X, b.X));
            right = MathF.Max(right, MathF.Max(a.X, b.X));
            top = MathF.Min(top, MathF.Min(a.Y, b.Y));
            bottom = MathF.Max(bottom, MathF.Max(a.Y, b.Y));
        }
        return item.RibbonCount == 0 ? default : new PixelBox(left - margin, top - margin, right + margin, bottom + margin);
    }

    /// <summary>The clip filled with the camera's background, as the clear fills the window.</summary>
    private void FillClip(Rgba background)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, clipped);
        batch.Draw(white, clip, ToColor(background));
        batch.End();
        CountQuad(clip.X, clip.Y, clip.Width, clip.Height, false);
    }
}
