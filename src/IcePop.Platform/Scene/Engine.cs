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
/// canvases follow the camera again → animators and particles → immediate pass → audio bookkeeping.
/// Drawing reads the result through <see cref="CollectDrawList"/>.
/// </remarks>
public sealed class Engine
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
        SpriteRenderers = new Registry<SpriteRenderer>(c => c.IsDestroyed);
        Animators = new Registry<Animator>(c => c.IsDestroyed);
        Particles = new Registry<ParticleEffect>(c => c.IsDestroyed);
        Canvases = new Registry<Canvas>(c => c.IsDestroyed);
        Cameras = new Registry<Camera>(c => c.IsDestroyed);
        Colliders2D = new Registry<Collider2D>(c => c.IsDestroyed);
        BoxColliders = new Registry<BoxCollider>(c => c.IsDestroyed);
        ImmediateDrawers = new Registry<Component>(c => c.IsDestroyed);
    }

    public ILog Log { get; }
    public IPreferenceStore Preferences { get; }
    public IReachability Reachability { get; }
    public ILinkOpener Links { get; }
    public IAppQuit Quit { get; }
    public IRandom Random { get; }
    public IAdsSdk Ads { get; }
    public IAudioOutput Audio { get; }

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

    /// <summary>True while a blocking overlay (a full-screen ad, the grown-up check) pauses the game.</summary>
    public bool IsPausedByOverlay { get; private set; }

    public IReadOnlyList<Overlay> Overlays => overlays;

    public IReadOnlyList<SceneObject> Roots => roots;

    internal Registry<SpriteRenderer> SpriteRenderers { get; }
    internal Registry<Animator> Animators { get; }
    internal Registry<ParticleEffect> Particles { get; }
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

    public void AddFrameService(IFrameService service) => frameServices.Add(service);

    // ---- objects -----------------------------------------------------------------------------

    /// <summary>Creates an object in the running scene (or in the scene being built).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent != null && parent.IsTemplate) return CreateTemplateChild(name, parent);
        var o = new SceneObject(this, name, isBuilding ? SceneObject.Lifecycle.Pending : SceneObject.Lifecycle.Live)
        {
            Sequence = nextObjectSequence++,
        };
        if (isBuilding) building.Add(o);
        if (parent != null) parent.AttachChildUnchecked(o);
        else roots.Add(o);
        return o;
    }

    /// <summary>Creates a template: an object tree that is never run or drawn, only copied.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var o = new SceneObject(this, name, SceneObject.Lifecycle.Template) { Sequence = nextObjectSequence++ };
        templates.Add(o);
        return o;
    }

    private SceneObject CreateTemplateChild(string name, SceneObject parent)
    {
        var o = new SceneObject(this, name, SceneObject.Lifecycle.Template) { Sequence = nextObjectSequence++ };
        parent.AttachChildUnchecked(o);
        return o;
    }

    /// <summary>Copies a template (or any object) at a world position and rotation, as a root object.</summary>
    public SceneObject Instantiate(SceneObject template, Vec3 position, float rotation)
    {
        SceneObject copy = CopyOf(template);
        roots.Add(copy);
        copy.Position = position;
        copy.Rotation = rotation;
        Activate(copy);
        return copy;
    }

    /// <summary>Copies a template under a parent, keeping the template's local placement.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject parent)
    {
        SceneObject copy = CopyOf(template);
        parent.AttachChildUnchecked(copy);
        Activate(copy);
        return copy;
    }

    private SceneObject CopyOf(SceneObject template)
    {
        if (!template.Exists()) throw new InvalidOperationException("Cannot copy a destroyed object");
        SceneObject.Lifecycle state = isBuilding ? SceneObject.Lifecycle.Pending : SceneObject.Lifecycle.Live;
        SceneObject copy = Cloner.CopyTree(this, template, state);
        Stamp(copy);
        return copy;
    }

    private void Stamp(SceneObject o)
    {
        o.Sequence = nextObjectSequence++;
        if (isBuilding) building.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Stamp(o.GetChild(i));
    }

    private void Activate(SceneObject o)
    {
        if (!isBuilding && o.ActiveInHierarchy) WakeTree(o);
    }

    /// <summary>Destroys the object and its descendants now: they read as none from here on.</summary>
    public void Destroy(SceneObject? o)
    {
        if (!o.Exists()) return;
        var all = new List<SceneObject>();
        Collect(o, all);
        foreach (SceneObject x in all) x.State = SceneObject.Lifecycle.Destroyed;
        if (o.Parent != null) o.DetachFromParentUnchecked();
        else roots.Remove(o);
        foreach (SceneObject x in all)
        {
            foreach (Component c in x.Components)
            {
                if (!c.Awoken) continue;
                try { c.OnDestroy(); }
                catch (Exception e) { Log.Error($"OnDestroy of {c.GetType().Name} on '{x.Name}' failed: {e.Message}"); }
            }
            Tweens.KillAll(x);
            Routines.StopOwnedBy(x);
        }
        MarkRegistriesDirty();
    }

    /// <summary>Destroys the object after the given scaled seconds.</summary>
    public void Destroy(SceneObject? o, float delaySeconds)
    {
        if (!o.Exists()) return;
        delayedDestroys.Add((o, Time.Time + Math.Max(0f, delaySeconds)));
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }

    /// <summary>Marks a root object (a child is moved to the root first) to stay when another scene loads.</summary>
    public void SurviveSceneLoads(SceneObject o)
    {
        if (!o.Exists()) return;
        if (o.Parent != null) o.SetParent(null, keepWorld: true);
        o.SurvivesSceneLoads = true;
    }

    /// <summary>The first active object with the name, searching the running scene depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject r in roots)
        {
            SceneObject? hit = FindIn(r, name, activeOnly: true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also finds hidden objects.</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (SceneObject r in roots)
        {
            SceneObject? hit = FindIn(r, name, activeOnly: false);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name, bool activeOnly)
    {
        if (o.State != SceneObject.Lifecycle.Live) return null;
        if (activeOnly && !o.ActiveSelf) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
        {
            SceneObject? hit = FindIn(o.GetChild(i), name, activeOnly);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every live component of type T in the running scene, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed && components[i].Owner.State == SceneObject.Lifecycle.Live)
                result.Add(t);
        return result;
    }

    // ---- registration and waking -------------------------------------------------------------

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void RegisterComponent(Component c)
    {
        c.Sequence = nextComponentSequence++;
        components.Add(c);
        switch (c)
        {
            case SpriteRenderer r: SpriteRenderers.Add(r); break;
            case Animator a: Animators.Add(a); break;
            case ParticleEffect p: Particles.Add(p); break;
            case Canvas cv: Canvases.Add(cv); break;
            case Camera cam: Cameras.Add(cam); break;
            case Collider2D col: Colliders2D.Add(col); Physics.Register(col); break;
            case BoxCollider box: BoxColliders.Add(box); break;
            case Rigidbody2D rb: Physics.Register(rb); break;
        }
        if (c is IImmediateDrawer) ImmediateDrawers.Add(c);
    }

    private void MarkRegistriesDirty()
    {
        components.MarkDirty();
        SpriteRenderers.MarkDirty();
        Animators.MarkDirty();
        Particles.MarkDirty();
        Canvases.MarkDirty();
        Cameras.MarkDirty();
        Colliders2D.MarkDirty();
        BoxColliders.MarkDirty();
        ImmediateDrawers.MarkDirty();
    }

    private void CompactRegistries()
    {
        components.Compact();
        SpriteRenderers.Compact();
        Animators.Compact();
        Particles.Compact();
        Canvases.Compact();
        Cameras.Compact();
        Colliders2D.Compact();
        BoxColliders.Compact();
        ImmediateDrawers.Compact();
    }

    internal void Wake(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        try { c.Awake(); }
        catch (Exception e) { Report(c, "Awake", e); }
    }

    internal void WakeTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        // Copy: Awake may add components or children.
        Component[] list = o.Components.ToArray();
        foreach (Component c in list)
        {
            Wake(c);
            if (!o.ActiveInHierarchy) return;
        }
        SceneObject[] kids = o.Children.ToArray();
        foreach (SceneObject child in kids) WakeTree(child);
    }

    // ---- scenes ------------------------------------------------------------------------------

    /// <summary>Builds a scene, then unloads the old one and wakes the new objects. False when the build failed.</summary>
    internal bool BuildScene(ISceneBuilder builder)
    {
        isBuilding = true;
        building.Clear();
        int templatesBefore = templates.Count;
        try
        {
            builder.Build(this);
        }
        catch (Exception e)
        {
            isBuilding = false;
            Log.Error($"Scene '{builder.Name}' could not be built: {e.GetType().Name}: {e.Message}");
            foreach (SceneObject o in building.ToArray())
                if (o.Parent == null || !building.Contains(o.Parent)) DestroyPending(o);
            building.Clear();
            templates.RemoveRange(templatesBefore, templates.Count - templatesBefore);
            return false;
        }
        isBuilding = false;

        var newTemplates = templates.GetRange(templatesBefore, templates.Count - templatesBefore);
        templates.RemoveRange(templatesBefore, templates.Count - templatesBefore);
        Unload();
        templates.AddRange(newTemplates);

        foreach (SceneObject o in building) o.State = SceneObject.Lifecycle.Live;
        SceneObject[] built = building.ToArray();
        building.Clear();
        foreach (SceneObject o in built)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (Component c in o.Components.ToArray()) Wake(c);
        }
        return true;
    }

    private void DestroyPending(SceneObject o)
    {
        o.State = SceneObject.Lifecycle.Live;
        foreach (SceneObject x in AllOf(o)) x.State = SceneObject.Lifecycle.Live;
        Destroy(o);
    }

    private static List<SceneObject> AllOf(SceneObject o)
    {
        var list = new List<SceneObject>();
        Collect(o, list);
        return list;
    }

    private void Unload()
    {
        foreach (SceneObject r in roots.ToArray())
        {
            if (r.SurvivesSceneLoads || r.State == SceneObject.Lifecycle.Pending) continue;
            Destroy(r);
        }
        foreach (SceneObject t in templates)
            foreach (SceneObject x in AllOf(t)) x.State = SceneObject.Lifecycle.Destroyed;
        templates.Clear();
        delayedDestroys.RemoveAll(d => !d.Target.Exists());
    }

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
        for (int i = 0; i < Animators.Count; i++)
            if (!Animators[i].IsDestroyed) Animators[i].Advance(dt);
        for (int i = 0; i < Particles.Count; i++)
            if (!Particles[i].IsDestroyed) Particles[i].Advance(dt);

        RunImmediatePass();
        Audio.Update();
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
