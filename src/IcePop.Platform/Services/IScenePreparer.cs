namespace IcePop.Platform;

/// <summary>
/// Prepares the pixels of a scene before it is switched to (rasterising its art in the background).
/// No scene object of the next scene exists while it runs.
/// </summary>
public interface IScenePreparer
{
    /// <summary>
    /// Starts preparing; the scene switches once the returned job reports ready. cameraSize is the
    /// smallest orthographic size the scene's camera shows (its closest zoom), which sets how many pixels
    /// its world sprites need to stay sharp.
    /// </summary>
    IPreparation Prepare(string sceneName, IReadOnlyList<SpriteAsset> art, float cameraSize);

    /// <summary>
    /// Prepares the sprites a visit draws (now); the scene's other sprites (onDemand) are made only if it
    /// draws them. Ready once now is.
    /// </summary>
    IPreparation Prepare(string sceneName, IReadOnlyList<SpriteAsset> now, IReadOnlyList<SpriteAsset> onDemand, float cameraSize) =>
        Prepare(sceneName, now, cameraSize);

    /// <summary>
    /// Makes a part of a scene's art while the scene runs (a panel that may open soon); the part is drawn
    /// only once the returned job is ready. It is kept until let go, or until the scene is left.
    /// </summary>
    IPreparation PreparePart(string sceneName, string part, IReadOnlyList<SpriteAsset> art, float cameraSize) => NoPreparation.Instance;

    /// <summary>Frees a part made by <see cref="PreparePart"/> (or stops its making).</summary>
    void LetGoPart(string sceneName, string part) { }
}

public interface IPreparation
{
    bool IsReady { get; }
}

/// <summary>Headless runs have no pixels to prepare.</summary>
public sealed class NoPreparation : IScenePreparer, IPreparation
{
    public static readonly NoPreparation Instance = new();

    public bool IsReady => true;

    public IPreparation Prepare(string sceneName, IReadOnlyList<SpriteAsset> art, float cameraSize) => this;
}
