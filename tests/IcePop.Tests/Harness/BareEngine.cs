/*
 * Builds an engine on recording and in-memory services, so the runtime can be tested without a
 * game scene, and moves it on only when Step is called. LambdaScene and Probe are the pieces such
 * tests feed in: one turns a lambda into a scene, the other notes the order of its lifecycle
 * calls.
 */
using IcePop.Platform;
using IcePop.Platform.Ads;

namespace IcePop.Tests.Harness;

/// <summary>The runtime alone, with test services and a camera, for the runtime's own tests.</summary>
public sealed class BareEngine
{
    /// <summary>
    /// Each tick lasts exactly this long, so Step(60) is one second of game time.
    /// </summary>
    public const float Frame = 1f / 60f;

    public BareEngine(IScenePreparer? preparer = null)
    {
        // The log comes first because both the engine and its link gate are given this same
        // instance.
        Log = new RecordingLog();
        Input = new ScriptedInput();
        Ads = new TestAdNetwork(() => true);
        // The fixed seed makes random draws repeat from run to run.
        Engine = new Engine(new EngineServices
        {
            Log = Log,
            Preferences = new MemoryPreferenceStore(),
            Reachability = new FixedReachability(true),
            Links = new GrownUpGate(new RecordingUrlLauncher(), Log),
            Quit = new QuitFlag(),
            Random = new SeededRandom(3),
            Ads = Ads,
            Input = Input,
            Preparer = preparer ?? NoPreparation.Instance,
        });
        // The camera is made here because no scene is loaded to bring one, and ScreenOf needs it.
        SceneObject cam = Engine.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = 3.84f;
    }

    public Engine Engine { get; }
    public RecordingLog Log { get; }
    public ScriptedInput Input { get; }
    public TestAdNetwork Ads { get; }
    public Camera Camera { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public SceneObject Create(string name, Vec3 position = default)
    {
        SceneObject o = Engine.CreateObject(name);
        o.Position = position;
        return o;
    }

    public Vec2 ScreenOf(Vec3 world) => Camera.WorldToScreen(world);
}

/// <summary>A scene made from a lambda, for scene-loading tests.</summary>
public sealed class LambdaScene : ISceneBuilder
{
    private readonly Action<Engine> build;

    /// <summary>
    /// The closest size defaults to 5, the same as CameraSize, so a test must pass a smaller one to
    /// tell them apart.
    /// </summary>
    public LambdaScene(string name, Action<Engine> build, float closestCameraSize = 5f)
    {
        Name = name;
        this.build = build;
        ClosestCameraSize = closestCameraSize;
    }

    public string Name { get; }

    public IReadOnlyList<SpriteAsset> Art => Array.Empty<SpriteAsset>();

    public float CameraSize => 5f;

    public float ClosestCameraSize { get; }

    public void Build(Engine engine) => build(engine);
}

/// <summary>A component that records its lifecycle calls.</summary>
public sealed class Probe : Component
{
    public List<string> Calls { get; } = new();

    public Action? OnUpdate { get; set; }

    protected internal override void Awake() => Calls.Add("Awake");

    protected internal override void Start() => Calls.Add("Start");

    protected internal override void Update()
    {
        // The call is noted before the callback runs, so it is on record even if the callback
        // throws.
        Calls.Add("Update");
        OnUpdate?.Invoke();
    }

    protected internal override void OnDestroy() => Calls.Add("OnDestroy");
}
