namespace IcePop.Platform;

/// <summary>
/// Builds one scene by name: its objects, components and authored values. <see cref="Art"/> lists the
/// sprites the scene draws, so the host can rasterise them before the switch.
/// </summary>
public interface ISceneBuilder
{
    string Name { get; }

    IReadOnlyList<SpriteAsset> Art { get; }

    /// <summary>
    /// The part of <see cref="Art"/> a visit draws for the game's state as it is now (the chosen variants):
    /// made before the switch. The rest is made only if the scene draws it.
    /// </summary>
    IReadOnlyList<SpriteAsset> ArtForVisit => Art;

    /// <summary>
    /// What a visit draws, asked when it is prepared: <see cref="ArtForVisit"/> and any pictures the visit
    /// makes from what the engine's services hold (the keepsake pictures on the menu's fridge door).
    /// </summary>
    IReadOnlyList<SpriteAsset> VisitArt(Engine engine) => ArtForVisit;

    /// <summary>The orthographic size the scene's camera starts with.</summary>
    float CameraSize { get; }

    /// <summary>The smallest orthographic size the scene's camera zooms to (its world art is made for it).</summary>
    float ClosestCameraSize => CameraSize;

    /// <summary>
    /// The scene takes no input and all it shows is ambient (the loading screen's bar and fades): where idle
    /// motions step (<see cref="Engine.IdleMotionFrames"/>), the host draws it only at their steps.
    /// </summary>
    bool DrawnAtIdleRate => false;

    void Build(Engine engine);
}
