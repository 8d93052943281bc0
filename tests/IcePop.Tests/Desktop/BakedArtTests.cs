/*
 * Guards the baked pictures that stand in for parsing SVGs at run time. A baked file is named from
 * the SVG's text after its tokens are filled in, so a changed drawing or colour asks for another
 * name. The tests check that the game's drawings have their file and give the same bytes as a
 * fresh SVG drawing, that the folder holds no leftovers, and that a missing or damaged file falls
 * back to the SVG. Parsed supplies the reference drawing for these comparisons.
 */
using IcePop.Desktop;
using IcePop.Game.Art;
using IcePop.Platform;
using SkiaSharp;

namespace IcePop.Tests.Desktop;

public class BakedArtTests
{
    private static string BakedDir => Path.Combine(ArtCatalogueTests.AssetRoot, "art", BakedArt.Folder);

    /// <summary>
    /// The window icon isn't among the scene sprites, so it is added by hand.
    /// </summary>
    public static IEnumerable<object[]> GameArt() =>
        ArtCatalogueTests.SceneArt().Append(new object[] { IconWriter.Icon.Key, IconWriter.Icon });

    [Theory]
    [MemberData(nameof(GameArt))]
    public void Every_svg_drawing_has_a_baked_picture_that_draws_exactly_as_the_svg(string key, SpriteAsset sprite)
    {
        var log = new RecordingLog();
        var rasterizer = new ArtRasterizer(ArtCatalogueTests.AssetRoot, log);
        var art = (SvgArt)sprite.Source!;
        // The name must come from the filled text, since the same SVG file with other token values
        // is another picture.
        string text = rasterizer.SvgText(art);
        Assert.True(File.Exists(Path.Combine(BakedDir, BakedArt.NameOf(text))),
            $"{key} has no baked picture or a stale one: run `dotnet run --project build/ArtBake` and commit assets/art/{BakedArt.Folder}");
        // At the size the catalogue gives and at 1920x1080's scale, where rounding differs most.
        foreach (float scale in new[] { 1f, 1.41f })
        {
            int w = Math.Max(1, (int)MathF.Round(sprite.Width * scale)), h = Math.Max(1, (int)MathF.Round(sprite.Height * scale));
            using SKBitmap baked = rasterizer.Rasterize(sprite, w, h, padding: 2);
            using SKBitmap parsed = Parsed(text, w, h, padding: 2);
            Assert.True(baked.Bytes.AsSpan().SequenceEqual(parsed.Bytes), $"{key} at {w}x{h} differs from its SVG drawn now");
        }
        // Falling back to the SVG would also match the reference, but it leaves a log line. The
        // empty log proves that the baked picture was used.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void No_baked_picture_is_left_that_no_drawing_uses()
    {
        var rasterizer = new ArtRasterizer(ArtCatalogueTests.AssetRoot, new RecordingLog());
        // Starts from the full list of game SVGs, so a drawing missing from GameSvgs has its baked
        // file reported as unused.
        var used = BakedArt.GameSvgs().Select(a => BakedArt.NameOf(rasterizer.SvgText(a))).ToHashSet(StringComparer.Ordinal);
        string[] unused = Directory.GetFiles(BakedDir).Select(Path.GetFileName).Where(n => !used.Contains(n!)).ToArray()!;
        Assert.True(unused.Length == 0, $"unused baked pictures (run `dotnet run --project build/ArtBake`): {string.Join(", ", unused)}");
    }

    [Theory]
    [InlineData(false)] // no picture baked for this drawing
    [InlineData(true)]  // a damaged picture under its name
    public void A_drawing_without_a_usable_baked_picture_is_drawn_from_its_svg_and_said_once(bool damaged)
    {
        // A fresh folder name per run keeps the two cases apart, and the finally block removes it
        // even when an assertion fails.
        string root = Path.Combine(Path.GetTempPath(), "icepop-baked-" + Guid.NewGuid().ToString("N"));
        try
        {
            const string svg = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 20 10'><rect x='2' y='1' width='16' height='8' rx='3' fill='{{fill}}'/></svg>";
            Directory.CreateDirectory(Path.Combine(root, "art", BakedArt.Folder));
            File.WriteAllText(Path.Combine(root, "art", "pill.svg"), svg);
            var sprite = new SpriteAsset("pill", 20, 10) { Source = new SvgArt("pill.svg", new Dictionary<string, string> { ["fill"] = "#47C6F2" }) };
            var log = new RecordingLog();
            var rasterizer = new ArtRasterizer(root, log);
            string text = rasterizer.SvgText((SvgArt)sprite.Source);
            // The bytes go under the very name the rasterizer looks up, so the file is found and
            // the failure comes from reading it.
            if (damaged) File.WriteAllBytes(Path.Combine(root, "art", BakedArt.Folder, BakedArt.NameOf(text)), new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });

            using SKBitmap first = rasterizer.Rasterize(sprite, 40, 20);
            using SKBitmap second = rasterizer.Rasterize(sprite, 80, 40);
            using SKBitmap parsed = Parsed(text, 40, 20, padding: 0);

            Assert.True(first.Bytes.AsSpan().SequenceEqual(parsed.Bytes));
            Assert.Empty(log.Errors);
            // Two sizes are drawn but one message is expected, and as information, not an error.
            Assert.Single(log.Infos, l => l.Contains("'pill' has no baked picture", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_changed_drawing_has_another_picture_name()
    {
        const string a = "<svg viewBox='0 0 8 8'><rect width='8' height='8' fill='#FF6FA8'/></svg>";
        // The copy is a separate string object with equal text, which shows that the name depends
        // on content and not on the instance.
        Assert.Equal(BakedArt.NameOf(a), BakedArt.NameOf(new string(a.AsSpan())));
        Assert.NotEqual(BakedArt.NameOf(a), BakedArt.NameOf(a.Replace("#FF6FA8", "#FF6FA9", StringComparison.Ordinal)));
    }

    /// <summary>The SVG drawn straight from Svg.Skia's picture, as the game drew its art before baking.</summary>
    private static SKBitmap Parsed(string text, int width, int height, int padding)
    {
        // The pixel format has to match the rasterizer's for a byte comparison to mean anything.
        // The caller owns the bitmap and disposes it.
        var bitmap = new SKBitmap(new SKImageInfo(width + 2 * padding, height + 2 * padding, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(padding, padding);
        // Keeps paint that runs past the picture out of the padding, which stays transparent.
        canvas.ClipRect(new SKRect(0, 0, width, height));
        using var svg = new Svg.Skia.SKSvg();
        svg.FromSvg(text);
        SKPicture picture = svg.Picture!;
        SKRect box = picture.CullRect;
        // Canvas transforms apply to the drawing in reverse order of these calls: the box's corner
        // moves to zero, then the scale, then the padding. A box 20 wide drawn 40 wide is scaled
        // by 2, so x 2 lands at 4 plus the padding.
        canvas.Scale(width / box.Width, height / box.Height);
        canvas.Translate(-box.Left, -box.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }
}
