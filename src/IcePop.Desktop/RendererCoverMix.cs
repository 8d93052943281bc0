using IcePop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using FillMode = IcePop.Platform.FillMode;

namespace IcePop.Desktop;

/// <summary>
/// See-through covers folded into what they cover (<see cref="CoverMixEffect"/>): the fader between its
/// fades and a see-through picture over the whole view on top of everything (the splash fading away) are
/// not blended over the frame as extra screens; every item under them is drawn mixed towards them instead.
/// Used for frames without masks or ribbons, with the fader the immediate pass's only visible draw.
/// </summary>
internal sealed partial class Renderer
{
    private CoverMixEffect? coverMix;
    private bool coverMixTried;
    private RenderTarget2D? fadeProbe;
    private readonly Dictionary<SpriteTexture, FadeGradient?> gradients = new();

    /// <summary>The effect every batch of view items begins with while a frame is drawn mixed, or null.</summary>
    private CoverMixEffect? mixing;

    /// <summary>Frames drawn with their covers folded in, for the log.</summary>
    public int CoverMixFrames { get; private set; }

    /// <summary>A fader picture read back: its top and bottom rows' colours (it is a vertical two-colour gradient).</summary>
    internal sealed record FadeGradient(Vector3 Top, Vector3 Bottom, int Rows);

    /// <summary>What this frame folds: the last item (a see-through cover) and the fader's immediate draw, each or -1.</summary>
    private readonly record struct MixPlan(int Cover, int Fader)
    {
        public bool Any => Cover >= 0 || Fader >= 0;
    }

    /// <summary>Before the clear (it may read a fader picture back through a render target): what this frame folds.</summary>
    private MixPlan PlanCoverMix(RenderList list, ReadOnlySpan<DrawItem> items, int first, Vector2 centre, float ppu, CameraView cam)
    {
        var none = new MixPlan(-1, -1);
        if (list.MaskCount > 0 || list.OverImmediate.Length > 0) return none;
        for (int i = first; i < items.Length; i++)
            if (items[i].Kind == DrawKind.Ribbon) return none;
        int fader = -1;
        ReadOnlySpan<FullScreenDraw> immediate = list.Immediate;
        for (int i = 0; i < immediate.Length; i++)
        {
            if (immediate[i].Color.A <= 0f) continue;
            if (fader >= 0) return none;
            fader = i;
        }
        if (fader >= 0 && (immediate[fader].Color.A >= 1f || immediate[fader].Texture == null
            || art.Get(immediate[fader].Texture!) is not SpriteTexture ft || GradientOf(ft) == null)) return none;
        int cover = items.Length > first && IsCover(items[^1], centre, ppu, cam, seeThrough: true) ? items.Length - 1 : -1;
        var plan = new MixPlan(cover, fader);
        if (!plan.Any) return none;
        if (!coverMixTried)
        {
            coverMixTried = true;
            coverMix = CoverMixEffect.Create(device, out string? failure);
            if (coverMix == null) log?.Error($"See-through covers are blended over the frame, as mixing them in is not possible here: {failure}");
            else WarmUp(coverMix);
        }
        return coverMix == null ? none : plan;
    }

