/*
 * Packs small sprites, mostly plain shapes, and checks the result the packer hands back:
 * placements, page sizes and pixel blocks. Pack runs the packer with fixed settings under which
 * one sprite unit becomes one pixel, so expected rectangles can be read straight from the shape's
 * numbers. The tests cover the opacity flags, page sizing, greyed twins, edge padding, the visible
 * box and the cropping of clear margins. The widest of them rebuilds whole pages from the blocks
 * and compares them with pictures rasterized separately. Blocks hold native bitmaps, which the
 * Dispose helper frees.
 */
using IcePop.Desktop;
using IcePop.Game.Art;
using IcePop.Platform;
using IcePop.Tests.Harness;
using SkiaSharp;

namespace IcePop.Tests.Desktop;

public class AtlasPackingTests
{
    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Takes a fresh rasterizer per call and drops its log, so drawing errors show here only
    /// through the pixels or placements they change.
    /// </summary>
    private static Packed Pack(params SpriteAsset[] sprites) =>
        AtlasPacker.Pack(new ArtRasterizer(AssetRoot, new RecordingLog()), sprites, 3.84f, 1f);

    [Theory]
    [InlineData("a square of solid colour", true)]
    [InlineData("a square with rounded corners", false)]
    [InlineData("a see-through square", false)]
    [InlineData("an oval", false)]
    public void Only_a_picture_opaque_inside_its_soft_border_is_marked_opaque(string what, bool opaque)
    {
        // The default arm stands for the oval, so a new InlineData name needs its own arm or it
        // will quietly test the oval again. The rounded square and the oval fail by their clear
        // corners, the see-through one by its alpha of 0.9.
        SpriteAsset sprite = what switch
        {
            "a square of solid colour" => ArtLibrary.UiShape("t/solid", 60, 60, new RectOp(0, 0, 60, 60, 0, Rgba.White)),
            "a square with rounded corners" => ArtLibrary.UiShape("t/round", 60, 60, new RectOp(0, 0, 60, 60, 12, Rgba.White)),
            "a see-through square" => ArtLibrary.UiShape("t/glass", 60, 60, new RectOp(0, 0, 60, 60, 0, new Rgba(1f, 1f, 1f, 0.9f))),
            _ => ArtLibrary.UiShape("t/oval", 60, 60, new EllipseOp(30, 30, 30, 30, Rgba.White)),
        };
        Packed packed = Pack(sprite);
        Assert.Equal(opaque, Assert.Single(packed.Placements).Opaque);
        Dispose(packed);
    }

    [Fact]
    public void Pages_are_as_large_as_what_they_hold_and_pictures_do_not_overlap()
    {
        SpriteAsset wide = ArtLibrary.UiShape("t/wide", 500, 60, new RectOp(0, 0, 500, 60, 0, Rgba.White));
        SpriteAsset tall = ArtLibrary.UiShape("t/tall", 80, 300, new RectOp(0, 0, 80, 300, 0, Rgba.White));
        Packed packed = Pack(wide, tall);
        (int width, int height) = Assert.Single(packed.Pages);
        int pad = AtlasPacker.Padding;
        // Greyed twins take up page space too, so their rectangles join the check whenever
        // GreyPage is not negative.
        var rects = packed.Placements.SelectMany(p => p.GreyPage >= 0 ? new[] { p.Rect, p.GreyRect } : new[] { p.Rect }).ToList();
        // All on one shelf: no wider than the pictures side by side, no taller than the tallest.
        Assert.True(width <= rects.Sum(r => r.Width + 2 * pad), $"page {width} wide");
        // The page height comes from the tall picture, 300 plus padding above and below; the 60
        // high one fits beside it.
        Assert.Equal(300 + 2 * pad, height);
        foreach (SKRectI r in rects) Assert.True(r.Left >= pad && r.Top >= pad && r.Right + pad <= width && r.Bottom + pad <= height, $"{r} and its padding outside the page");
        // Compares each pair once, with padding included. If padded areas overlapped, one
        // picture's repeated edge would overwrite the other's pixels. Areas that merely touch
        // pass, since right and bottom are exclusive.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Padded(rects[i]).IntersectsWith(Padded(rects[j])), $"{rects[i]} overlaps {rects[j]} with their padding");
        Dispose(packed);
    }

    [Fact]
    public void Only_a_picture_marked_as_on_a_switchable_button_gets_a_greyed_twin()
    {
        SpriteAsset plain = ArtLibrary.UiShape("t/plain", 40, 20, new RectOp(0, 0, 40, 20, 0, new Rgba(1f, 0f, 0f, 1f)));
        Packed packed = Pack(plain);

        // A GreyPage of -1 means no twin, and the single block confirms that no pixels were made
        // for one.
        Assert.Equal(-1, Assert.Single(packed.Placements).GreyPage);
        Assert.Single(packed.Blocks);
    }

