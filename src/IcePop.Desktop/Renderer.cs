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
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly ArtStore art;
    private readonly FontSystem fonts;
    private readonly Texture2D white;
    private readonly RasterizerState clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly RasterizerState unclipped = new() { ScissorTestEnable = false, CullMode = CullMode.None };
    private readonly Dictionary<string, string[]> lineCache = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SpriteFontBase> fontCache = new();

    public Renderer(GraphicsDevice device, ArtStore art, byte[] fontData)
    {
        this.device = device;
        this.art = art;
        batch = new SpriteBatch(device);
        fonts = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 1, KernelHeight = 1 });
        fonts.AddFont(fontData);
        white = new Texture2D(device, 1, 1);
        white.SetData(new[] { Color.White });
        Overlays = new OverlayPainter(this);
    }

    public OverlayPainter Overlays { get; }

    /// <summary>The letterboxed view in window pixels (top-left origin), from the last frame drawn.</summary>
    public Rectangle View { get; private set; }

    internal SpriteBatch Batch => batch;

    internal Texture2D White => white;

    public void Draw(RenderList list, IReadOnlyList<Overlay> overlays)
    {
        int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
        CameraView cam = list.HasCamera ? list.Camera : new CameraView(Vec2.Zero, 3.84f, 85f / 48f, Rgba.Black);
        device.Clear(ToColor(cam.Background));
        if (w <= 0 || h <= 0) return;

        View = Letterbox(w, h, cam.Aspect);
        float ppu = View.Height / (2f * cam.OrthographicSize);
        var centre = new Vector2(View.X + View.Width * 0.5f, View.Y + View.Height * 0.5f);

        device.ScissorRectangle = View;
        DrawMasks(list, centre, ppu, cam, w, h);
        DrawItems(list, list.UnderImmediate, centre, ppu, cam, w, h);

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, unclipped);
        foreach (ref readonly FullScreenDraw d in list.Immediate)
        {
            Texture2D tex = white;
            Rectangle src = new(0, 0, 1, 1);
            if (d.Texture != null && art.Get(d.Texture) is SpriteTexture t)
            {
                tex = t.Texture;
                src = t.Source;
            }
            else if (d.Texture != null) continue;
            batch.Draw(tex, new Rectangle(0, 0, w, h), src, ToColor(d.Color));
        }
        if (list.OverImmediate.Length > 0)
        {
            // A canvas over the fader (a prompt that pauses the game) goes over the immediate pass.
            batch.End();
            device.ScissorRectangle = View;
            DrawItems(list, list.OverImmediate, centre, ppu, cam, w, h);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, unclipped);
        }
        Overlays.Draw(overlays, View);
        batch.End();
    }

    /// <summary>World and canvas items, clipped to the letterboxed view.</summary>
    private void DrawItems(RenderList list, ReadOnlySpan<DrawItem> items, Vector2 centre, float ppu, CameraView cam, int w, int h)
    {
        BeginWorld(MaskTest.None);
        foreach (ref readonly DrawItem item in items)
        {
            UseMask(item.Mask);
            var at = new Vector2(centre.X + (item.Position.X - cam.Position.X) * ppu, centre.Y - (item.Position.Y - cam.Position.Y) * ppu);
            if (item.Kind == DrawKind.Text) DrawText(item, at, ppu);
            else if (item.Kind == DrawKind.Ribbon) DrawRibbon(item, list, centre, ppu, cam, w, h);
            else DrawSprite(item, at, ppu);
        }
        batch.End();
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
        SpriteEffects fx = item.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None;
        if (item.FlipX) origin.X = src.Width - origin.X;
        batch.Draw(tex, at, src, ToColor(item.Color), -item.Rotation * MathUtil.Deg2Rad, origin, scale, fx, 0f);
    }

    private void DrawText(in DrawItem item, Vector2 centre, float ppu)
    {
        if (item.Text == null || item.Color.A <= 0f) return;
        int px = Math.Clamp((int)MathF.Round(item.FontSize * ppu), 4, 400);
        SpriteFontBase font = Font(px);
        string[] lines = Lines(item.Text);
        float lineHeight = font.LineHeight;
        float boxW = item.Size.X * ppu;
        float top = centre.Y - lines.Length * lineHeight * 0.5f;
        float outline = item.OutlineWidth * ppu;
        Color fill = ToColor(item.Color);
        Color edge = ToColor(item.OutlineColor);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            float lineW = font.MeasureString(line).X;
            float x = item.Align switch
            {
                TextAlign.Left => centre.X - boxW * 0.5f,
                TextAlign.Right => centre.X + boxW * 0.5f - lineW,
                _ => centre.X - lineW * 0.5f,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            if (outline >= 0.5f && item.OutlineColor.A > 0f)
                foreach (Vector2 d in OutlineDirections) font.DrawText(batch, line, pos + d * outline, edge);
            font.DrawText(batch, line, pos, fill);
        }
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
