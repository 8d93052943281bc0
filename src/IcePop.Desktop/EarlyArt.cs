using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// The first frames' art, started before MonoGame is: the font files are read, and the loading screen and the
/// splash card are rasterised on background threads while the window and its GL context open. Under the
/// load of a starting software renderer the splash alone took about 90 ms, and the first scene frame waited for it.
/// </summary>
internal sealed class EarlyArt
{
    private EarlyArt(string assetRoot, ILog log, int width, int height)
    {
        // The font files are read once: the text and the shape art (the splash card's words) share them.
        FontData = GameFonts.ReadAll(assetRoot);
        Rasterizer = new ArtRasterizer(assetRoot, log, () => FontData.Result);
        // Made for the size asked for; a window clamped to the screen makes its own at once instead.
        Scale = ArtStore.ScaleFor(Renderer.Letterbox(width, height, GameScreen.Aspect).Height);
        Loading = ArtStore.StartEarly(Rasterizer, LoadingArt.Screen, LoadingSceneBuilder.OrthographicSize, Scale);
        Splash = ArtStore.StartEarly(Rasterizer, new[] { LoadingArt.Splash }, LoadingSceneBuilder.OrthographicSize, Scale);
    }

    /// <summary>The font files' bytes, in <see cref="GameFonts.Files"/> order.</summary>
    public Task<byte[][]> FontData { get; }
    public ArtRasterizer Rasterizer { get; }
    public float Scale { get; }
    public Task<Packed> Loading { get; }
    public Task<Packed> Splash { get; }

    public static EarlyArt Start(string assetRoot, ILog log, HostOptions options) => new(assetRoot, log, options.Width, options.Height);
}
