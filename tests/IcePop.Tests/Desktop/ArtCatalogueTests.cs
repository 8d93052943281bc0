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
    internal static readonly string AssetRoot = FindAssets();

    /// <summary>
    /// Both conditions must hold in the same folder, so an assets folder without the solution file
    /// beside it is passed over. Reaching the drive root makes d null, ends the loop and throws.
    /// </summary>
    private static string FindAssets()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "art")) && File.Exists(Path.Combine(d.FullName, "IcePopKitchen.sln"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets/art");
    }

    /// <summary>
    /// The SvgArt filter is what lets the tests cast Source without a check. Distinct drops sprites
    /// that several builders share, so one drawing isn't tested twice.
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
        // The last two viewBox numbers are width and height. Ratios are compared to two decimals:
        // a 120 by 90 sprite gives 1.33, as does a viewBox of 0 0 40 30.
        Assert.Equal(sprite.Width / sprite.Height, v[2] / v[3], 2);
        using SkiaSharp.SKBitmap bitmap = rasterizer.Rasterize(sprite, (int)sprite.Width, (int)sprite.Height);
        Assert.Empty(log.Errors);
        Assert.Contains(bitmap.Pixels, p => p.Alpha > 0);
    }

    public static TheoryData<string, float> FreeStandingArt()
    {
        // Drawings that stand free in the scene: nothing of them may touch their picture's edge, or it shows cut flat there.
        var data = new TheoryData<string, float>();
        foreach (SpriteAsset s in new[] { PouringArt.Jug, PouringArt.JugWater, PouringArt.JugWaterTipped })
            foreach (float scale in new[] { 0.36f, 1f, 1.41f, 2.82f }) // 480x272, 1360x768, 1920x1080, 3840x2160
                data.Add(s.Key, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(FreeStandingArt))]
    public void A_free_standing_drawing_is_whole_inside_its_picture_at_every_size(string key, float scale)
    {
        SpriteAsset sprite = new[] { PouringArt.Jug, PouringArt.JugWater, PouringArt.JugWaterTipped }.Single(s => s.Key == key);
        var rasterizer = new ArtRasterizer(AssetRoot, new RecordingLog());
        int w = (int)MathF.Round(sprite.Width * scale), h = (int)MathF.Round(sprite.Height * scale);
        using SkiaSharp.SKBitmap bitmap = rasterizer.Rasterize(sprite, w, h);
        // Collects the offending pixels instead of stopping at the first, so a failure tells which
        // sides are cut.
        var touching = new List<string>();
        for (int x = 0; x < bitmap.Width; x++)
        {
            if (bitmap.GetPixel(x, 0).Alpha > 0) touching.Add($"top at x {x}");
            if (bitmap.GetPixel(x, bitmap.Height - 1).Alpha > 0) touching.Add($"bottom at x {x}");
        }
        for (int y = 0; y < bitmap.Height; y++)
        {
            if (bitmap.GetPixel(0, y).Alpha > 0) touching.Add($"left at y {y}");
            if (bitmap.GetPixel(bitmap.Width - 1, y).Alpha > 0) touching.Add($"right at y {y}");
        }
        Assert.True(touching.Count == 0, $"{key} at {w}x{h} is cut by its picture's edge: {string.Join(", ", touching.Take(6))}");
    }

    [Fact]
    public void A_missing_drawing_becomes_a_placeholder_and_one_error_line()
    {
        var log = new RecordingLog();
        var rasterizer = new ArtRasterizer(AssetRoot, log);
        var missing = new SpriteAsset("nope", 40, 40) { Source = new SvgArt("nope/none.svg", new Dictionary<string, string>()) };
        using SkiaSharp.SKBitmap a = rasterizer.Rasterize(missing, 40, 40);
        using SkiaSharp.SKBitmap b = rasterizer.Rasterize(missing, 40, 40);
        // Both calls go through one rasterizer, so the second must draw its placeholder without
        // logging again.
        Assert.Single(log.Errors, e => e.Contains("'nope'"));
        Assert.Contains(a.Pixels, p => p.Alpha > 0);
    }
}
