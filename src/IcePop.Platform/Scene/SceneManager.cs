namespace IcePop.Platform;

/// <summary>
/// Loads scenes by name, asynchronously: a request prepares the scene's pixels and the switch happens
/// at a frame boundary once they are ready; the current scene runs until then. Of several requests
/// before the switch the last wins, also a refused one. A switch builds the new scene, unloads every object not marked to
/// survive loads, and wakes the new objects.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, ISceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly IScenePreparer preparer;
    private string? pendingName;
    private IPreparation? pendingPreparation;

    internal SceneManager(Engine engine, IScenePreparer preparer)
    {
        this.engine = engine;
        this.preparer = preparer;
    }

    /// <summary>Name of the active scene ("" before the first).</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>The active scene is drawn at the idle motions' rate (<see cref="ISceneBuilder.DrawnAtIdleRate"/>).</summary>
    public bool ActiveDrawnAtIdleRate => builders.TryGetValue(ActiveScene, out ISceneBuilder? b) && b.DrawnAtIdleRate;

    /// <summary>Real time at which the active scene became active.</summary>
    public double ActivatedAtRealTime { get; private set; }

    /// <summary>The scene a switch waits for, if any.</summary>
    public string? PendingScene => pendingName;

    /// <summary>Raised after a scene has become active, with its name.</summary>
    public event Action<string>? Activated;

    public IEnumerable<string> Names => builders.Keys;

    public void Register(ISceneBuilder builder) => builders[builder.Name] = builder;

    public bool Has(string name) => builders.ContainsKey(name);

    public ISceneBuilder? BuilderOf(string name) => builders.GetValueOrDefault(name);

    /// <summary>Requests the scene; it replaces the loaded scenes at a later frame boundary.</summary>
    public void LoadAsync(string name)
    {
        if (!builders.TryGetValue(name, out ISceneBuilder? builder))
        {
            // The last request wins even when it is refused: the scene stays, nothing earlier loads.
            string dropped = pendingName == null ? "" : $"; the request for '{pendingName}' is dropped";
            pendingName = null;
            pendingPreparation = null;
            engine.Log.Error($"Scene '{name}' has no builder; it cannot be loaded{dropped}");
            return;
        }
        pendingName = name;
        pendingPreparation = PrepareVisit(name, builder);
    }

    /// <summary>Starts preparing a scene's pixels ahead of a request; creates no scene object.</summary>
    public void Prepare(string name)
    {
        if (builders.TryGetValue(name, out ISceneBuilder? builder)) PrepareVisit(name, builder);
    }

    /// <summary>The art the visit draws first; the scene's other variants only if it draws them.</summary>
    private IPreparation PrepareVisit(string name, ISceneBuilder builder)
    {
        IReadOnlyList<SpriteAsset> now = builder.VisitArt(engine);
        IReadOnlyList<SpriteAsset> onDemand = ReferenceEquals(now, builder.Art) ? Array.Empty<SpriteAsset>() : builder.Art.Except(now).ToArray();
        return preparer.Prepare(name, now, onDemand, ArtCameraSize(builder));
    }

    /// <summary>Starts making a part of the active scene's art (a panel it may open); see <see cref="IScenePreparer.PreparePart"/>.</summary>
    public IPreparation PreparePart(string part, IReadOnlyList<SpriteAsset> art) =>
        preparer.PreparePart(ActiveScene, part, art, builders.TryGetValue(ActiveScene, out ISceneBuilder? b) ? ArtCameraSize(b) : 1f);

    /// <summary>Lets go of a part of the active scene's art.</summary>
    public void LetGoPart(string part) => preparer.LetGoPart(ActiveScene, part);

    private static float ArtCameraSize(ISceneBuilder builder) => MathF.Min(builder.CameraSize, builder.ClosestCameraSize);

    internal void ApplyPending()
    {
        if (pendingName == null || pendingPreparation is { IsReady: false }) return;
        string name = pendingName;
        pendingName = null;
        pendingPreparation = null;
        ISceneBuilder builder = builders[name];
        if (!engine.BuildScene(builder)) return;
        ActiveScene = name;
        ActivatedAtRealTime = engine.Time.RealTime;
        engine.Log.Info($"Scene loaded: {name}");
        Activated?.Invoke(name);
    }
}
