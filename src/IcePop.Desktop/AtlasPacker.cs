using System.Diagnostics;
using IcePop.Platform;
using SkiaSharp;

namespace IcePop.Desktop;

internal sealed class Packed
{
    /// <summary>The size of each atlas page: as large as what it holds.</summary>
    public List<(int Width, int Height)> Pages { get; } = new();

    /// <summary>
    /// Each picture with its padding, and where that block goes on its page, in page order. Blocks go to
    /// their page one by one and are freed as they go: no whole page is ever made in memory.
    /// </summary>
    public List<(SKBitmap? Pixels, int Page, SKPointI At)> Blocks { get; } = new();

    public List<Placement> Placements { get; } = new();
    public double RasteriseMs { get; set; }
    public int SpriteCount { get; set; }
}

/// <summary>Where a sprite's picture went and what is in it.</summary>
/// <param name="Rect">Where the whole picture lies on its page (without the padding); of it only <paramref name="Stored"/> is there.</param>
/// <param name="Opaque">Every pixel inside the soft border is fully opaque.</param>
/// <param name="OpaqueToEdge">Every pixel is, to the very edge (a picture that fills its box).</param>
/// <param name="Visible">The pixels not fully transparent, with one more around for filtering, in picture coordinates (empty for none).</param>
/// <param name="Stored">The part of the picture on the page, in picture coordinates: all of it, or its visible box (with the padding around it).</param>
internal readonly record struct Placement(SpriteAsset Sprite, int Page, SKRectI Rect, int GreyPage, SKRectI GreyRect, bool Opaque, bool OpaqueToEdge, SKRectI Visible, SKRectI Stored);

/// <summary>
/// Lays a scene's sprites out on atlas pages at one resolution: the pixel size of each, its padded block
/// rasterised (with a greyed copy for small interface pictures), edges extruded into the padding, its fully
/// transparent margins left out, and shelf-packed tallest first. Runs on background threads; <see cref="ArtStore"/> uploads the result.
/// </summary>
internal static class AtlasPacker
{
    // Small pages: the driver zeroes a page when it is made, so while its pictures go up it is held twice.
    private const int PageSize = 1024;
    internal const int Padding = 2;

    /// <summary>Pixels at a sprite's edge that rasterising may leave part-covered; opacity is judged inside them.</summary>
    public const int SoftBorder = 2;

    private static readonly int RasterThreads = Math.Clamp(Environment.ProcessorCount / 3, 1, 4);

    /// <summary>Pixels a sprite needs at a window scale: canvas pixels for the interface, camera pixels for the world.</summary>
    public static (int Width, int Height) PixelSize(SpriteAsset sprite, float cameraSize, float scale)
    {
        float perDesignPixel = sprite.IsUi ? 1f : 768f / (2f * cameraSize * sprite.PixelsPerUnit);
        float k = perDesignPixel * scale * MathF.Max(1f, sprite.MaxScale) * MathUtil.Clamp(sprite.Detail, 0.1f, 1f);
        return (Math.Max(1, (int)MathF.Ceiling(sprite.Width * k)), Math.Max(1, (int)MathF.Ceiling(sprite.Height * k)));
    }

