using IcePop.Platform.Ads;

namespace IcePop.Platform;

/// <summary>
/// The runtime: the running scene's objects, the frame loop and the services. One thread.
/// </summary>
/// <remarks>
/// Frame order of <see cref="Tick"/>:
/// overlays advance (real time) → input snapshot → if a blocking overlay is up: it takes the press and
/// the frame ends here, the game paused → time → frame services (ad events) → pending scene switch →
/// canvases follow the camera → Starts → pointer routing (overlays, UI buttons, collider pointer events) →
/// Updates → timed routines → tweens → physics steps and contacts → delayed destroys →
/// canvases follow the camera again → visuals (animators with their events, particles, trails) →
/// immediate pass → audio bookkeeping.
/// Drawing reads the result through <see cref="CollectDrawList"/>.
/// </remarks>
public sealed partial class Engine
{
    private readonly List<SceneObject> roots = new();
    private readonly List<SceneObject> templates = new();
    private readonly List<SceneObject> building = new();
    private readonly List<(SceneObject Target, double At)> delayedDestroys = new();
    private readonly List<Overlay> overlays = new();
    private readonly List<IFrameService> frameServices = new();
    private readonly Dictionary<Component, int> failures = new();
    private readonly Registry<Component> components;
    private readonly IInputSource inputSource;
    private readonly PointerRouter pointer;
    private Component[] componentBuffer = new Component[64];
    private readonly ImmediatePass immediate = new();
    private int nextObjectSequence;
    private int nextComponentSequence;
    private bool isBuilding;
    private bool wasPaused;

    public Engine(EngineServices services)
    {
        Log = services.Log;
        Preferences = services.Preferences;
        Reachability = services.Reachability;
        Links = services.Links;
        Quit = services.Quit;
        Random = services.Random;
        Ads = services.Ads;
        Keepsakes = services.Keepsakes;
        Album = services.Album;
        WallClock = services.WallClock;
        inputSource = services.Input;
        VisualRandom = new SeededRandom(services.VisualSeed);

        Time = new Clock();
        Input = new Input();
        Tweens = new TweenEngine(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this, services.Preparer);
        Audio = services.Audio ?? new RecordingAudioOutput(() => Time.RealTime, () => Time.Frame);
        pointer = new PointerRouter(this);

        components = new Registry<Component>(c => c.IsDestroyed);
        Drawables = new Registry<Component>(c => c.IsDestroyed);
        VisualUpdates = new Registry<Component>(c => c.IsDestroyed);
        Canvases = new Registry<Canvas>(c => c.IsDestroyed);
        Cameras = new Registry<Camera>(c => c.IsDestroyed);
        Colliders2D = new Registry<Collider2D>(c => c.IsDestroyed);
        BoxColliders = new Registry<BoxCollider>(c => c.IsDestroyed);
        ImmediateDrawers = new Registry<Component>(c => c.IsDestroyed);

        // The one composition of the window, the tests and the benchmark: the ad network draws its
        // creatives over the game and delivers its events in the frame; the break card counts play
        // time; the grown-up check draws on top of everything.
        GrownUps = Links as IGrownUpCheck ?? new RefusingGrownUpCheck(Log);
        Break = new BreakReminder(GrownUps, Log);
        if (Ads is TestAdNetwork network)
            foreach (Overlay o in network.Overlays) AddOverlay(o);
        AddOverlay(Break);
        if (Links is Overlay gate) AddOverlay(gate);
        if (Ads is IFrameService adEvents) AddFrameService(adEvents);
        AddFrameService(Break);
    }

    public ILog Log { get; }
    public IPreferenceStore Preferences { get; }
    public IReachability Reachability { get; }
    public ILinkOpener Links { get; }

    /// <summary>The grown-up check (the link opener's, when it has one): ask, then run.</summary>
    public IGrownUpCheck GrownUps { get; }

    /// <summary>The play-time reminder; the parents' corner sets its minutes.</summary>
    public BreakReminder Break { get; }
    public IAppQuit Quit { get; }
    public IRandom Random { get; }
    public IAdsSdk Ads { get; }
    public IKeepsakeSaver Keepsakes { get; }

