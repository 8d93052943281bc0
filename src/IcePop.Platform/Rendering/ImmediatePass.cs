namespace IcePop.Platform;

/// <summary>
/// A component that draws in the immediate pass, over everything else (the screen fader). Its
/// <see cref="IImmediateDrawer.OnImmediatePass"/> runs once per frame inside the frame loop, so any state
/// it changes there advances the same headless as in the window.
/// </summary>
public interface IImmediateDrawer
{
    void OnImmediatePass(ImmediatePass pass);
}

/// <summary>A full-screen texture drawn in the immediate pass: stretched over the whole window.</summary>
public readonly record struct FullScreenDraw(SpriteAsset? Texture, Rgba Color, int Depth);

/// <summary>Collects the immediate pass's draws of one frame; lower depth draws on top.</summary>
public sealed class ImmediatePass
{
    private FullScreenDraw[] draws = new FullScreenDraw[4];

    public int Count { get; private set; }

    public FullScreenDraw this[int i] => draws[i];

    /// <summary>Draws the texture (or a plain colour with none) over the rectangle (0, 0, screen width, screen height).</summary>
    public void DrawFullScreen(SpriteAsset? texture, Rgba color, int depth)
    {
        if (Count == draws.Length) Array.Resize(ref draws, draws.Length * 2);
        draws[Count++] = new FullScreenDraw(texture, color, depth);
    }

    internal void Clear() => Count = 0;
}
