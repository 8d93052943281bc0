using FontStashSharp;
using IcePop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using FillMode = IcePop.Platform.FillMode;

namespace IcePop.Desktop;

/// <summary>
/// Draws a frame's <see cref="RenderList"/> with one SpriteBatch: world and canvas items inside the
/// letterboxed view (clipped to it), then the immediate pass over the whole window, then the overlays.
/// Allocates nothing per frame once its caches are warm.
/// </summary>
internal sealed partial class Renderer
{
    private readonly GraphicsDevice device;
    private readonly DrawCalls batch;
    private readonly ArtStore art;
    private readonly ILog? log;
    private readonly FontSystem fonts;
    private readonly Texture2D white;
    private readonly RasterizerState clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly RasterizerState unclipped = new() { ScissorTestEnable = false, CullMode = CullMode.None };
    private readonly Dictionary<string, string[]> lineCache = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SpriteFontBase> fontCache = new();

    /// <param name="fontData">The font files, in the order a character is looked for (<see cref="GameFonts.Files"/>).</param>
    public Renderer(GraphicsDevice device, ArtStore art, IEnumerable<byte[]> fontData, ILog? log = null)
    {
        this.device = device;
        this.art = art;
        this.log = log;
        batch = new DrawCalls(device);
        fonts = GameFonts.System(fontData);
        white = new Texture2D(device, 1, 1);
        white.SetData(new[] { Color.White });
        Overlays = new OverlayPainter(new SpriteBatchSurface(this));
    }

    public OverlayPainter Overlays { get; }

    /// <summary>The letterboxed view in window pixels (top-left origin), from the last frame drawn.</summary>
    public Rectangle View { get; private set; }

    internal DrawCalls Batch => batch;

    /// <summary>
    /// The last frame's sprite and cover quads in screens (one screen is the letterboxed view), the part
    /// outside the view left out: a software renderer's cost is mostly this.
    /// </summary>
    public float ScreensDrawn => View.Width * View.Height > 0 ? (float)(pixelsDrawn / ((double)View.Width * View.Height)) : 0f;

    private double pixelsDrawn;

    /// <summary>What this frame draws to: the view, or one part of it that changed.</summary>
    private Rectangle clip;

    /// <summary>Counts a quad's pixels inside the clip.</summary>
    private void CountQuad(float left, float top, float width, float height, bool rotated)
    {
        // A turned quad by its share of its unturned rectangle inside the clip, near enough.
        float grow = rotated ? MathF.Max(width, height) * 0.5f : 0f;
        float w = MathF.Min(left + width + grow, clip.Right) - MathF.Max(left - grow, clip.Left);
        float h = MathF.Min(top + height + grow, clip.Bottom) - MathF.Max(top - grow, clip.Top);
        if (w <= 0f || h <= 0f) return;
        pixelsDrawn += rotated ? width * height * MathF.Min(1f, w * h / ((width + 2 * grow) * (height + 2 * grow))) : w * h;
    }

    internal Texture2D White => white;