    public IKeepsakeAlbum Album { get; }

    /// <summary>The wall clock with the local offset.</summary>
    public Func<DateTimeOffset> WallClock { get; }
    public IAudioOutput Audio { get; }

    /// <summary>The grown-ups' music and effects levels over every audio source.</summary>
    public AudioMix Mix { get; } = new();

    /// <summary>Random numbers for decoration only (particles), apart from the game's own draws.</summary>
    public SeededRandom VisualRandom { get; }

    public Clock Time { get; }
    public Input Input { get; }
    public TweenEngine Tweens { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }

    /// <summary>Size of the window's drawable area in pixels; the host sets it every frame.</summary>
    public ScreenSize Screen { get; set; } = new(1360, 768);

    /// <summary>
    /// Idle motions (animators' bobbing, pulsing, flapping) change their look every this many frames: 1 is
    /// 60 Hz; the host sets 3 (20 Hz) where every drawn frame costs CPU, so most frames of a still scene
    /// draw nothing. What the child moves is never stepped.
    /// </summary>
    public int IdleMotionFrames
    {
        get => idleMotionFrames;
        set => idleMotionFrames = Math.Clamp(value, 1, 6);
    }

    private int idleMotionFrames = 1;

    /// <summary>True in the frames in which idle motions take their new look (every frame at 60 Hz).</summary>
    internal bool IdleMotionsStep => Time.Frame % idleMotionFrames == 0;

    /// <summary>
    /// A frame the host need not draw: the active scene is drawn at the idle motions' rate, they step slower
    /// than every frame, this is not one of their steps and no overlay pauses the game (one that does takes input).
    /// </summary>
    public bool BetweenIdleSteps => idleMotionFrames > 1 && !IdleMotionsStep && !IsPausedByOverlay && Scenes.ActiveDrawnAtIdleRate;

    /// <summary>True while a blocking overlay (a full-screen ad, the break card, the grown-up check) pauses the game.</summary>
    public bool IsPausedByOverlay { get; private set; }

    public IReadOnlyList<Overlay> Overlays => overlays;

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Every <see cref="IDrawable"/>, in creation order.</summary>
    internal Registry<Component> Drawables { get; }
    /// <summary>Every <see cref="IVisualUpdate"/> (animators, particles, trails), in creation order.</summary>
    internal Registry<Component> VisualUpdates { get; }
    internal Registry<Canvas> Canvases { get; }
    internal Registry<Camera> Cameras { get; }
    internal Registry<Collider2D> Colliders2D { get; }
    internal Registry<BoxCollider> BoxColliders { get; }
    internal Registry<Component> ImmediateDrawers { get; }
    internal ImmediatePass LastImmediatePass => immediate;