    /// <summary>
    /// Rasterises the sprites (a few threads), keeps of each only its visible box with the padding around it,
    /// and lays those blocks out on pages; the pixels stay in blocks until uploaded.
    /// </summary>
    internal static Packed Pack(ArtRasterizer rasterizer, IReadOnlyList<SpriteAsset> art, float cameraSize, float scale)
    {
        var watch = Stopwatch.StartNew();
        SpriteAsset[] sprites = art.Distinct().ToArray();
        var packed = new Packed { SpriteCount = sprites.Length };
        var blocks = new SKBitmap?[sprites.Length];
        var greys = new SKBitmap?[sprites.Length];
        var sizes = new (int W, int H)[sprites.Length];
        var stored = new SKRectI[sprites.Length];
        var opaque = new bool[sprites.Length];
        var opaqueToEdge = new bool[sprites.Length];
        var visible = new SKRectI[sprites.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            (int w, int h) = PixelSize(sprites[i], cameraSize, scale);
            sizes[i] = (Math.Min(w, ArtRasterizer.MaxSide), Math.Min(h, ArtRasterizer.MaxSide));
        }
        // Largest first: a picture is held whole (and, cropped, twice) while it is made, so the large ones are
        // made while few finished blocks are held, and the last, with every block held, is a small one.
        int[] order = Enumerable.Range(0, sprites.Length).OrderByDescending(i => (long)sizes[i].W * sizes[i].H).ToArray();
        // A few threads, not every core: the software renderer draws the running scene on the same cores,
        // and fewer whole pictures in flight keep the peak memory down.
        Parallel.For(0, order.Length, new ParallelOptions { MaxDegreeOfParallelism = RasterThreads }, k =>
        {
            int i = order[k];
            (int w, int h) = sizes[i];
            SKBitmap b = rasterizer.Rasterize(sprites[i], w, h, Padding);
            Extrude(b.GetPixelSpan(), b.RowBytes, new SKPointI(Padding, Padding), w, h);
            opaque[i] = IsOpaque(b, SoftBorder);
            opaqueToEdge[i] = opaque[i] && IsOpaque(b, 0);
            visible[i] = VisibleRect(b);
            stored[i] = StoredRect(sizes[i], visible[i], opaque[i]);
            if (stored[i] != SKRectI.Create(0, 0, w, h))
            {
                SKBitmap whole = b;
                b = Crop(whole, stored[i]);
                whole.Dispose();
            }
            blocks[i] = b;
            if (sprites[i].IsUi && sprites[i].MayLookDisabled) greys[i] = ArtRasterizer.Desaturate(b);
        });
        packed.RasteriseMs = watch.Elapsed.TotalMilliseconds;

        // Shelf packing of the blocks, tallest first, into pages of PageSize (a block larger than a page
        // gets its own page). Each block goes straight to its place; no page is made in memory.
        var items = new List<(int Sprite, bool Grey)>();
        for (int i = 0; i < sprites.Length; i++)
        {
            items.Add((i, false));
            if (greys[i] != null) items.Add((i, true));
        }
        items.Sort((a, b) => blocks[b.Sprite]!.Height.CompareTo(blocks[a.Sprite]!.Height));
        var placement = new Dictionary<(int, bool), (int Page, SKPointI At)>();
        int x = 0, y = 0, shelf = 0, pageIndex = -1;
        foreach ((int sprite, bool grey) in items)
        {
            int w = blocks[sprite]!.Width, h = blocks[sprite]!.Height;
            if (w > PageSize || h > PageSize)
            {
                packed.Pages.Add((w, h));
                placement[(sprite, grey)] = (packed.Pages.Count - 1, new SKPointI(0, 0));
                continue;
            }
            if (pageIndex < 0 || x + w > PageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (pageIndex < 0 || y + h > PageSize)
            {
                packed.Pages.Add((0, 0));
                pageIndex = packed.Pages.Count - 1;
                x = 0;
                y = 0;
                shelf = 0;
            }
            placement[(sprite, grey)] = (pageIndex, new SKPointI(x, y));
            // Pages are as wide and as tall as what they hold.
            packed.Pages[pageIndex] = (Math.Max(packed.Pages[pageIndex].Width, x + w), Math.Max(packed.Pages[pageIndex].Height, y + h));
            x += w;
            shelf = Math.Max(shelf, h);
        }

        for (int i = 0; i < sprites.Length; i++)
        {
            (int page, SKPointI at) = placement[(i, false)];
            packed.Blocks.Add((blocks[i], page, at));
            (int greyPage, SKPointI greyAt) = greys[i] != null ? placement[(i, true)] : (-1, default);
            if (greys[i] != null) packed.Blocks.Add((greys[i], greyPage, greyAt));
            // Where the whole picture would lie on the page: its stored part is where it is in the block.
            SKRectI Whole(SKPointI p) => SKRectI.Create(p.X + Padding - stored[i].Left, p.Y + Padding - stored[i].Top, sizes[i].W, sizes[i].H);
            packed.Placements.Add(new Placement(sprites[i], page, Whole(at), greyPage, greys[i] != null ? Whole(greyAt) : default, opaque[i], opaqueToEdge[i], visible[i], stored[i]));
        }
        packed.Blocks.Sort((a, b) => a.Page.CompareTo(b.Page));
        return packed;
    }

    /// <summary>
    /// The part of a picture kept on its page, in picture coordinates: its visible box where that saves at
    /// least a tenth of it, else all of it. Outside the visible box every pixel is fully transparent, so its
    /// padding holds what the whole picture's would there. An opaque picture is kept whole, as covers draw
    /// all of it.
    /// </summary>
    internal static SKRectI StoredRect((int W, int H) size, SKRectI visible, bool opaque)
    {
        var whole = SKRectI.Create(0, 0, size.W, size.H);
        if (opaque) return whole;
        if (visible.IsEmpty) return SKRectI.Create(0, 0, 1, 1);
        return (long)visible.Width * visible.Height * 10 <= (long)size.W * size.H * 9 ? visible : whole;
    }

    /// <summary>The stored part of a padded block (picture coordinates), with the padding around it.</summary>
    private static SKBitmap Crop(SKBitmap block, SKRectI part)
    {
        var cropped = new SKBitmap(new SKImageInfo(part.Width + 2 * Padding, part.Height + 2 * Padding, SKColorType.Rgba8888, SKAlphaType.Premul));
        ReadOnlySpan<byte> from = block.GetPixelSpan();
        Span<byte> to = cropped.GetPixelSpan();
        int rowBytes = cropped.Width * 4;
        for (int row = 0; row < cropped.Height; row++)
            from.Slice((part.Top + row) * block.RowBytes + part.Left * 4, rowBytes).CopyTo(to.Slice(row * cropped.RowBytes, rowBytes));
        return cropped;
    }

    /// <summary>True when every pixel of a padded block's picture, less a border of this many pixels, is fully opaque.</summary>
    private static bool IsOpaque(SKBitmap block, int border)
    {
        int inset = Padding + border;
        if (block.Width <= 2 * inset || block.Height <= 2 * inset) return false;
        ReadOnlySpan<byte> px = block.GetPixelSpan();
        for (int y = inset; y < block.Height - inset; y++)
        {
            int row = y * block.RowBytes;
            for (int x = inset; x < block.Width - inset; x++)
                if (px[row + x * 4 + 3] != 255) return false;
        }
        return true;
    }

    /// <summary>
    /// The box of a padded block's picture that holds every pixel not fully transparent, grown by one pixel
    /// (linear filtering reads a neighbour) and kept inside the picture; in picture coordinates. Drawing only
    /// it draws the same pixels as drawing the whole picture, less the empty margins.
    /// </summary>
    internal static SKRectI VisibleRect(SKBitmap block)
    {
        int width = block.Width - 2 * Padding, height = block.Height - 2 * Padding;
        ReadOnlySpan<byte> px = block.GetPixelSpan();
        int left = width, top = height, right = -1, bottom = -1;
        for (int y = 0; y < height; y++)
        {
            int row = (y + Padding) * block.RowBytes + Padding * 4 + 3;
            for (int x = 0; x < width; x++)
            {
                if (px[row + x * 4] == 0) continue;
                if (x < left) left = x;
                if (x > right) right = x;
                if (y < top) top = y;
                bottom = y;
            }
        }
        if (right < 0) return SKRectI.Empty;
        return new SKRectI(Math.Max(0, left - 1), Math.Max(0, top - 1), Math.Min(width, right + 2), Math.Min(height, bottom + 2));
    }

    /// <summary>
    /// Repeats a placed picture's edge pixels into its padding: linear filtering reads half a texel past
    /// the edge, so a stretched opaque picture (the fader's cover) would otherwise fade out at its borders.
    /// </summary>
    internal static void Extrude(Span<byte> page, int stride, SKPointI at, int width, int height)
    {
        int rowBytes = width * 4;
        for (int row = 0; row < height; row++)
        {
            Span<byte> line = page.Slice((at.Y + row) * stride, stride);
            for (int p = 1; p <= Padding; p++)
            {
                line.Slice(at.X * 4, 4).CopyTo(line.Slice((at.X - p) * 4, 4));
                line.Slice((at.X + width - 1) * 4, 4).CopyTo(line.Slice((at.X + width - 1 + p) * 4, 4));
            }
        }
        int left = (at.X - Padding) * 4, span = rowBytes + Padding * 8;
        for (int p = 1; p <= Padding; p++)
        {
            page.Slice(at.Y * stride + left, span).CopyTo(page.Slice((at.Y - p) * stride + left, span));
            page.Slice((at.Y + height - 1) * stride + left, span).CopyTo(page.Slice((at.Y + height - 1 + p) * stride + left, span));
        }
    }
}
