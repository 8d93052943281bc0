using IcePop.Platform;

namespace IcePop.Game.Frame;

/// <summary>
/// Covers the whole screen with a texture whose opacity moves towards opaque or clear. Every scene
/// starts covered and clears itself. The opacity advances in the immediate pass of every frame.
/// </summary>
public sealed class ScreenFader : Component, IImmediateDrawer
{
    public static ScreenFader? instance;

    public SpriteAsset? FadingTexture;
    public float FadingSpeed = 0.8f;
    private float a = 1f;
    private int Depth = -1000;
    private int FadingDirection = -1;

    /// <summary>Current opacity, 0 (clear) to 1 (covered).</summary>
    public float Alpha => a;

    public int Direction => FadingDirection;

    protected override void Awake() => instance = this;

    /// <summary>1 fades out (towards covered), -1 fades in (towards clear).</summary>
    public void sceneLoaded(int direction) => FadingDirection = direction;

    public void OnImmediatePass(ImmediatePass pass)
    {
        a += FadingDirection * FadingSpeed * Time.DeltaTime;
        a = MathUtil.Clamp01(a);
        pass.DrawFullScreen(FadingTexture, new Rgba(1f, 1f, 1f, a), Depth);
    }

    internal static void ResetToProcessStart() => instance = null;
}
