using FontStashSharp;
using IcePop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>
/// Text for the renderer. An outlined line is drawn once, nine passes deep, into a shared text atlas (a
/// render target) and from then on is one quad per frame: on a software renderer the passes were most
/// of a menu's cost. A line whose fill and outline fade by different amounts is drawn directly.
/// </summary>
internal sealed partial class Renderer
{
    private const int TextAtlasMaxWidth = 2048;
    private const int TextAtlasMaxHeight = 1024;

    // A scene's outlined lines fit a quarter of the largest atlas at 1920x1080; it grows when they do not.
    private int atlasWidth = TextAtlasMaxWidth / 2, atlasHeight = TextAtlasMaxHeight / 2;

    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly Dictionary<OutlinedLine, Rectangle> outlined = new();
    private RenderTarget2D? textAtlas;
    private int shelfX, shelfY, shelfHeight;
    private bool atlasBatchOpen;

    /// <summary>An outlined line as drawn into the atlas: its text, font size, opaque colours and outline width.</summary>
    private readonly record struct OutlinedLine(string Line, int Px, Color Fill, Color Edge, int OutlineHundredths);

    /// <summary>Outlined lines are drawn into the atlas before the frame, since switching targets mid-frame loses the frame.</summary>
    private void PrepareOutlinedText(ReadOnlySpan<DrawItem> items, float ppu)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            bool full = false;
            foreach (ref readonly DrawItem item in items)
            {
                if (item.Kind != DrawKind.Text || !Cached(item, ppu, out int px, out float outline)) continue;
                foreach (string line in Lines(item.Text!))
                {
                    OutlinedLine key = KeyOf(item, line, px, outline);
                    if (outlined.ContainsKey(key)) continue;
                    if (!DrawIntoAtlas(key, Font(px), outline)) full = true;
                }
            }
            EndAtlasBatch();
            if (!full) return;
            // The atlas is full: start it again with only this frame's lines, larger if it can grow.
            outlined.Clear();
            shelfX = shelfY = shelfHeight = 0;
            if (atlasWidth < TextAtlasMaxWidth)
            {
                atlasWidth = TextAtlasMaxWidth;
                atlasHeight = TextAtlasMaxHeight;
                textAtlas?.Dispose();
                textAtlas = null;
                continue;
            }
            batch.SetRenderTarget(textAtlas);
            batch.Clear(Color.Transparent);
            batch.SetRenderTarget(null);
        }
    }

    private static bool Cached(in DrawItem item, float ppu, out int px, out float outline)
    {
        px = Math.Clamp((int)MathF.Round(item.FontSize * ppu), 4, 400);
        outline = item.OutlineWidth * ppu;
        return item.Text != null && outline >= 0.5f && item.OutlineColor.A > 0f && item.Color.A > 0f
            && MathF.Abs(item.OutlineColor.A - item.Color.A) < 0.002f;
    }

    private static OutlinedLine KeyOf(in DrawItem item, string line, int px, float outline) => new(
        line, px, ToColor(item.Color with { A = 1f }), ToColor(item.OutlineColor with { A = 1f }), (int)MathF.Round(outline * 100f));

    private static int PadOf(float outline) => (int)MathF.Ceiling(outline) + 3;

    /// <summary>False when the atlas has no room left for the line.</summary>
    private bool DrawIntoAtlas(OutlinedLine key, SpriteFontBase font, float outline)
    {
        int pad = PadOf(outline);
        Vector2 size = font.MeasureString(key.Line);
        int w = (int)MathF.Ceiling(size.X) + 2 * pad, h = (int)MathF.Ceiling(Math.Max(size.Y, font.LineHeight)) + 2 * pad;
        if (w > TextAtlasMaxWidth || h > TextAtlasMaxHeight) return true;
        if (w > atlasWidth) return false;
        if (shelfX + w > atlasWidth)
        {
            shelfX = 0;
            shelfY += shelfHeight;
            shelfHeight = 0;
        }
        if (shelfY + h > atlasHeight) return false;
        if (textAtlas == null)
        {
            textAtlas = new RenderTarget2D(device, atlasWidth, atlasHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            batch.SetRenderTarget(textAtlas);
            batch.Clear(Color.Transparent);
        }
        if (!atlasBatchOpen)
        {
            batch.SetRenderTarget(textAtlas);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, unclipped);
            atlasBatchOpen = true;
        }
        var rect = new Rectangle(shelfX, shelfY, w, h);
        var pos = new Vector2(shelfX + pad, shelfY + pad);
        foreach (Vector2 d in OutlineDirections) font.DrawText(batch, key.Line, pos + d * (key.OutlineHundredths / 100f), key.Edge);
        font.DrawText(batch, key.Line, pos, key.Fill);
        outlined[key] = rect;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private void EndAtlasBatch()
    {
        if (!atlasBatchOpen) return;
        batch.End();
        batch.SetRenderTarget(null);
        atlasBatchOpen = false;
    }

    private void DrawText(in DrawItem item, Vector2 centre, float ppu)
    {
        if (item.Text == null || item.Color.A <= 0f) return;
        bool cached = Cached(item, ppu, out int px, out float outline);
        SpriteFontBase font = Font(px);
        string[] lines = Lines(item.Text);
        float lineHeight = font.LineHeight;
        float boxW = item.Size.X * ppu;
        float top = centre.Y - lines.Length * lineHeight * 0.5f;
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
            if (cached && textAtlas != null && outlined.TryGetValue(KeyOf(item, line, px, outline), out Rectangle src))
            {
                float a = MathUtil.Clamp01(item.Color.A);
                int pad = PadOf(outline);
                batch.Draw(textAtlas, new Vector2(pos.X - pad, pos.Y - pad), src, new Color(a, a, a, a));
                continue;
            }
            if (outline >= 0.5f && item.OutlineColor.A > 0f)
                foreach (Vector2 d in OutlineDirections) font.DrawText(batch, line, pos + d * outline, edge);
            font.DrawText(batch, line, pos, fill);
        }
    }
}