    [Fact]
    public void Each_block_holds_its_picture_where_the_placement_says_and_repeats_its_edge_into_the_padding()
    {
        // Red on the left half, blue on the right: the block's edge columns must be the picture's.
        // On a button that may be switched off, so it has a greyed twin.
        SpriteAsset sprite = new("t/halves", 40, 20)
        {
            IsUi = true,
            MayLookDisabled = true,
            Source = new ShapeArt(new ShapeOp[] { new RectOp(0, 0, 20, 20, 0, new Rgba(1f, 0f, 0f, 1f)), new RectOp(20, 0, 20, 20, 0, new Rgba(0f, 0f, 1f, 1f)) }),
        };
        Packed packed = Pack(sprite);
        // The block is found by position: its corner lies one padding up and left of the
        // placement's rectangle. That holds here because the two halves fill the picture, so
        // nothing is cropped before the block is stored.
        var placement = Assert.Single(packed.Placements);
        (SKBitmap? block, int page, SKPointI at) = packed.Blocks.Single(b => b.Page == placement.Page && b.At.X + AtlasPacker.Padding == placement.Rect.Left && b.At.Y + AtlasPacker.Padding == placement.Rect.Top);
        Assert.NotNull(block);
        Assert.Equal(placement.Rect.Width + 2 * AtlasPacker.Padding, block!.Width);
        Assert.Equal(placement.Rect.Height + 2 * AtlasPacker.Padding, block.Height);
        (int pageW, int pageH) = packed.Pages[page];
        Assert.True(at.X + block.Width <= pageW && at.Y + block.Height <= pageH, "the block runs off its page");
        // Row mid crosses both halves. Column 0 lies in the left padding and must match the red at
        // column Padding, the picture's own first column; the last column does the same for blue.
        int mid = block.Height / 2;
        Assert.Equal(SKColors.Red, block.GetPixel(0, mid));
        Assert.Equal(SKColors.Red, block.GetPixel(AtlasPacker.Padding, mid));
        Assert.Equal(SKColors.Blue, block.GetPixel(block.Width - 1, mid));
        // Row 0 of the last column is a corner of the padding, which has to be filled from the
        // picture's corner pixel and not just from the sides.
        Assert.Equal(SKColors.Blue, block.GetPixel(block.Width - 1, 0));
        // The grey twin is a block of its own on a page too.
        Assert.True(placement.GreyPage >= 0);
        // One block for the coloured picture and one for its twin.
        Assert.Equal(2, packed.Blocks.Count);
        Dispose(packed);
    }

    [Fact]
    public void A_picture_larger_than_a_page_gets_a_page_of_its_own_and_the_others_share_one()
    {
        // A full-window background at 1360x768 is wider than a page; the small pictures still share a page.
        SpriteAsset wide = ArtLibrary.UiShape("t/backdrop", 1360, 768, new RectOp(0, 0, 1360, 768, 0, Rgba.White));
        SpriteAsset a = ArtLibrary.UiShape("t/a", 500, 60, new RectOp(0, 0, 500, 60, 0, Rgba.White));
        SpriteAsset b = ArtLibrary.UiShape("t/b", 80, 300, new RectOp(0, 0, 80, 300, 0, Rgba.White));
        Packed packed = Pack(wide, a, b);
        int pad = AtlasPacker.Padding;
        var big = packed.Placements.Single(p => p.Sprite == wide);
        // The page fits the big picture exactly, with padding on all sides, so it has no room for
        // the two small ones.
        Assert.Equal((1360 + 2 * pad, 768 + 2 * pad), packed.Pages[big.Page]);
        Assert.DoesNotContain(packed.Placements, p => p.Sprite != wide && p.Page == big.Page);
        Assert.Single(packed.Placements.Where(p => p.Sprite != wide).Select(p => p.Page).Distinct());
        // Blocks go up page by page, each page made when its first block arrives.
        Assert.Equal(packed.Blocks.Select(x => x.Page).OrderBy(p => p), packed.Blocks.Select(x => x.Page));
        Dispose(packed);
    }

    /// <summary>
    /// Grows the rectangle by the padding on all four sides, giving the area a picture really
    /// occupies on its page.
    /// </summary>
    private static SKRectI Padded(SKRectI r) => SKRectI.Inflate(r, AtlasPacker.Padding, AtlasPacker.Padding);

