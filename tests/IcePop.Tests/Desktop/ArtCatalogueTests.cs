/*
 * Checks the drawings that the scene builders and PopArt refer to against the asset folder of the
 * source tree. SceneArt gathers the SVG sprites as theory rows, and each one is filled in,
 * measured and rasterised. A separate test covers a drawing whose file does not exist.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using IcePop.Desktop;
using IcePop.Game;
using IcePop.Game.Art;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Desktop;

public class ArtCatalogueTests
{
    private static readonly string AssetRoot = FindAssets();

    /// <summary>
    /// Climbs from the test output towards the root. Asking for the solution file as well keeps a
    /// mere copy of assets/art further down from being taken for the source folder.
    /// </summary>
    private static string FindAssets()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "art")) && File.Exists(Path.Combine(d.FullName, "IcePopKitchen.sln"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets/art");
    }

    /// <summary>
    /// Distinct drops sprites that several builders share, so each is rasterised once.
    /// </summary>
    public static IEnumerable<object[]> SceneArt() =>
        IcePopGame.Builders(new GameHarness().Content)
            .SelectMany(b => b.Art)
            .Concat(PopArt.All(world: true)).Concat(PopArt.All(world: false))
            .Where(s => s.Source is SvgArt)
            .Distinct()
            .Select(s => new object[] { s.Key, s });

    [Theory]
    [MemberData(nameof(SceneArt))]
    public void Every_svg_sprite_has_its_file_every_token_filled_and_the_catalogue_shape(string key, SpriteAsset sprite)
    {
        var log = new RecordingLog();
        var rasterizer = new ArtRasterizer(AssetRoot, log);
        string text = rasterizer.SvgText((SvgArt)sprite.Source!);
        Assert.DoesNotContain("{{", text);
        Match box = Regex.Match(text, "viewBox=\"([-0-9. ]+)\"");
        Assert.True(box.Success, $"{key} has no viewBox");
        float[] v = box.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        // The third and fourth viewBox numbers are its width and height. Their ratio must match
        // the sprite's to two decimals, or the drawing would come out stretched.
        Assert.Equal(sprite.Width / sprite.Height, v[2] / v[3], 2);
        using SkiaSharp.SKBitmap bitmap = rasterizer.Rasterize(sprite, (int)sprite.Width, (int)sprite.Height);
        Assert.Empty(log.Errors);
        Assert.Contains(bitmap.Pixels, p => p.Alpha > 0);
    }

    [Fact]
    public void A_missing_drawing_becomes_a_placeholder_and_one_error_line()
    {
        var log = new RecordingLog();
        var rasterizer = new ArtRasterizer(AssetRoot, log);
        var missing = new SpriteAsset("nope", 40, 40) { Source = new SvgArt("nope/none.svg", new Dictionary<string, string>()) };
        using SkiaSharp.SKBitmap a = rasterizer.Rasterize(missing, 40, 40);
        using SkiaSharp.SKBitmap b = rasterizer.Rasterize(missing, 40, 40);
        // Two calls but one line: the failure is reported the first time and not repeated.
        Assert.Single(log.Errors, e => e.Contains("'nope'"));
        Assert.Contains(a.Pixels, p => p.Alpha > 0);
    }
}
