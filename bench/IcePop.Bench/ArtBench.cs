/*
 * Times the making of sprite art through one shared ArtRasterizer. A single SVG button goes first,
 * so one-off start-up cost lands in its own row instead of the first scene's. Then each scene's
 * art is packed into atlas pages at two scales, with one row per scene and scale.
 */
using System.Diagnostics;
using IcePop.Desktop;
using IcePop.Game;
using IcePop.Platform;
using IcePop.Platform.Ads;

namespace IcePop.Bench;

/// <summary>Rasterisation of each scene's art, in parallel as the host does it, cold and warm.</summary>
internal static class ArtBench
{
    public static void Scenes(Results results, string assetRoot)
    {
        var log = new RecordingLog();
        var rasterizer = new ArtRasterizer(assetRoot, log);

        var first = new SpriteAsset("bench/first", 160, 160) { IsUi = true, Source = new IcePop.Game.Art.SvgArt("ui/button_round.svg", new Dictionary<string, string>()) };
        var cold = Stopwatch.StartNew();
        rasterizer.Rasterize(first, 160, 160).Dispose();
        results.Add("raster_first_svg_ms", cold.Elapsed.TotalMilliseconds, "ms", "cold: SVG library start and JIT");

        var game = new HeadlessGame();
        foreach (ISceneBuilder b in IcePopGame.Builders(game.Content))
        {
            foreach (float scale in new[] { 1f, 1.5f })
            {
                var watch = Stopwatch.StartNew();
                // At the closest zoom the scene uses: the size the host makes its art at.
                Packed packed = AtlasPacker.Pack(rasterizer, b.Art, MathF.Min(b.CameraSize, b.ClosestCameraSize), scale);
                watch.Stop();
                results.Add($"raster_ms {b.Name} @{scale:0.0}", watch.Elapsed.TotalMilliseconds, "ms", $"{b.Art.Count} sprites, {packed.Pages.Count} atlas pages ({(scale == 1f ? "1360x768" : "full HD")})");
                // Freed after the watch has stopped, so disposal is not timed, and before the next
                // pack, so two packs' pixels are not held together.
                foreach (var block in packed.Blocks) block.Pixels?.Dispose();
            }
        }
        // Art errors are only reported: the rows above are already recorded.
        if (log.Errors.Any()) Console.Error.WriteLine("art errors: " + string.Join("; ", log.Errors));
    }
}