    [Theory]
    [InlineData("a square of solid colour", true)]
    [InlineData("a square with rounded corners", false)]
    [InlineData("a square with a clear margin", false)]
    public void Only_a_picture_opaque_to_its_very_edge_covers_its_whole_rectangle(string what, bool toEdge)
    {
        // The default arm is the clear margin: a square from 1 to 59 in a 60 wide picture leaves
        // one transparent pixel on each side, enough to lose OpaqueToEdge.
        SpriteAsset sprite = what switch
        {
            "a square of solid colour" => ArtLibrary.UiShape("t/solid", 60, 60, new RectOp(0, 0, 60, 60, 0, Rgba.White)),
            "a square with rounded corners" => ArtLibrary.UiShape("t/round", 60, 60, new RectOp(0, 0, 60, 60, 12, Rgba.White)),
            _ => ArtLibrary.UiShape("t/margin", 60, 60, new RectOp(1, 1, 58, 58, 0, Rgba.White)),
        };
        Packed packed = Pack(sprite);
        Assert.Equal(toEdge, Assert.Single(packed.Placements).OpaqueToEdge);
        Dispose(packed);
    }

    [Fact]
    public void The_visible_part_of_a_picture_is_its_drawn_pixels_and_one_more_around()
    {
        SpriteAsset margins = ArtLibrary.UiShape("t/margins", 100, 80, new RectOp(20, 10, 30, 40, 0, Rgba.White));
        SpriteAsset full = ArtLibrary.UiShape("t/full", 40, 40, new RectOp(0, 0, 40, 40, 0, Rgba.White));
        SpriteAsset empty = ArtLibrary.UiShape("t/empty", 40, 40, new RectOp(0, 0, 40, 40, 0, new Rgba(1f, 1f, 1f, 0f)));
        Packed packed = Pack(margins, full, empty);
        Placement Of(SpriteAsset s) => packed.Placements.Single(p => p.Sprite == s);
        // The rectangle starts at (20,10) and is 30 by 40, so its exclusive right and bottom are
        // both 50. One pixel more on each side gives 19, 9, 51, 51.
        Assert.Equal(new SKRectI(19, 9, 51, 51), Of(margins).Visible);
        // The extra pixel is held inside the picture, so a full one gets its own bounds and not -1
        // to 41.
        Assert.Equal(new SKRectI(0, 0, 40, 40), Of(full).Visible);
        Assert.True(Of(empty).Visible.IsEmpty);

        // Everything outside the box is fully transparent: drawing only the box draws the same pixels.
        using SKBitmap whole = new ArtRasterizer(AssetRoot, new RecordingLog()).Rasterize(margins, 100, 80, AtlasPacker.Padding);
        SKRectI v = Of(margins).Visible;
        // Visible counts from the picture's corner, while the bitmap was drawn with padding around
        // it, hence the shift on both axes.
        for (int y = 0; y < 80; y++)
            for (int x = 0; x < 100; x++)
                if (!v.Contains(x, y)) Assert.Equal(0, whole.GetPixel(x + AtlasPacker.Padding, y + AtlasPacker.Padding).Alpha);
        Dispose(packed);
    }

