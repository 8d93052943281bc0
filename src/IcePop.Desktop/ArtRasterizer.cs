/*
 * Rasterize gives each sprite a fresh bitmap and hands its canvas to one of three drawers, chosen
 * by the type of the sprite's source. For SVG art, SvgText fills in the tokens, Picture uses the
 * resulting text to find a baked picture or records one, and DrawSvg stretches it to the bitmap.
 * The drawers and their helpers signal trouble by throwing; Rasterize turns that into a log line
 * and a placeholder, while direct callers of SvgText or Picture get the exception itself. Calls
 * share only the cached file texts, the two sets of already logged keys and the lazily loaded
 * fonts, so several threads can draw at once.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using IcePop.Game.Art;
using IcePop.Game.Texts;
using IcePop.Platform;
using SkiaSharp;

namespace IcePop.Desktop;

/// <summary>
/// Turns a sprite's art description into premultiplied RGBA pixels at a given size: SVG files from
/// their baked Skia pictures (template tokens replaced first), shape drawings with plain Skia calls. Thread-safe; used
/// from background threads while a scene's loading bar fills.
/// </summary>
internal sealed partial class ArtRasterizer
{
    private readonly string artRoot;
    private readonly ILog log;
    /// <summary>
    /// Raw SVG text by file name, kept as long as this object lives, so a file edited after its
    /// first read is not read again.
    /// </summary>
    private readonly ConcurrentDictionary<string, string> fileText = new(StringComparer.Ordinal);
    /// <summary>
    /// Used as a set: the byte means nothing, and TryAdd succeeds only for the first caller with a
    /// key, which is the one that logs.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte> reported = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> unbaked = new(StringComparer.Ordinal);
    /// <summary>
    /// Loaded when a text shape first needs a font. Threads arriving together wait for a single
    /// load, and art without text never pays for it.
    /// </summary>
    private readonly Lazy<SKTypeface[]> typefaces;

    /// <param name="fontData">The font files' bytes (in <see cref="GameFonts.Files"/> order) when the host has read them already (it reads them once, for the text too).</param>
    public ArtRasterizer(string assetRoot, ILog log, Func<byte[][]>? fontData = null)
    {
        artRoot = Path.Combine(assetRoot, "art");
        this.log = log;
        typefaces = new Lazy<SKTypeface[]>(() =>
        {
            byte[][] fonts = fontData?.Invoke() ?? GameFonts.Files.Select(f => File.ReadAllBytes(GameFonts.PathOf(assetRoot, f))).ToArray();
            return fonts.Select(bytes =>
            {
                using SKData data = SKData.CreateCopy(bytes);
                // Bytes Skia cannot read give the platform's default face, so the array keeps one
                // usable entry per font file.
                return SKTypeface.FromData(data) ?? SKTypeface.Default;
            }).ToArray();
        });
    }

    /// <summary>The first bundled font that has every letter of the text (Quicksand for Latin, Manrope, Noto Sans CJK), at that size.</summary>
    private SKFont FontFor(string text, float size)
    {
        // Spaces are left out of the check, so a face is judged by its visible letters alone.
        string letters = text.Replace(" ", "", StringComparison.Ordinal);
        foreach (SKTypeface face in typefaces.Value)
        {
            // Each rejected candidate is disposed here; the font returned belongs to the caller.
            var font = new SKFont(face, size);
            if (font.ContainsGlyphs(letters)) return font;
            font.Dispose();
        }
        // No face covers the whole text, so the first one is used and letters it lacks will not
        // show properly.
        return new SKFont(typefaces.Value[0], size);
    }

    /// <summary>
    /// Singleline lets the dot cross line ends, so the defaults may span several lines; the lazy
    /// group stops at the first comment end.
    /// </summary>
    [GeneratedRegex(@"<!--\s*defaults:(.*?)-->", RegexOptions.Singleline)]
    private static partial Regex DefaultsComment();

    /// <summary>
    /// A value runs to the next white space, so "a=#fff b=2" gives two pairs and a default cannot
    /// contain a space.
    /// </summary>
    [GeneratedRegex(@"([A-Za-z0-9_]+)=(\S+)")]
    private static partial Regex DefaultPair();

    /// <summary>
    /// The name must touch the braces: a token written with inner spaces is not matched and stays
    /// in the text.
    /// </summary>
    [GeneratedRegex(@"\{\{([A-Za-z0-9_]+)\}\}")]
    private static partial Regex Token();

    /// <summary>The largest picture side made, in pixels.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Pixels of the sprite at the given size, inside a clear margin of <paramref name="padding"/> pixels on
    /// each side; a placeholder (and one error line) if its art cannot be made.
    /// </summary>
    public SKBitmap Rasterize(SpriteAsset sprite, int width, int height, int padding = 0)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        // Padding comes on top of the clamped size: 100 x 50 with padding 2 makes 104 x 54. The
        // caller owns the bitmap.
        var bitmap = new SKBitmap(new SKImageInfo(width + 2 * padding, height + 2 * padding, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // The move comes before the clip because the clip is given in moved coordinates; together
        // they keep the art out of the margin.
        canvas.Translate(padding, padding);
        canvas.ClipRect(new SKRect(0, 0, width, height));
        try
        {
            switch (sprite.Source)
            {
                case SvgArt svg: DrawSvg(canvas, svg, sprite, width, height); break;
                case ShapeArt shapes: DrawShapes(canvas, shapes, sprite, width, height); break;
                case PictureFile picture: DrawPicture(canvas, picture, width, height); break;
                default: throw new InvalidOperationException("it has no art description");
            }
        }
        catch (Exception e)
        {
            if (reported.TryAdd(sprite.Key, 0)) log.Error($"Art '{sprite.Key}' could not be drawn: {e.Message}");
            // Removes whatever was drawn before the failure, so the placeholder does not lie over
            // half a picture.
            canvas.Clear(SKColors.Transparent);
            DrawPlaceholder(canvas, width, height);
        }
        canvas.Flush();
        return bitmap;
    }

    /// <summary>The SVG text of a template with its tokens replaced (given values first, then the file's defaults).</summary>
    public string SvgText(SvgArt art)
    {
        string text = fileText.GetOrAdd(art.File, f => File.ReadAllText(Path.Combine(artRoot, f)));
        if (!text.Contains("{{", StringComparison.Ordinal)) return text;
        var defaults = new Dictionary<string, string>(StringComparer.Ordinal);
        Match d = DefaultsComment().Match(text);
        if (d.Success)
            foreach (Match m in DefaultPair().Matches(d.Groups[1].Value)) defaults[m.Groups[1].Value] = m.Groups[2].Value;
        // One pass over the text: a token inside a replaced value is not expanded in turn.
        return Token().Replace(text, m =>
        {
            string name = m.Groups[1].Value;
            if (art.Tokens.TryGetValue(name, out string? v)) return v;
            if (defaults.TryGetValue(name, out string? dv)) return dv;
            throw new InvalidOperationException($"{art.File} has no value for {{{{{name}}}}}");
        });
    }

    /// <summary>A picture file (a keepsake), scaled to fit the sprite's frame and centred in it.</summary>
    private static void DrawPicture(SKCanvas canvas, PictureFile picture, int width, int height)
    {
        var file = new FileInfo(picture.Path);
        if (!file.Exists || file.Length > KeepsakeAlbum.LargestFile) throw new InvalidOperationException($"{picture.Path} is missing or too large");
        using SKCodec codec = SKCodec.Create(picture.Path) ?? throw new InvalidOperationException($"{picture.Path} is not a picture");
        SKImageInfo info = codec.Info;
        // Checked from the header, before any pixels are decoded. The product is taken as long
        // because 65536 x 65536 would wrap to 0 in int; 8192 x 8192 is exactly the limit and
        // passes.
        if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > 64L * 1024 * 1024) throw new InvalidOperationException($"{picture.Path} has an unusable size");
        using SKBitmap bitmap = SKBitmap.Decode(codec) ?? throw new InvalidOperationException($"{picture.Path} could not be decoded");
        // The smaller ratio keeps the whole picture visible: 400 x 200 in a 100 x 100 frame gives
        // 0.25, so 100 x 50 with 25 clear pixels above and below. Small pictures are enlarged
        // likewise.
        float k = MathF.Min(width / (float)info.Width, height / (float)info.Height);
        float w = info.Width * k, h = info.Height * k;
        using SKImage image = SKImage.FromBitmap(bitmap);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(image, SKRect.Create((width - w) / 2f, (height - h) / 2f, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    }

    private void DrawSvg(SKCanvas canvas, SvgArt art, SpriteAsset sprite, int width, int height)
    {
        using SKPicture picture = Picture(art, sprite.Key);
        SKRect box = picture.CullRect;
        if (box.Width <= 0 || box.Height <= 0) throw new InvalidOperationException($"{art.File} has an empty viewBox");
        // Each axis has its own scale, so the drawing fills the sprite even if the proportions
        // differ. The later Translate acts on the picture's points first: with a box from x = 10
        // to 60 and a width of 100, x = 10 lands on 0 and 60 on 100.
        canvas.Scale(width / box.Width, height / box.Height);
        canvas.Translate(-box.Left, -box.Top);
        canvas.DrawPicture(picture);
    }

    /// <summary>
    /// The drawing of an SVG template: its baked picture, or the SVG parsed now (one line per sprite) when
    /// no picture was baked for this text or the baked one cannot be read.
    /// </summary>
    public SKPicture Picture(SvgArt art, string key)
    {
        string text = SvgText(art);
        // The name comes from the text after replacement, so the same file with other token values
        // looks for its own picture.
        string path = Path.Combine(artRoot, BakedArt.Folder, BakedArt.NameOf(text));
        if (File.Exists(path))
        {
            using SKData? data = SKData.Create(path);
            SKPicture? baked = data == null ? null : SKPicture.Deserialize(data);
            // The caller must dispose the picture, whichever way it was made. An unreadable file
            // falls through to the recording below.
            if (baked != null) return baked;
        }
        if (unbaked.TryAdd(key, 0)) log.Info($"Art '{key}' has no baked picture ({BakedArt.Folder}/{BakedArt.NameOf(text)}); drawn from its SVG (dotnet run --project build/ArtBake bakes it)");
        using SKData recorded = SvgPictures.Record(text, art.File);
        return SKPicture.Deserialize(recorded) ?? throw new InvalidOperationException($"{art.File} did not parse as SVG");
    }

    /// <summary>
    /// Shapes are given in the sprite's own units and drawn in list order, later ones on top. One
    /// paint serves them all, so each case must set the style, shader and colour it relies on.
    /// </summary>
    private void DrawShapes(SKCanvas canvas, ShapeArt art, SpriteAsset sprite, int width, int height)
    {
        canvas.Scale(width / sprite.Width, height / sprite.Height);
        using var paint = new SKPaint { IsAntialias = true };
        foreach (ShapeOp op in art.Ops)
        {
            switch (op)
            {
                case RectOp r:
                    {
                        var rect = SKRect.Create(r.X, r.Y, r.W, r.H);
                        Fill(paint, r.Fill, rect);
                        canvas.DrawRoundRect(rect, r.Radius, r.Radius, paint);
                        // The outline goes on after the fill and is centred on the edge, so its
                        // inner half covers the fill.
                        if (Stroke(paint, r.Stroke, r.StrokeWidth)) canvas.DrawRoundRect(rect, r.Radius, r.Radius, paint);
                        break;
                    }
                case EllipseOp e:
                    {
                        var rect = new SKRect(e.Cx - e.Rx, e.Cy - e.Ry, e.Cx + e.Rx, e.Cy + e.Ry);
                        Fill(paint, e.Fill, rect);
                        canvas.DrawOval(rect, paint);
                        if (Stroke(paint, e.Stroke, e.StrokeWidth)) canvas.DrawOval(rect, paint);
                        break;
                    }
                case TextOp t:
                    {
                        string text = t.FromTable ? Wording.Say(t.Text) : t.Text;
                        using SKFont font = FontFor(text, t.Size);
                        float w = font.MeasureText(text);
                        // A longer name in another language is made smaller rather than cut at the card's edges.
                        float room = sprite.Width - 2f * (t.OutlineWidth + 40f);
                        if (w > room)
                        {
                            // With a sprite 512 wide and an outline of 4, room is 424; a text
                            // measuring 530 at size 50 drops to size 40. It is measured again
                            // because the centring below needs the new width.
                            font.Size = t.Size * room / w;
                            w = font.MeasureText(text);
                        }
                        font.GetFontMetrics(out SKFontMetrics metrics);
                        // Skia's ascent is negative, being above the baseline. For Y = 100, ascent
                        // -40 and descent 10 the baseline is 115, so the line spans 75 to 125,
                        // centred on Y.
                        float baseline = t.Y - (metrics.Ascent + metrics.Descent) / 2f;
                        // An earlier shape's gradient would otherwise colour the text.
                        paint.Shader = null;
                        if (t.OutlineWidth > 0f)
                        {
                            paint.Style = SKPaintStyle.Stroke;
                            // Doubled because the stroke straddles the letter's edge and the fill
                            // drawn next covers the inner half, leaving OutlineWidth visible
                            // outside.
                            paint.StrokeWidth = t.OutlineWidth * 2f;
                            paint.StrokeJoin = SKStrokeJoin.Round;
                            paint.Color = ToSk(t.Outline);
                            canvas.DrawText(text, t.X - w / 2f, baseline, SKTextAlign.Left, font, paint);
                        }
                        paint.Style = SKPaintStyle.Fill;
                        paint.Color = ToSk(t.Fill);
                        canvas.DrawText(text, t.X - w / 2f, baseline, SKTextAlign.Left, font, paint);
                        break;
                    }
            }
        }
    }

    private static void Fill(SKPaint paint, Paint fill, SKRect rect)
    {
        paint.Style = SKPaintStyle.Fill;
        // With a shader set, only the paint's alpha still counts, so opaque white shows the
        // gradient unchanged and clears any transparency left by the previous shape.
        paint.Color = SKColors.White;
        if (fill.Top == fill.Bottom)
        {
            paint.Shader = null;
            paint.Color = ToSk(fill.Top);
            return;
        }
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom),
            new[] { ToSk(fill.Top), ToSk(fill.Bottom) }, SKShaderTileMode.Clamp);
    }

    private static bool Stroke(SKPaint paint, Rgba colour, float width)
    {
        // False means nothing to draw: the paint is left as it was and the caller skips its second
        // draw.
        if (width <= 0f || colour.A <= 0f) return false;
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = width;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.Color = ToSk(colour);
        return true;
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, since the cast cuts off: 0.5 becomes 128. Clamping first keeps
    /// channels outside 0 to 1 from giving a wrong byte.
    /// </summary>
    private static SKColor ToSk(Rgba c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    private static void DrawPlaceholder(SKCanvas canvas, int width, int height)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0x6F, 0xA8, 0x60) };
        float r = Math.Min(width, height) * 0.2f;
        canvas.DrawRoundRect(SKRect.Create(0, 0, width, height), r, r, paint);
    }

    /// <summary>A greyed copy (70 % towards grey) for the disabled look of buttons.</summary>
    public static SKBitmap Desaturate(SKBitmap source)
    {
        var grey = source.Copy();
        // The loop relies on four bytes per pixel in red, green, blue, alpha order, as Rasterize
        // makes them.
        Span<byte> px = grey.GetPixelSpan();
        for (int i = 0; i < px.Length; i += 4)
        {
            float r = px[i], g = px[i + 1], b = px[i + 2];
            // The weights add up to 1, so the grey lies between the channels and no result exceeds
            // the untouched alpha, which premultiplied pixels require. Red 200, 0, 0 has grey 60
            // and becomes about 102, 42, 42.
            float l = 0.3f * r + 0.59f * g + 0.11f * b;
            px[i] = (byte)(r + (l - r) * 0.7f);
            px[i + 1] = (byte)(g + (l - g) * 0.7f);
            px[i + 2] = (byte)(b + (l - b) * 0.7f);
        }
        return grey;
    }

    /// <summary>Starts Skia and the JIT of a picture's reading and drawing on a background thread, so the first real drawing is quick.</summary>
    public static void WarmUp()
    {
        // The tiny picture is serialised and read back, not drawn directly, because reading and
        // drawing a stored picture is the path Picture and DrawSvg take. The result is thrown
        // away.
        using var recorder = new SKPictureRecorder();
        SKCanvas recording = recorder.BeginRecording(new SKRect(0, 0, 8, 8));
        using (var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0x6F, 0xA8) })
            recording.DrawRoundRect(SKRect.Create(1, 1, 6, 6), 2, 2, paint);
        using SKPicture recorded = recorder.EndRecording();
        using SKData data = recorded.Serialize();
        using SKPicture? picture = SKPicture.Deserialize(data);
        using var bitmap = new SKBitmap(8, 8);
        using var canvas = new SKCanvas(bitmap);
        if (picture != null) canvas.DrawPicture(picture);
    }
}
