using IcePop.Desktop;
using IcePop.Game.Art;
using IcePop.Platform;
using IcePop.Tests.Harness;
using SkiaSharp;

namespace IcePop.Tests.Desktop;

public class AtlasPackingTests
{
    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    private static Packed Pack(params SpriteAsset[] sprites) =>
        ArtStore.RasteriseAndPackForBench(new ArtRasterizer(AssetRoot, new RecordingLog()), sprites, 3.84f, 1f);

    [Theory]
    [InlineData("a square of solid colour", true)]
    [InlineData("a square with rounded corners", false)]
    [InlineData("a see-through square", false)]
    [InlineData("an oval", false)]
    public void Only_a_picture_opaque_inside_its_soft_border_is_marked_opaque(string what, bool opaque)
    {
        SpriteAsset sprite = what switch
        {
            "a square of solid colour" => ArtLibrary.UiShape("t/solid", 60, 60, new RectOp(0, 0, 60, 60, 0, Rgba.White)),
            "a square with rounded corners" => ArtLibrary.UiShape("t/round", 60, 60, new RectOp(0, 0, 60, 60, 12, Rgba.White)),
            "a see-through square" => ArtLibrary.UiShape("t/glass", 60, 60, new RectOp(0, 0, 60, 60, 0, new Rgba(1f, 1f, 1f, 0.9f))),
            _ => ArtLibrary.UiShape("t/oval", 60, 60, new EllipseOp(30, 30, 30, 30, Rgba.White)),
        };
        Packed packed = Pack(sprite);
        Assert.Equal(opaque, Assert.Single(packed.Placements).Opaque);
        foreach (SKBitmap? page in packed.Pages) page?.Dispose();
    }

    [Fact]
    public void Pages_are_as_large_as_what_they_hold_and_pictures_do_not_overlap()
    {
        SpriteAsset wide = ArtLibrary.UiShape("t/wide", 500, 60, new RectOp(0, 0, 500, 60, 0, Rgba.White));
        SpriteAsset tall = ArtLibrary.UiShape("t/tall", 80, 300, new RectOp(0, 0, 80, 300, 0, Rgba.White));
        Packed packed = Pack(wide, tall);
        SKBitmap page = Assert.Single(packed.Pages)!;
        int pad = ArtStore.Padding;
        var rects = packed.Placements.SelectMany(p => p.GreyPage >= 0 ? new[] { p.Rect, p.GreyRect } : new[] { p.Rect }).ToList();
        // All on one shelf: no wider than the pictures side by side, no taller than the tallest.
        Assert.True(page.Width <= rects.Sum(r => r.Width + 2 * pad), $"page {page.Width} wide");
        Assert.Equal(300 + 2 * pad, page.Height);
        foreach (SKRectI r in rects) Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= page.Width && r.Bottom <= page.Height, $"{r} outside the page");
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].IntersectsWith(rects[j]), $"{rects[i]} overlaps {rects[j]}");
        page.Dispose();
    }
}