    /// <param name="keptLast">The window's back buffer still holds the last frame drawn (it is presented
    /// without swapping): then only the parts that changed are drawn, see <see cref="Presented"/>.</param>
    public void Draw(RenderList list, IReadOnlyList<Overlay> overlays, bool keptLast = false)
    {
        int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
        CameraView cam = list.HasCamera ? list.Camera : new CameraView(Vec2.Zero, 3.84f, 85f / 48f, Rgba.Black);
        presented[0] = new Rectangle(0, 0, Math.Max(0, w), Math.Max(0, h));
        presentedCount = 1;
        DrewWhole = true;
        if (w <= 0 || h <= 0)
        {
            changedArea.Forget();
            batch.Clear(ToColor(cam.Background));
            return;
        }

        View = Letterbox(w, h, cam.Aspect);
        clip = View;
        pixelsDrawn = 0;
        float ppu = View.Height / (2f * cam.OrthographicSize);
        var centre = new Vector2(View.X + View.Width * 0.5f, View.Y + View.Height * 0.5f);
        // The prompt that pauses the game is drawn over the fader; everything else under it.
        ReadOnlySpan<DrawItem> items = list.UnderImmediate;
        // What an opaque cover hides is not drawn: under a full fader nothing is, else from the last opaque background up.
        int first = CoveredByImmediate(list.Immediate) ? items.Length : LastCover(items, centre, ppu, cam);
        // Before the clear: drawing into the text atlas switches targets, which may drop the frame so far.
        PrepareOutlinedText(list.Items[first..], ppu);
        // See-through covers folded into what they cover; before the clear, as reading a fader picture back switches targets.
        MixPlan mix = PlanCoverMix(list, items, first, centre, ppu, cam);
        if (mix.Cover >= 0) items = items[..mix.Cover];
        // Also before the clear: drawing the still layers again switches targets too.
        bool fromStill = TryStillLayers(list, items[first..], first, centre, ppu, cam, out ReadOnlySpan<DrawItem> overStill);
        // A frame with its covers mixed in is drawn whole (they fade over the whole view anyway).
        bool onlyChanged = FindChanged(list, overlays, keptLast, centre, ppu, cam, w, h) && !mix.Any;
        // Depth and stencil are cleared only for a frame with masks: a software renderer leaves a buffer never
        // written unmapped, and the depth-stencil buffer is 8 MiB at 1920x1080.
        stencilCleared = list.MaskCount > 0;
        if (!onlyChanged) batch.Clear(stencilCleared ? ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil : ClearOptions.Target, ToColor(cam.Background), 1f, 0);
        else if (stencilCleared) batch.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, Vector4.Zero, 1f, 0);
        DrewWhole = !onlyChanged;
        if (onlyChanged)
        {
            ChangedFramesDrawn++;
            presentedCount = 0;
            foreach (Rectangle part in changedArea.Parts) presented[presentedCount++] = part;
        }
        for (int p = 0; p < presentedCount; p++)
        {
            if (onlyChanged) clip = presented[p];
            batch.ScissorRectangle = clip;
            DrawMasks(list, centre, ppu, cam, w, h);
            if (mix.Any) BeginCoverMix(list, mix, list.UnderImmediate, fromStill || (first < items.Length && IsCover(items[first], centre, ppu, cam)), centre, ppu, cam, w, h);
            DrawView(list, items, first, fromStill, overStill, mix, onlyChanged, centre, ppu, cam, w, h);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, onlyChanged ? clipped : unclipped);
            Overlays.Draw(overlays, View);
            batch.End();
        }
    }

    /// <summary>The view inside <see cref="clip"/> (under the scissor already set), then the immediate pass and what goes over it.</summary>
    private void DrawView(RenderList list, ReadOnlySpan<DrawItem> items, int first, bool fromStill, ReadOnlySpan<DrawItem> overStill, in MixPlan mix, bool onlyChanged,
        Vector2 centre, float ppu, CameraView cam, int w, int h)
    {
        if (fromStill)
        {
            DrawStillTarget();
            DrawItems(list, overStill, centre, ppu, cam, w, h);
        }
        else
        {
            if (first < items.Length && IsCover(items[first], centre, ppu, cam))
            {
                DrawCover(items[first], centre, ppu, cam);
                first++;
            }
            else if (onlyChanged) FillClip(cam.Background);
            DrawItems(list, items[first..], centre, ppu, cam, w, h);
        }
        mixing = null;

        // Over the whole window, or in a changed part only that part.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, onlyChanged ? clipped : unclipped);
        for (int i = 0; i < list.Immediate.Length; i++)
        {
            ref readonly FullScreenDraw d = ref list.Immediate[i];
            // A see-through cover (the fader between fades) costs a full window of blending for nothing.
            if (d.Color.A <= 0f || i == mix.Fader) continue;
            Texture2D tex = white;
            Rectangle src = new(0, 0, 1, 1);
            if (d.Texture != null && art.Get(d.Texture) is SpriteTexture t)
            {
                tex = t.Texture;
                src = t.Source;
                if (t.Trimmed)
                {
                    // Only the visible part is on the page: it is stretched to where it lies in the window.
                    Rectangle part = new(src.X + t.Visible.X, src.Y + t.Visible.Y, t.Visible.Width, t.Visible.Height);
                    if (part.Width <= 0 || part.Height <= 0) continue;
                    var stretch = new Vector2(w / (float)src.Width, h / (float)src.Height);
                    var corner = new Vector2(t.Visible.X * stretch.X, t.Visible.Y * stretch.Y);
                    batch.Draw(tex, corner, part, ToColor(d.Color), 0f, Vector2.Zero, stretch, SpriteEffects.None, 0f);
                    CountQuad(corner.X, corner.Y, part.Width * stretch.X, part.Height * stretch.Y, false);
                    continue;
                }
            }
            else if (d.Texture != null) continue;
            batch.Draw(tex, new Rectangle(0, 0, w, h), src, ToColor(d.Color));
            CountQuad(0, 0, w, h, false);
        }
        batch.End();
        if (list.OverImmediate.Length > 0)
        {
            batch.ScissorRectangle = clip;
            DrawItems(list, list.OverImmediate, centre, ppu, cam, w, h);
        }
    }

    /// <summary>An opaque background over the whole view, drawn without blending.</summary>
    private void DrawCover(in DrawItem item, Vector2 centre, float ppu, CameraView cam)
    {
        batchMask = MaskTest.None;
        batchPoint = TexelForPixel(item, ppu);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, batchPoint ? SamplerState.PointClamp : SamplerState.LinearClamp, DepthStencilState.None, clipped, mixing);
        DrawSprite(item, ScreenOf(item.Position, centre, ppu, cam), ppu);
        batch.End();
    }

    /// <summary>World and canvas items, clipped to the letterboxed view.</summary>
    private void DrawItems(RenderList list, ReadOnlySpan<DrawItem> items, Vector2 centre, float ppu, CameraView cam, int w, int h)
    {
        batchPoint = false;
        BeginWorld(MaskTest.None);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawItem item = ref items[i];
            bool point = item.Kind == DrawKind.Sprite && item.Rotation == 0f && TexelForPixel(item, ppu);
            if (point != batchPoint)
            {
                batch.End();
                batchPoint = point;
                BeginWorld(item.Mask);
            }
            UseMask(item.Mask);
            Vector2 at = ScreenOf(item.Position, centre, ppu, cam);
            if (item.Kind == DrawKind.Text) DrawText(item, at, ppu);
            else if (item.Kind == DrawKind.Ribbon) DrawRibbon(item, list, centre, ppu, cam, w, h);
            else DrawSprite(item, at, ppu);
        }
        batch.End();
    }

    /// <summary>The running batch samples the nearest texel (its sprites land texel for pixel).</summary>
    private bool batchPoint;

    private static Vector2 ScreenOf(Vec2 p, Vector2 centre, float ppu, CameraView cam) =>
        new(centre.X + (p.X - cam.Position.X) * ppu, centre.Y - (p.Y - cam.Position.Y) * ppu);

    /// <summary>True when an immediate draw covers the window with opaque pixels (the fader at full strength).</summary>
    private bool CoveredByImmediate(ReadOnlySpan<FullScreenDraw> immediate)
    {
        foreach (ref readonly FullScreenDraw d in immediate)
        {
            if (d.Color.A < 1f) continue;
            if (d.Texture == null) return true;
            if (art.Get(d.Texture) is { Opaque: true }) return true;
        }
        return false;
    }

    /// <summary>
    /// True when a sprite's texels land one to one on pixels: then the nearest texel is what filtering would
    /// give, at a fraction of a software renderer's cost (a full-view background is most of a frame's pixels).
    /// </summary>
    private bool TexelForPixel(in DrawItem item, float ppu)
    {
        if (item.Sprite == null || art.Get(item.Sprite) is not SpriteTexture t) return false;
        return MathF.Abs(item.Size.X * ppu - t.Source.Width) < 1.01f && MathF.Abs(item.Size.Y * ppu - t.Source.Height) < 1.01f;
    }

    /// <summary>The index of the last item that hides the whole view under opaque pixels, or 0.</summary>
    private int LastCover(ReadOnlySpan<DrawItem> items, Vector2 centre, float ppu, CameraView cam)
    {
        for (int i = items.Length - 1; i >= 0; i--)
            if (IsCover(items[i], centre, ppu, cam)) return i;
        return 0;
    }

    /// <summary>
    /// An unmasked, unrotated, untinted-alpha sprite of opaque pixels whose rectangle (less the soft border
    /// a rasterised edge has) contains the view: drawn without blending, and nothing under it is drawn.
    /// </summary>
    /// <param name="seeThrough">Instead: such a sprite drawn see-through, untinted and unmirrored (a picture fading over the view).</param>
    private bool IsCover(in DrawItem item, Vector2 centre, float ppu, CameraView cam, bool seeThrough = false)
    {
        if (item.Kind != DrawKind.Sprite || item.Sprite == null || !item.Mask.IsNone || item.Rotation != 0f || item.Fill != FillMode.None) return false;
        if (seeThrough
            ? item.Color.A <= 0f || item.Color.A >= 1f || item.Color.R < 1f || item.Color.G < 1f || item.Color.B < 1f || item.FlipX || item.Desaturate
            : item.Color.A < 1f) return false;
        if (art.Get(item.Sprite) is not { Opaque: true } t) return false;
        Rectangle src = item.Desaturate && t.GreyTexture != null ? t.GreySource : t.Source;
        float destW = item.Size.X * ppu, destH = item.Size.Y * ppu;
        if (src.Width <= 2 * AtlasPacker.SoftBorder || src.Height <= 2 * AtlasPacker.SoftBorder) return false;
        Vector2 at = ScreenOf(item.Position, centre, ppu, cam);
        float left = at.X - item.Pivot.X * destW, top = at.Y - (1f - item.Pivot.Y) * destH;
        // A picture opaque to its edge covers all its rectangle (its padding repeats the edge); another, all but its soft border.
        float bx = t.OpaqueToEdge ? -0.01f : AtlasPacker.SoftBorder * destW / src.Width + 1f;
        float by = t.OpaqueToEdge ? -0.01f : AtlasPacker.SoftBorder * destH / src.Height + 1f;
        return left + bx <= View.Left && top + by <= View.Top && left + destW - bx >= View.Right && top + destH - by >= View.Bottom;
    }

    public static Rectangle Letterbox(int width, int height, float aspect)
    {
        if (width <= 0 || height <= 0) return Rectangle.Empty;
        if (width / (float)height > aspect)
        {
            int vw = Math.Max(1, (int)MathF.Round(height * aspect));
            return new Rectangle((width - vw) / 2, 0, vw, height);
        }
        int vh = Math.Max(1, (int)MathF.Round(width / aspect));
        return new Rectangle(0, (height - vh) / 2, width, vh);
    }

    private void DrawSprite(in DrawItem item, Vector2 at, float ppu)
    {
        float destW = item.Size.X * ppu, destH = item.Size.Y * ppu;
        if (destW < 0.01f || destH < 0.01f || item.Color.A <= 0f) return;
        Texture2D tex = white;
        Rectangle src = new(0, 0, 1, 1);
        Rectangle visible = src;
        bool storedTight = false;
        if (item.Sprite != null)
        {
            SpriteTexture? t = art.Get(item.Sprite);
            if (t == null) return;
            if (item.Desaturate && t.GreyTexture != null)
            {
                tex = t.GreyTexture;
                src = t.GreySource;
            }
            else
            {
                tex = t.Texture;
                src = t.Source;
            }
            visible = new Rectangle(src.X + t.Visible.X, src.Y + t.Visible.Y, t.Visible.Width, t.Visible.Height);
            storedTight = t.Trimmed;
        }

        var scale = new Vector2(destW / src.Width, destH / src.Height);
        var origin = new Vector2(item.Pivot.X * src.Width, (1f - item.Pivot.Y) * src.Height);
        if (item.Fill == FillMode.Horizontal)
        {
            int cut = (int)MathF.Round(src.Width * item.FillAmount);
            if (cut <= 0) return;
            src = new Rectangle(src.X, src.Y, cut, src.Height);
        }
        else if (item.Fill == FillMode.VerticalFromBottom)
        {
            int keep = (int)MathF.Round(src.Height * item.FillAmount);
            if (keep <= 0) return;
            int drop = src.Height - keep;
            src = new Rectangle(src.X, src.Y + drop, src.Width, keep);
            origin.Y -= drop;
        }
        if (batchPoint)
        {
            at.X += OffEdge(at.X - origin.X * scale.X);
            at.Y += OffEdge(at.Y - origin.Y * scale.Y);
        }
        // Only the part that is not fully transparent is drawn: the same pixels, fewer of them. Where the
        // nearest texel is sampled, only when only that part is on the page (a pixel centre near a texel's
        // edge might round the other way in a smaller quad).
        if (!batchPoint || storedTight)
        {
            Rectangle trimmed = Rectangle.Intersect(src, visible);
            if (trimmed.Width <= 0 || trimmed.Height <= 0) return;
            origin.X -= trimmed.X - src.X;
            origin.Y -= trimmed.Y - src.Y;
            src = trimmed;
        }
        SpriteEffects fx = item.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None;
        if (item.FlipX) origin.X = src.Width - origin.X;
        batch.Draw(tex, at, src, ToColor(item.Color), -item.Rotation * MathUtil.Deg2Rad, origin, scale, fx, 0f);
        CountQuad(at.X - origin.X * scale.X, at.Y - origin.Y * scale.Y, src.Width * scale.X, src.Height * scale.Y, item.Rotation != 0f);
    }

    /// <summary>
    /// How far to move a sprite sampled at the nearest texel whose edge lies half a pixel off the grid: there
    /// every pixel centre is on a texel edge, and which texel it gets would hang on the rounding of its
    /// texture coordinates (so on where the picture is on its page). A 64th of a pixel back makes it the
    /// texel after the edge, wherever the picture is.
    /// </summary>
    internal static float OffEdge(float edge)
    {
        float f = edge - MathF.Floor(edge);
        return MathF.Abs(f - 0.5f) < 1f / 64f ? 0.5f + 1f / 64f - f : 0f;
    }

    internal SpriteFontBase Font(int px)
    {
        if (!fontCache.TryGetValue(px, out SpriteFontBase? f))
        {
            f = fonts.GetFont(px);
            fontCache[px] = f;
        }
        return f;
    }

    internal string[] Lines(string text)
    {
        if (lineCache.TryGetValue(text, out string[]? lines)) return lines;
        if (lineCache.Count > 1024) lineCache.Clear();
        lines = text.Split('\n');
        lineCache[text] = lines;
        return lines;
    }

    /// <summary>Premultiplied colour, as every texture here is.</summary>
    public static Color ToColor(Rgba c)
    {
        float a = MathUtil.Clamp01(c.A);
        return new Color(MathUtil.Clamp01(c.R) * a, MathUtil.Clamp01(c.G) * a, MathUtil.Clamp01(c.B) * a, a);
    }
}