    /// <summary>The camera of the object tagged "MainCamera" in the running scene.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                Camera c = Cameras[i];
                if (!c.IsDestroyed && c.Owner.State == SceneObject.Lifecycle.Live && c.Owner.Tag == Camera.MainTag && c.Owner.ActiveInHierarchy)
                    return c;
            }
            return null;
        }
    }

    public void AddOverlay(Overlay overlay) => overlays.Add(overlay);

    /// <summary>The button a press at the screen point (window pixels) would press now, or none.</summary>
    public UiButton? ButtonAt(Vec2 screen) => pointer.ButtonAt(screen);

    private void AddFrameService(IFrameService service) => frameServices.Add(service);

    // ---- the frame ---------------------------------------------------------------------------

    /// <summary>Runs one frame of the given real duration.</summary>
    public void Tick(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        float overlayDelta = MathF.Min(realDelta, Clock.MaxDelta);
        for (int i = 0; i < overlays.Count; i++) overlays[i].Advance(overlayDelta);

        Input.BeginFrame(inputSource.Read(this));

        IsPausedByOverlay = AnyBlockingOverlay();
        if (IsPausedByOverlay)
        {
            if (!wasPaused) Audio.SetPaused(true);
            wasPaused = true;
            pointer.RouteToBlockingOverlay();
            if (Input.BackHeld)
            {
                // Once per press: the game behind must not see the same key as a back press of its own.
                BackToBlockingOverlay();
                Input.CaptureBack();
            }
            for (int i = 0; i < frameServices.Count; i++) frameServices[i].Tick(overlayDelta, false);
            return;
        }
        if (wasPaused)
        {
            Audio.SetPaused(false);
            wasPaused = false;
        }

        Time.Advance(realDelta);
        CompactRegistries();

        for (int i = 0; i < frameServices.Count; i++) frameServices[i].Tick(Time.UnscaledDeltaTime, true);

        Scenes.ApplyPending();
        FollowCameras();

        RunStarts();
        pointer.Route();
        RunUpdates();

        Routines.Update();
        Tweens.Update(Time.DeltaTime);
        Physics.Step(Time.DeltaTime);
        RunDelayedDestroys();
        FollowCameras(); // the camera may have moved in a tween: keep the interface on it for drawing

        float dt = Time.DeltaTime;
        for (int i = 0; i < VisualUpdates.Count; i++)
        {
            Component c = VisualUpdates[i];
            if (c.IsDestroyed) continue;
            try { ((IVisualUpdate)c).AdvanceVisual(dt); }
            catch (Exception e) { Report(c, "AdvanceVisual", e); }
        }

        RunImmediatePass();
        Audio.Update();
    }

    /// <summary>The back key goes to the topmost blocking overlay, as a phone's back key does.</summary>
    private void BackToBlockingOverlay()
    {
        for (int i = overlays.Count - 1; i >= 0; i--)
            if (overlays[i].IsBlocking && overlays[i].HandleBack()) return;
    }

    private bool AnyBlockingOverlay()
    {
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i].IsBlocking) return true;
        return false;
    }

    private void FollowCameras()
    {
        Camera? main = MainCamera;
        for (int i = 0; i < Canvases.Count; i++)
            if (!Canvases[i].IsDestroyed) Canvases[i].FollowCamera(main);
    }

    private void RunStarts()
    {
        int n = components.Snapshot(ref componentBuffer);
        for (int i = 0; i < n; i++)
        {
            Component c = componentBuffer[i];
            componentBuffer[i] = null!;
            if (c.Started || !c.Awoken || c.IsDestroyed || !c.Enabled || !c.Owner.ActiveInHierarchy) continue;
            c.Started = true;
            try { c.Start(); }
            catch (Exception e) { Report(c, "Start", e); }
        }
    }

    private void RunUpdates()
    {
        int n = components.Snapshot(ref componentBuffer);
        for (int i = 0; i < n; i++)
        {
            Component c = componentBuffer[i];
            componentBuffer[i] = null!;
            if (!c.Started || c.IsDestroyed || !c.Enabled || !c.Owner.ActiveInHierarchy) continue;
            try { c.Update(); }
            catch (Exception e) { Report(c, "Update", e); }
        }
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = Time.Time;
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            (SceneObject target, double at) = delayedDestroys[i];
            if (at > now + 1e-6) continue;
            delayedDestroys.RemoveAt(i--);
            Destroy(target);
        }
    }

    private void RunImmediatePass()
    {
        immediate.Clear();
        for (int i = 0; i < ImmediateDrawers.Count; i++)
        {
            Component c = ImmediateDrawers[i];
            if (c.IsDestroyed || !c.Enabled || !c.Owner.ActiveInHierarchy) continue;
            try { ((IImmediateDrawer)c).OnImmediatePass(immediate); }
            catch (Exception e) { Report(c, "OnImmediatePass", e); }
        }
    }

    /// <summary>Logs a component's failure; after three, further ones of that component are counted silently.</summary>
    private void Report(Component c, string where, Exception e)
    {
        failures.TryGetValue(c, out int n);
        failures[c] = n + 1;
        if (n < 3) Log.Error($"{c.GetType().Name}.{where} on '{c.Owner?.Name}' failed: {e.GetType().Name}: {e.Message}");
        else if (n == 3) Log.Error($"{c.GetType().Name} on '{c.Owner?.Name}' keeps failing; further errors are not logged");
    }

    /// <summary>Fills the draw list with what the running scene shows now.</summary>
    public void CollectDrawList(RenderList list) => DrawListBuilder.Build(this, list);
}