    /// <summary>
    /// After the clear: sets the effect for this frame's covers and draws what the fader covers outside the
    /// view (letterbox bars) and, when no opaque picture lies under everything, the camera's background in it.
    /// </summary>
    private void BeginCoverMix(RenderList list, in MixPlan plan, ReadOnlySpan<DrawItem> items, bool opaqueBottom, Vector2 centre, float ppu, CameraView cam, int w, int h)
    {
        float fadeShare = 0f;
        Vector3 top = Vector3.Zero, bottom = Vector3.Zero;
        float topY = 0f, bottomY = h;
        if (plan.Fader >= 0)
        {
            FullScreenDraw d = list.Immediate[plan.Fader];
            FadeGradient g = GradientOf(art.Get(d.Texture!)!)!;
            var tint = new Vector3(d.Color.R, d.Color.G, d.Color.B);
            fadeShare = d.Color.A;
            top = g.Top * tint;
            bottom = g.Bottom * tint;
            // The picture is stretched over the window: its rows' centres are where their colours are exact.
            topY = 0.5f * h / g.Rows;
            bottomY = h - topY;
        }
        Texture2D? cover = null;
        Rectangle source = default;
        RectangleF place = default;
        float coverShare = 0f;
        SamplerState coverSampler = SamplerState.LinearClamp;
        if (plan.Cover >= 0)
        {
            ref readonly DrawItem c = ref items[plan.Cover];
            SpriteTexture t = art.Get(c.Sprite!)!;
            cover = t.Texture;
            source = t.Source;
            float destW = c.Size.X * ppu, destH = c.Size.Y * ppu;
            Vector2 at = ScreenOf(c.Position, centre, ppu, cam);
            place = new RectangleF(at.X - c.Pivot.X * destW, at.Y - (1f - c.Pivot.Y) * destH, destW, destH);
            coverShare = c.Color.A;
            // Sampled as the picture itself would be: the nearest texel where it lands texel for pixel.
            if (TexelForPixel(c, ppu)) coverSampler = SamplerState.PointClamp;
        }
        Color background = ToColor(cam.Background);
        if (plan.Fader >= 0 && View != new Rectangle(0, 0, w, h))
        {
            // The bars are outside the cover picture: the fader alone is over them.
            coverMix!.Set(w, h, null, default, default, 0f, coverSampler, fadeShare, top, bottom, topY, bottomY);
            // Right after a clear MonoGame can leave the scissor test on under an unclipped batch: open it to the window.
            batch.ScissorRectangle = new Rectangle(0, 0, w, h);
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, unclipped, coverMix);
            batch.Draw(white, BarBefore(View, w, h), background);
            batch.Draw(white, BarAfter(View, w, h), background);
            batch.End();
            batch.ScissorRectangle = clip;
        }
        coverMix!.Set(w, h, cover, source, place, coverShare, coverSampler, fadeShare, top, bottom, topY, bottomY);
        mixing = coverMix;
        if (!opaqueBottom)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, clipped, mixing);
            batch.Draw(white, View, background);
            batch.End();
            CountQuad(View.X, View.Y, View.Width, View.Height, false);
        }
        CoverMixFrames++;
    }

    /// <summary>
    /// Draws a pixel through each of the effect's two shader pairs into a scratch target, so a software
    /// renderer compiles both now, under this frame's fader, and not in the first frames of a later scene.
    /// </summary>
    private void WarmUp(CoverMixEffect mix)
    {
        using var scratch = new RenderTarget2D(device, 1, 1, false, SurfaceFormat.Color, DepthFormat.None);
        batch.SetRenderTarget(scratch);
        foreach (Texture2D? cover in new[] { white, null })
        {
            mix.Set(1, 1, cover, new Rectangle(0, 0, 1, 1), new RectangleF(0, 0, 1, 1), 0.5f, SamplerState.PointClamp, 0.5f, Vector3.Zero, Vector3.One, 0f, 1f);
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, unclipped, mix);
            batch.Draw(white, new Rectangle(0, 0, 1, 1), Color.White);
            batch.End();
        }
        batch.SetRenderTarget(null);
    }

    /// <summary>The letterbox bar left of or above the view (the view is as wide or as tall as the window).</summary>
    private static Rectangle BarBefore(Rectangle view, int w, int h) =>
        view.Width < w ? new Rectangle(0, 0, view.X, h) : new Rectangle(0, 0, w, view.Y);

    private static Rectangle BarAfter(Rectangle view, int w, int h) =>
        view.Width < w ? new Rectangle(view.Right, 0, w - view.Right, h) : new Rectangle(0, view.Bottom, w, h - view.Bottom);

    /// <summary>
    /// A fader picture's gradient, read back once through a small render target (so no atlas page is copied
    /// to memory); null when it is not an opaque vertical two-colour gradient, which then is blended as usual.
    /// </summary>
    private FadeGradient? GradientOf(SpriteTexture t)
    {
        if (gradients.TryGetValue(t, out FadeGradient? known)) return known;
        if (gradients.Count > 16) gradients.Clear();
        FadeGradient? g = null;
        int sw = t.Source.Width, sh = t.Source.Height;
        // A trimmed picture has see-through margins, so it is no opaque gradient (and is not all on its page).
        if (!t.Trimmed && sw > 0 && sh > 1 && sw * sh <= 64 * 64)
        {
            if (fadeProbe == null || fadeProbe.Width != sw || fadeProbe.Height != sh)
            {
                fadeProbe?.Dispose();
                fadeProbe = new RenderTarget2D(device, sw, sh, false, SurfaceFormat.Color, DepthFormat.None);
            }
            batch.SetRenderTarget(fadeProbe);
            batch.Clear(Color.Transparent);
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, unclipped);
            batch.Draw(t.Texture, new Rectangle(0, 0, sw, sh), t.Source, Color.White);
            batch.End();
            batch.SetRenderTarget(null);
            var px = new Color[sw * sh];
            fadeProbe.GetData(px);
            g = Gradient(px, sw, sh);
        }
        gradients[t] = g;
        return g;
    }

    /// <summary>The pixels' top and bottom colours when every pixel is opaque and within 2/255 of the line between them down its column.</summary>
    internal static FadeGradient? Gradient(Color[] px, int w, int h)
    {
        Color a = px[w / 2], b = px[(h - 1) * w + w / 2];
        for (int y = 0; y < h; y++)
        {
            float f = y / (float)(h - 1);
            for (int x = 0; x < w; x++)
            {
                Color p = px[y * w + x];
                if (p.A != 255 || Far(p.R, a.R, b.R, f) || Far(p.G, a.G, b.G, f) || Far(p.B, a.B, b.B, f)) return null;
            }
        }
        return new FadeGradient(a.ToVector3(), b.ToVector3(), h);
    }

    private static bool Far(byte v, byte top, byte bottom, float f) => MathF.Abs(v - (top + (bottom - top) * f)) > 2f;
}