    [Fact]
    public void Pages_hold_each_pictures_visible_part_and_padding_as_the_whole_picture_has_them_and_no_empty_margins()
    {
        var rasterizer = new ArtRasterizer(AssetRoot, new RecordingLog());
        // The mix covers the cropping choices: a mark painted roughly from 22 to 80 across and 30
        // to 62 down in a 120 by 90 frame, a shape against two edges, an oval reaching all four
        // edges, a solid picture and one with no paint at all.
        SpriteAsset[] sprites =
        {
            // A small mark in a wide clear frame, on a button that may be switched off (a grey twin too).
            new("t/mark", 120, 90)
            {
                IsUi = true,
                MayLookDisabled = true,
                Source = new ShapeArt(new ShapeOp[] { new EllipseOp(40, 50, 18, 12, new Rgba(1f, 0.4f, 0.2f, 1f)), new RectOp(60, 30, 20, 10, 3, new Rgba(0.2f, 0.3f, 1f, 0.8f)) }),
            },
            ArtLibrary.UiShape("t/corner", 80, 80, new RectOp(0, 0, 30, 30, 6, Rgba.White)),
            ArtLibrary.UiShape("t/nearly-full", 60, 60, new EllipseOp(30, 30, 30, 30, Rgba.White)),
            ArtLibrary.UiShape("t/solid", 50, 40, new RectOp(0, 0, 50, 40, 0, new Rgba(0f, 0.6f, 0.3f, 1f))),
            ArtLibrary.UiShape("t/nothing", 30, 30, new RectOp(0, 0, 30, 30, 0, new Rgba(1f, 1f, 1f, 0f))),
        };
        Packed packed = AtlasPacker.Pack(rasterizer, sprites, 3.84f, 1f);
        // The pages, put together from the blocks as the upload does.
        var pages = packed.Pages.Select(p => new SKBitmap(new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Premul))).ToList();
        // Copies row by row because a block and its page have different row lengths. A pixel is 4
        // bytes, so the target starts At.Y + row rows down and At.X * 4 bytes in.
        foreach ((SKBitmap? block, int page, SKPointI at) in packed.Blocks)
            for (int row = 0; row < block!.Height; row++)
                block.GetPixelSpan().Slice(row * block.RowBytes, block.Width * 4).CopyTo(pages[page].GetPixelSpan().Slice((at.Y + row) * pages[page].RowBytes + at.X * 4));
        int pad = AtlasPacker.Padding;
        foreach (Placement p in packed.Placements)
        {
            using SKBitmap whole = rasterizer.Rasterize(p.Sprite, p.Rect.Width, p.Rect.Height, pad);
            // The reference picture needs its edges repeated as the packer does it, or the padding
            // of a picture that reaches its edge would differ from the page.
            AtlasPacker.Extrude(whole.GetPixelSpan(), whole.RowBytes, new SKPointI(pad, pad), p.Rect.Width, p.Rect.Height);
            // Rect and GreyRect say where the whole picture's corner would lie, even if its
            // margins were cropped. Stored is relative to that corner, so rect.Left + x finds a
            // stored pixel on the page, and one Stored serves both colour and grey.
            foreach ((int page, SKRectI rect) in p.GreyPage >= 0 ? new[] { (p.Page, p.Rect), (p.GreyPage, p.GreyRect) } : new[] { (p.Page, p.Rect) })
            {
                bool grey = rect != p.Rect;
                using SKBitmap expected = grey ? ArtRasterizer.Desaturate(whole) : whole.Copy();
                // The stored part and the padding around it (what filtering reads) are the whole picture's pixels...
                for (int y = p.Stored.Top - pad; y < p.Stored.Bottom + pad; y++)
                    for (int x = p.Stored.Left - pad; x < p.Stored.Right + pad; x++)
                        Assert.True(expected.GetPixel(x + pad, y + pad) == pages[page].GetPixel(rect.Left + x, rect.Top + y),
                            $"{p.Sprite.Key}{(grey ? " (grey)" : "")} at ({x},{y})");
                // ...and what is left out is fully transparent in the whole picture.
                for (int y = 0; y < p.Rect.Height; y++)
                    for (int x = 0; x < p.Rect.Width; x++)
                        if (!p.Stored.Contains(x, y)) Assert.Equal(0, expected.GetPixel(x + pad, y + pad).Alpha);
            }
        }
        Placement Of(string key) => packed.Placements.Single(p => p.Sprite.Key == key);
        // Wide margins are left out; an opaque picture and one nearly filling its box are kept whole.
        Assert.Equal(Of("t/mark").Visible, Of("t/mark").Stored);
        // The mark in the corner is 30 by 30, so about 31 by 31 of its 80 by 80 box is kept.
        Assert.Equal(Of("t/corner").Visible, Of("t/corner").Stored);
        Assert.Equal(SKRectI.Create(0, 0, 60, 60), Of("t/nearly-full").Stored);
        Assert.Equal(SKRectI.Create(0, 0, 50, 40), Of("t/solid").Stored);
        Assert.True(Of("t/nothing").Visible.IsEmpty);
        long held = packed.Pages.Sum(p => (long)p.Width * p.Height);
        // What the pages would need without cropping, with twins counted double. Leaving padding
        // aside, that is 21600 for the mark and its twin, then 6400, 3600, 2000 and 900. Pages
        // must stay under 60 percent of the padded total, which also limits space wasted between
        // blocks.
        long wholeBlocks = packed.Placements.Sum(p => (long)(p.Rect.Width + 2 * pad) * (p.Rect.Height + 2 * pad) * (p.GreyPage >= 0 ? 2 : 1));
        Assert.True(held < wholeBlocks * 0.6, $"pages hold {held} pixels, the whole pictures {wholeBlocks}");
        foreach (SKBitmap page in pages) page.Dispose();
        Dispose(packed);
    }

    /// <summary>
    /// Frees the bitmaps of the blocks and skips those without pixels. Pages that a test builds
    /// itself are not covered and need their own Dispose.
    /// </summary>
    private static void Dispose(Packed packed)
    {
        foreach ((SKBitmap? pixels, _, _) in packed.Blocks) pixels?.Dispose();
    }
}
