namespace IcePop.Platform;

/// <summary>
/// Builds one scene by name: its objects, components and authored values. <see cref="Art"/> lists the
/// sprites the scene draws, so the host can rasterise them before the switch.
/// </summary>
public interface ISceneBuilder
{
    string Name { get; }

    IReadOnlyList<SpriteAsset> Art { get; }

    /// <summary>The orthographic size the scene's camera starts with.</summary>
    float CameraSize { get; }

    /// <summary>The smallest orthographic size the scene's camera zooms to (its world art is made for it).</summary>
    float ClosestCameraSize => CameraSize;

    void Build(Engine engine);
}
