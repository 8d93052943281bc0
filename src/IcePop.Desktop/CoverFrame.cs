using IcePop.Game.Art;
using IcePop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>
/// The window's first frame, drawn before any of the game is loaded: the fader's cover, which every scene
/// starts under, so this is what the loading screen shows first. It is one clear in the fader's middle
/// colour rather than its gradient: on a software renderer the first textured quad costs about 15 ms of
/// shader making (a scissored clear is drawn as a quad too), and the gradient is at most 14 of 255 from
/// that colour at the window's top and bottom edges, for the few frames until the game's own are drawn.
/// </summary>
internal static class CoverFrame
{
    public static Color Colour { get; } = Middle(LoadingArt.FaderPaint);

    public static void Draw(GraphicsDevice device) => device.Clear(ClearOptions.Target, Colour, 1f, 0);

    /// <summary>The gradient's colour halfway down, as the rasteriser paints it (its end colours rounded to bytes).</summary>
    internal static Color Middle(Paint paint) => Color.Lerp(Bytes(paint.Top), Bytes(paint.Bottom), 0.5f);

    private static Color Bytes(Rgba c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));
}
