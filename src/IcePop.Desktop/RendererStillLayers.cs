using IcePop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>
/// Still layers for the renderer (<see cref="StillLayers"/> decides which): what has not changed for a few
/// drawn frames is drawn once into a view-sized render target, and each frame then draws that as one
/// opaque quad and over it only what moves.
/// </summary>
internal sealed partial class Renderer
{
    private readonly StillLayers stillLayers = new();
    private RenderTarget2D? stillTarget;

    /// <summary>Frames whose view came from the still layers, and how often the layers were drawn again.</summary>
    public int StillFramesDrawn { get; private set; }

    public int StillLayersRedrawn { get; private set; }

    /// <summary>Bytes of the renderer's own targets (the still layers, the text atlas), for the log.</summary>
    public long TargetBytes => Bytes(stillTarget) + Bytes(textAtlas);

    private static long Bytes(RenderTarget2D? t) => t == null || t.IsDisposed ? 0 : (long)t.Width * t.Height * 4;

    /// <summary>
    /// Before the frame's clear: when the still layers serve this frame (drawing them again if they are due),
    /// gives true and the items to draw over them, in order.
    /// </summary>
    private bool TryStillLayers(RenderList list, ReadOnlySpan<DrawItem> items, int first, Vector2 centre, float ppu, CameraView cam, out ReadOnlySpan<DrawItem> rest)
    {
        rest = default;
        stillLayers.Prepare(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            stillLayers.Boxes[i] = BoxOf(items[i], centre, ppu, cam);
            // Masks and ribbons need the frame's stencil; see SampledNearest.
            stillLayers.Pinned[i] = !items[i].Mask.IsNone || items[i].Kind == DrawKind.Ribbon || SampledNearest(items[i], ppu, centre, cam);
        }
        StillLayers.Use use = stillLayers.Plan(items, new StillFrame(cam, View, art.Version, first));
        if (use == StillLayers.Use.Nothing)
        {
            if (stillLayers.Idle && stillTarget != null)
            {
                stillTarget.Dispose();
                stillTarget = null;
            }
            return false;
        }
        if (use == StillLayers.Use.DrawAgain) DrawStillLayers(list, stillLayers.Still, ppu, cam);
        rest = stillLayers.Rest;
        StillFramesDrawn++;
        return true;
    }

    /// <summary>Draws the still items, in order, into the view-sized target over the camera's background.</summary>
    private void DrawStillLayers(RenderList list, ReadOnlySpan<DrawItem> still, float ppu, CameraView cam)
    {
        Rectangle view = View;
        if (stillTarget == null || stillTarget.Width != view.Width || stillTarget.Height != view.Height)
        {
            stillTarget?.Dispose();
            stillTarget = new RenderTarget2D(device, view.Width, view.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        batch.SetRenderTarget(stillTarget);
        batch.Clear(ToColor(cam.Background));
        // The target is the view: drawn as if the view were at the window's corner.
        View = clip = new Rectangle(0, 0, view.Width, view.Height);
        batch.ScissorRectangle = View;
        var centre = new Vector2(view.Width * 0.5f, view.Height * 0.5f);
        if (still.Length > 0 && IsCover(still[0], centre, ppu, cam))
        {
            DrawCover(still[0], centre, ppu, cam);
            still = still[1..];
        }
        DrawItems(list, still, centre, ppu, cam, view.Width, view.Height);
        batch.SetRenderTarget(null);
        View = clip = view;
        StillLayersRedrawn++;
    }

    /// <summary>The target, opaque and texel for pixel, over the view.</summary>
    private void DrawStillTarget()
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, clipped, mixing);
        batch.Draw(stillTarget!, View, Color.White);
        batch.End();
        CountQuad(View.X, View.Y, View.Width, View.Height, false);
    }

    /// <summary>
    /// A render target is drawn upside down in OpenGL: where a texel-for-pixel sprite's pixel centres fall
    /// on texel edges (it is not exactly its picture's height, or its top is half a pixel off), the nearest
    /// texel there is the neighbouring row. Such sprites are drawn each frame.
    /// </summary>
    private bool SampledNearest(in DrawItem item, float ppu, Vector2 centre, CameraView cam)
    {
        if (item.Kind != DrawKind.Sprite || item.Rotation != 0f || !TexelForPixel(item, ppu)) return false;
        SpriteTexture t = art.Get(item.Sprite!)!;
        float h = item.Size.Y * ppu;
        float top = ScreenOf(item.Position, centre, ppu, cam).Y - (1f - item.Pivot.Y) * h;
        float off = top - MathF.Floor(top);
        return MathF.Abs(h - t.Source.Height) > 0.001f || MathF.Abs(off - 0.5f) < 0.05f;
    }

    /// <summary>
    /// The window pixels an item may touch, with a margin for filtering; a text line may run past its box,
    /// so a text takes the view's whole width.
    /// </summary>
    private PixelBox BoxOf(in DrawItem item, Vector2 centre, float ppu, CameraView cam)
    {
        const float margin = 2f;
        Vector2 at = ScreenOf(item.Position, centre, ppu, cam);
        float w = item.Size.X * ppu, h = item.Size.Y * ppu;
        if (item.Kind == DrawKind.Text)
        {
            float pad = (item.FontSize + item.OutlineWidth) * ppu + margin;
            return new PixelBox(View.Left, at.Y - h / 2 - pad, View.Right, at.Y + h / 2 + pad);
        }
        if (item.Kind == DrawKind.Ribbon) return new PixelBox(View.Left, View.Top, View.Right, View.Bottom);
        float left = -item.Pivot.X * w, right = left + w, top = -(1f - item.Pivot.Y) * h, bottom = top + h;
        if (item.Rotation == 0f) return new PixelBox(at.X + left - margin, at.Y + top - margin, at.X + right + margin, at.Y + bottom + margin);
        float r = -item.Rotation * MathUtil.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        // The half extents of the turned box about its centre.
        float cx = (left + right) / 2, cy = (top + bottom) / 2;
        float hx = (MathF.Abs(c) * w + MathF.Abs(s) * h) / 2, hy = (MathF.Abs(s) * w + MathF.Abs(c) * h) / 2;
        float mx = at.X + cx * c - cy * s, my = at.Y + cx * s + cy * c;
        return new PixelBox(mx - hx - margin, my - hy - margin, mx + hx + margin, my + hy + margin);
    }
}
