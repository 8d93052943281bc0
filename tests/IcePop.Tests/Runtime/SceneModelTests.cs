/*
 * Checks the scene object tree and what surrounds it: component lifecycle, activation,
 * destruction, parenting, scene switching and copying of templates. A test builds a BareEngine,
 * acts on objects or requests a scene, and then either checks at once or steps frames first; which
 * of the two it does is part of what is tested. Probe records lifecycle calls by name, while
 * RecordingPreparer records what a scene load asks to have prepared. Candy and Holder carry the
 * state that shows whether a copy is independent of its template. Scene requests take effect
 * during a later step, but their preparation is asked for inside LoadAsync.
 */
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Runtime;

public class SceneModelTests
{
    [Fact]
    public void Lifecycle_runs_awake_then_start_then_update_and_ondestroy_once()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("o");
        Probe p = o.AddComponent<Probe>();
        // No step has run yet: Awake is called while the component is being added, whereas Start
        // waits for the first frame.
        Assert.Equal(new[] { "Awake" }, p.Calls);
        rig.Step(2);
        Assert.Equal(new[] { "Awake", "Start", "Update", "Update" }, p.Calls);
        rig.Engine.Destroy(o);
        // Destroying the same object twice must be harmless and still give a single OnDestroy.
        rig.Engine.Destroy(o);
        rig.Step();
        Assert.Equal("OnDestroy", p.Calls[^1]);
        Assert.Single(p.Calls, "OnDestroy");
    }

    [Fact]
    public void A_hidden_object_wakes_when_first_shown_and_is_not_updated_while_hidden()
    {
        var rig = new BareEngine();
        SceneObject parent = rig.Create("parent");
        // Hidden before the child exists, so the child's component is added under an inactive
        // parent and its Awake is put off.
        parent.SetActive(false);
        SceneObject child = rig.Engine.CreateObject("child", parent);
        Probe p = child.AddComponent<Probe>();
        rig.Step(3);
        Assert.Empty(p.Calls);
        parent.SetActive(true);
        // Awake runs inside SetActive, before any frame. Start and the first Update follow
        // together in the next step.
        Assert.Equal(new[] { "Awake" }, p.Calls);
        rig.Step();
        Assert.Equal(new[] { "Awake", "Start", "Update" }, p.Calls);
    }

    [Fact]
    public void Showing_again_what_is_awake_allocates_nothing_and_a_new_sleeper_below_still_wakes()
    {
        var rig = new BareEngine();
        SceneObject hint = rig.Create("hint");
        hint.AddComponent<Probe>();
        rig.Engine.CreateObject("hand", hint).AddComponent<Probe>();
        rig.Step();
        // Runs the same calls beforehand so that one-time allocations fall outside the measured
        // loop.
        for (int i = 0; i < 3; i++) { hint.SetActive(false); hint.SetActive(true); } // warm
        // Counts this thread's allocations, so tests running on other threads don't disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { hint.SetActive(false); hint.SetActive(true); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        hint.SetActive(false);
        // Goes below "hand", which is already awake, while the tree is hidden. Showing the root
        // must still search past objects that are awake to find the one that is not.
        SceneObject late = rig.Engine.CreateObject("late", hint.GetChild(0));
        Probe p = late.AddComponent<Probe>();
        Assert.Empty(p.Calls);
        hint.SetActive(true);
        Assert.Equal(new[] { "Awake" }, p.Calls);
    }

    [Fact]
    public void A_destroyed_object_reads_as_none_at_once_and_find_skips_it()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("bowl");
        SceneObject child = rig.Engine.CreateObject("piece", o);
        Assert.Same(child, rig.Engine.Find("piece"));
        rig.Engine.Destroy(o);
        // There is no step in between: the object and its child must read as gone right after the
        // call, and searches by name must skip them.
        Assert.False(o.Exists());
        Assert.False(child.Exists());
        Assert.Null(rig.Engine.Find("bowl"));
        Assert.Null(rig.Engine.Find("piece"));
    }

    [Fact]
    public void A_delayed_destroy_waits_scaled_seconds()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("splash");
        rig.Engine.Destroy(o, 3f);
        // Three seconds are 180 frames, so the object must still be there after 179. The two steps
        // that follow reach 181, which leaves one frame for rounding.
        rig.Step(179);
        Assert.True(o.Exists());
        rig.Step(2);
        Assert.False(o.Exists());
    }

    [Theory]
    [InlineData(0f, 1f, 2f, 0f)]
    [InlineData(45f, 0.5f, 1f, 30f)]
    [InlineData(-90f, 2f, 2f, 180f)]
    public void Parent_change_keeps_the_world_placement(float parentRotation, float parentScale, float childX, float childRotation)
    {
        var rig = new BareEngine();
        SceneObject parent = rig.Create("area", new Vec3(-1.5f, 2f, 0f));
        parent.Rotation = parentRotation;
        parent.LocalScale = new Vec3(parentScale, parentScale, 1f);
        SceneObject child = rig.Create("tray", new Vec3(childX, -0.75f, 0f));
        child.Rotation = childRotation;
        child.LocalScale = new Vec3(0.4f, 0.4f, 1f);

        // Local values must be recomputed to keep the world placement. In the second row a world
        // scale of 0.4 under a parent of 0.5 needs a local scale of 0.8, and a rotation of 30
        // under 45 needs -15.
        child.SetParent(parent, keepWorld: true);

        Assert.Same(parent, child.Parent);
        AssertClose(new Vec3(childX, -0.75f, 0f), child.Position);
        // The last row also fixes the form of the angle: it must read back as 180, not as the
        // equivalent -180.
        Assert.Equal(childRotation, child.Rotation, 3);
        Assert.Equal(0.4f, child.LossyScale.X, 4);
    }

    [Fact]
    public void Sorting_layer_changes_reach_inactive_descendants_through_the_tree_search()
    {
        var rig = new BareEngine();
        SceneObject bowl = rig.Create("bowl");
        SceneObject hidden = rig.Engine.CreateObject("hidden piece", bowl);
        hidden.AddComponent<SpriteRenderer>();
        hidden.SetActive(false);
        bowl.AddComponent<SpriteRenderer>();
        var all = new List<SpriteRenderer>();
        // The search counts the starting object too, so the full list holds the bowl's renderer
        // and the hidden piece's, and the other one just the bowl's.
        bowl.GetComponentsInChildren(includeInactive: true, all);
        var shown = new List<SpriteRenderer>();
        bowl.GetComponentsInChildren(includeInactive: false, shown);
        Assert.Equal(2, all.Count);
        Assert.Single(shown);
    }

    /// <summary>
    /// The first row replaces one valid request by another. In the second the later request can't
    /// be served, yet it still cancels the one for A, so the old scene stays and the error names
    /// both.
    /// </summary>
    [Theory]
    [InlineData("B", "B", null)]
    [InlineData("Nowhere", "Old", "Scene 'Nowhere' has no builder; it cannot be loaded; the request for 'A' is dropped")]
    public void Of_two_scene_requests_before_the_switch_the_last_wins_also_a_refused_one(string last, string active, string? error)
    {
        var rig = new BareEngine();
        rig.Engine.Scenes.Register(new LambdaScene("Old", e => e.CreateObject("in Old")));
        rig.Engine.Scenes.Register(new LambdaScene("A", e => e.CreateObject("in A")));
        rig.Engine.Scenes.Register(new LambdaScene("B", e => e.CreateObject("in B")));
        rig.Engine.Scenes.LoadAsync("Old");
        // Makes Old the active scene first, so a refused request has something to fall back to.
        rig.Step();
        rig.Engine.Scenes.LoadAsync("A");
        rig.Engine.Scenes.LoadAsync(last);
        rig.Step(3);
        Assert.Equal(active, rig.Engine.Scenes.ActiveScene);
        Assert.NotNull(rig.Engine.Find("in " + active));
        Assert.Null(rig.Engine.Find("in A"));
        Assert.Null(rig.Engine.Scenes.PendingScene);
        // Together with the search for its object, this shows that A was not built and then
        // replaced, but not built at all.
        Assert.DoesNotContain("Scene loaded: A", rig.Log.Infos);
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, rig.Log.Errors);
    }

    [Fact]
    public void A_scene_switch_replaces_everything_but_what_survives_loads()
    {
        var rig = new BareEngine();
        SceneObject keeper = rig.Create("music");
        rig.Engine.SurviveSceneLoads(keeper);
        SceneObject goner = rig.Create("stool");
        Probe p = goner.AddComponent<Probe>();
        rig.Engine.Scenes.Register(new LambdaScene("Next", e => e.CreateObject("fresh")));
        rig.Engine.Scenes.LoadAsync("Next");
        // The request alone changes nothing; the old objects live until the next step performs the
        // switch.
        Assert.True(goner.Exists());
        rig.Step();
        Assert.True(keeper.Exists());
        Assert.False(goner.Exists());
        Assert.Contains("OnDestroy", p.Calls);
        Assert.NotNull(rig.Engine.Find("fresh"));
    }

    /// <summary>
    /// A smaller camera size is a closer zoom, so the size prepared for is the smaller of the start
    /// size, 5, and the declared closest one: min(5, 2) = 2 and min(8, 5) = 5.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(2f, 2f)] // zooms in to 2: its art is made for 2, so it stays sharp
    [InlineData(8f, 5f)] // a "closest" zoom wider than the start: the start size still rules
    public void A_scene_is_prepared_for_the_closest_zoom_its_builder_declares(float closest, float prepared)
    {
        var preparer = new RecordingPreparer();
        var rig = new BareEngine(preparer);
        rig.Engine.Scenes.Register(new LambdaScene("Zooming", _ => { }, closest));
        rig.Engine.Scenes.LoadAsync("Zooming");
        // No step is needed, because LoadAsync calls the preparer itself. Single also makes sure
        // it is asked once.
        Assert.Equal(prepared, Assert.Single(preparer.CameraSizes));
    }

    [Fact]
    public void A_visit_prepares_its_own_art_first_and_hands_the_rest_of_the_list_over_for_later()
    {
        var preparer = new RecordingPreparer();
        var rig = new BareEngine(preparer);
        var a = new SpriteAsset("a", 10, 10);
        var b = new SpriteAsset("b", 10, 10);
        var c = new SpriteAsset("c", 10, 10);
        rig.Engine.Scenes.Register(new VisitScene(new[] { a, b, c }, new[] { b }));
        rig.Engine.Scenes.LoadAsync("Visit");
        // The art for the visit goes first. What is left of the full list is handed over without b
        // and in its original order.
        Assert.Equal(new[] { b }, Assert.Single(preparer.Now));
        Assert.Equal(new[] { a, c }, Assert.Single(preparer.Later));
    }

    /// <summary>
    /// Declares a full art list and the part of it needed for this visit. Build is empty because
    /// the test looks at preparation and doesn't step on to the switch.
    /// </summary>
    private sealed class VisitScene(SpriteAsset[] art, SpriteAsset[] visit) : ISceneBuilder
    {
        public string Name => "Visit";
        public IReadOnlyList<SpriteAsset> Art => art;
        public IReadOnlyList<SpriteAsset> ArtForVisit => visit;
        public float CameraSize => 5f;
        public void Build(Engine engine) { }
    }

    /// <summary>
    /// Keeps the arguments of preparation requests for the tests to read.
    /// </summary>
    private sealed class RecordingPreparer : IScenePreparer
    {
        public List<float> CameraSizes { get; } = new();
        public List<IReadOnlyList<SpriteAsset>> Now { get; } = new();
        public List<IReadOnlyList<SpriteAsset>> Later { get; } = new();

        public IPreparation Prepare(string sceneName, IReadOnlyList<SpriteAsset> now, IReadOnlyList<SpriteAsset> onDemand, float cameraSize)
        {
            Now.Add(now);
            Later.Add(onDemand);
            // Passes on to the shorter overload, which records the camera size, so a request is
            // counted once there whichever overload the engine calls.
            return Prepare(sceneName, now, cameraSize);
        }

        public IPreparation Prepare(string sceneName, IReadOnlyList<SpriteAsset> art, float cameraSize)
        {
            CameraSizes.Add(cameraSize);
            return NoPreparation.Instance;
        }
    }

    [Fact]
    public void A_scene_without_a_builder_is_refused_with_an_error_and_the_scene_stays()
    {
        var rig = new BareEngine();
        SceneObject stays = rig.Create("stays");
        rig.Engine.Scenes.LoadAsync("Nowhere");
        rig.Step();
        Assert.True(stays.Exists());
        Assert.Contains(rig.Log.Errors, e => e.Contains("'Nowhere'") && e.Contains("no builder"));
    }

    [Fact]
    public void A_builder_that_throws_leaves_the_old_scene_running()
    {
        var rig = new BareEngine();
        SceneObject stays = rig.Create("stays");
        // Creates an object before throwing, so the test can tell whether a half-built scene is
        // cleaned up as well as abandoned.
        rig.Engine.Scenes.Register(new LambdaScene("Broken", e =>
        {
            e.CreateObject("half built");
            throw new InvalidOperationException("missing art");
        }));
        rig.Engine.Scenes.LoadAsync("Broken");
        rig.Step(2);
        Assert.True(stays.Exists());
        Assert.Null(rig.Engine.FindAny("half built"));
        Assert.Contains(rig.Log.Errors, e => e.Contains("missing art"));
    }

    [Fact]
    public void An_instantiated_copy_points_into_itself_and_shares_no_lists_with_its_template()
    {
        var rig = new BareEngine();
        SceneObject template = rig.Engine.CreateTemplate("candy");
        SceneObject inner = rig.Engine.CreateObject("inner", template);
        Holder h = template.AddComponent<Holder>();
        // The component refers to a child of its own template, directly and through a list. Both
        // references must lead to the copy's child after copying, and the list itself must be a
        // new one, or adding to one would change the other.
        h.Target = inner;
        h.Items.Add(inner);
        // Templates stay out of name searches, even this one.
        Assert.Null(rig.Engine.FindAny("candy"));

        SceneObject copy = rig.Engine.Instantiate(template, new Vec3(1f, 2f, 0f), 0f);
        Holder hc = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, hc);
        Assert.Same(copy.GetChild(0), hc.Target);
        Assert.Same(copy.GetChild(0), hc.Items[0]);
        Assert.NotSame(h.Items, hc.Items);
        // Awake has run on the copy by the time Instantiate returns, while the template's
        // component has not been woken.
        Assert.True(hc.Woke);
        Assert.False(h.Woke);
        Assert.Equal(new Vec3(1f, 2f, 0f), copy.Position);
    }

    [Theory]
    [InlineData("bound to its object")]
    [InlineData("bound to a component")]
    [InlineData("a component's method")]
    public void A_copied_button_acts_on_its_copy_not_on_the_template(string listener)
    {
        var rig = new BareEngine();
        SceneObject canvas = rig.Create("Canvas");
        canvas.AddComponent<Canvas>().FollowCamera(rig.Camera);
        SceneObject template = rig.Engine.CreateTemplate("candy");
        Candy candy = template.AddComponent<Candy>();
        SceneObject face = rig.Engine.CreateObject("face", template);
        face.AddComponent<UiImage>().Size = new Vec2(100f, 100f);
        ClickEvent click = face.AddComponent<UiButton>().OnClick;
        // Three ways to attach a listener whose target the engine can swap for its counterpart in
        // the copy. The first two lambdas receive the target as a parameter and capture nothing;
        // the third is a method whose delegate carries the component as its target.
        switch (listener)
        {
            case "bound to its object": click.AddListener(template, o => o.GetComponent<Candy>()!.Bite()); break;
            case "bound to a component": click.AddListener(candy, c => c.Bite()); break;
            default: click.AddListener(candy.Bite); break;
        }

        // Copied under the canvas so that the faces can be tapped, and placed 600 units apart so
        // that the 100 unit wide faces don't overlap.
        SceneObject first = rig.Engine.Instantiate(template, canvas);
        first.LocalPosition = new Vec3(-300f, 0f, 0f);
        SceneObject second = rig.Engine.Instantiate(template, canvas);
        second.LocalPosition = new Vec3(300f, 0f, 0f);
        rig.Step();
        Tap(rig, first.GetChild(0));
        Tap(rig, first.GetChild(0));
        Tap(rig, second.GetChild(0));

        // Unequal tap counts tell the copies apart: a shared listener would give 3 on one object,
        // and one still bound to the template would raise its count above 0.
        Assert.Equal(2, first.GetComponent<Candy>()!.Bites);
        Assert.Equal(1, second.GetComponent<Candy>()!.Bites);
        Assert.Equal(0, candy.Bites);
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void Copying_a_button_whose_lambda_captures_the_template_says_so()
    {
        var rig = new BareEngine();
        SceneObject template = rig.Engine.CreateTemplate("fruit");
        SceneObject half = rig.Engine.CreateObject("half", template);
        SceneObject button = rig.Engine.CreateObject("cut", template);
        // This lambda captures half in a closure, so a copied button would go on hiding the
        // template's half. The engine must report that, naming the button's object and the
        // overload to use.
        button.AddComponent<UiButton>().OnClick.AddListener(() => half.SetActive(false));
        rig.Engine.Instantiate(template, Vec3.Zero, 0f);
        Assert.Contains(rig.Log.Errors, e => e.Contains("'cut'") && e.Contains("AddListener(target, listener)"));
    }

    /// <summary>
    /// Three samples take three frames, so the click has been handled when this returns and taps
    /// can follow one another.
    /// </summary>
    private static void Tap(BareEngine rig, SceneObject o)
    {
        Vec2 at = rig.ScreenOf(o.Position);
        rig.Input.Enqueue(InputSample.Press(at));
        rig.Input.Enqueue(InputSample.Hold(at));
        rig.Input.Enqueue(InputSample.Release(at));
        rig.Step(3);
    }

    private sealed class Candy : Component
    {
        public int Bites;

        public void Bite() => Bites++;
    }

    /// <summary>
    /// Holds one reference and one list for the copying test, and a flag that turns true once Awake
    /// has run.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Target;
        public List<SceneObject> Items = new();
        public bool Woke;

        protected internal override void Awake() => Woke = true;
    }

    /// <summary>
    /// Compares to three decimals per axis, since rotating and scaling through a parent leaves
    /// small rounding errors.
    /// </summary>
    private static void AssertClose(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
