using IcePop.Platform;

namespace IcePop.Tests.Harness;

/// <summary>
/// A seeded random player: taps, quick taps inside one frame, rapid repeats, drags between the things a
/// scene shows, releases anywhere and the back key, at any moment (during fades and tween chains too).
/// It never answers yes to the quit prompt. After <see cref="Seconds"/> of frames in a scene it hands
/// over to the next input source (the player bot), which must still finish the scene.
/// </summary>
public sealed class FuzzPlayer : IInputSource
{
    private readonly SeededRandom random;
    private readonly IInputSource then;
    private readonly Queue<InputSample> moves = new();
    private string scene = "";
    private int framesInScene;
    private Vec2 pointer;

    public FuzzPlayer(ulong seed, float seconds, IInputSource then)
    {
        random = new SeededRandom(seed);
        Seconds = seconds;
        this.then = then;
    }

    public float Seconds { get; }

    /// <summary>How many moves of each kind were made, for the report.</summary>
    public Dictionary<string, int> Made { get; } = new();

    public InputSample Read(Engine engine)
    {
        if (engine.Scenes.ActiveScene != scene)
        {
            scene = engine.Scenes.ActiveScene;
            framesInScene = 0;
            moves.Clear();
        }
        // Counted in frames read, not game time: a full-screen ad stops the game clock, not the finger.
        if (++framesInScene > Seconds * 60f && moves.Count == 0) return then.Read(engine);
        if (moves.Count == 0) Plan(engine);
        InputSample s = moves.Dequeue();
        pointer = s.PointerPosition;
        return Safe(engine, s);
    }

    private void Plan(Engine engine)
    {
        int kind = random.Range(0, 100);
        if (kind < 25) Idle(random.Range(1, 20));
        else if (kind < 50) Tap(Somewhere(engine), random.Range(0, 6));
        else if (kind < 58) Count("tap in one frame", () => moves.Enqueue(InputSample.PressAndRelease(Somewhere(engine))));
        else if (kind < 66)
        {
            Vec2 at = Somewhere(engine);
            int n = random.Range(3, 8);
            Count("rapid taps", () => { for (int i = 0; i < n; i++) moves.Enqueue(i % 2 == 0 ? InputSample.Press(at) : InputSample.Release(at)); });
        }
        else if (kind < 92) Drag(Somewhere(engine), Somewhere(engine), random.Range(2, 50), release: random.Range(0, 8) != 0);
        else if (kind < 96) Count("release", () => moves.Enqueue(InputSample.Release(Somewhere(engine))));
        else Count("back key", () =>
        {
            moves.Enqueue(InputSample.Idle(pointer) with { BackWentDown = true, BackHeld = true });
            moves.Enqueue(InputSample.Idle(pointer));
        });
    }

    private void Count(string what, Action make)
    {
        Made[what] = Made.GetValueOrDefault(what) + 1;
        make();
    }

    private void Idle(int frames) => Count("wait", () => { for (int i = 0; i < frames; i++) moves.Enqueue(InputSample.Idle(pointer)); });

    private void Tap(Vec2 at, int hold) => Count("tap", () =>
    {
        moves.Enqueue(InputSample.Press(at));
        for (int i = 0; i < hold; i++) moves.Enqueue(InputSample.Hold(at));
        moves.Enqueue(InputSample.Release(at));
    });

    private void Drag(Vec2 from, Vec2 to, int frames, bool release) => Count(release ? "drag" : "drag without release", () =>
    {
        moves.Enqueue(InputSample.Press(from));
        for (int i = 1; i <= frames; i++) moves.Enqueue(InputSample.Hold(Vec2.Lerp(from, to, i / (float)frames)));
        if (release) moves.Enqueue(InputSample.Release(to));
    });

    /// <summary>Half the time a random point of the window, else where something of the scene is drawn.</summary>
    private Vec2 Somewhere(Engine engine)
    {
        var screen = new Vec2(engine.Screen.Width, engine.Screen.Height);
        Camera? cam = engine.MainCamera;
        if (cam != null && random.Range(0, 2) == 0)
        {
            List<SceneObject> things = Things(engine);
            if (things.Count > 0)
            {
                SceneObject o = things[random.Range(0, things.Count)];
                return cam.WorldToScreen(o.Position) + new Vec2(random.Range(-12f, 12f), random.Range(-12f, 12f));
            }
        }
        return new Vec2(random.Range(0f, screen.X), random.Range(0f, screen.Y));
    }

    private readonly List<SceneObject> things = new();

    /// <summary>Shown objects that a finger can act on: buttons, pressable colliders, draggable sprites.</summary>
    private List<SceneObject> Things(Engine engine)
    {
        things.Clear();
        foreach (Component c in engine.FindAll<Component>())
            if (c is UiButton or BoxCollider or Collider2D or SpriteRenderer && c.Owner.ActiveInHierarchy && c.Owner.Name != "YesButton")
                things.Add(c.Owner);
        return things;
    }

    /// <summary>Moves a press off the quit prompt's yes button: the fuzzing must not end the game.</summary>
    private static InputSample Safe(Engine engine, InputSample s)
    {
        if (!s.PointerWentDown && !s.PointerWentUp) return s;
        SceneObject? yes = engine.Find("YesButton");
        if (!yes.Exists() || !yes.ActiveInHierarchy) return s;
        UiImage? image = yes.GetComponent<UiImage>();
        Camera? cam = engine.MainCamera;
        if (image == null || cam == null) return s;
        Bounds b = image.WorldRect;
        Vec2 lo = cam.WorldToScreen(b.Min), hi = cam.WorldToScreen(b.Max);
        float margin = 20f;
        bool onYes = s.PointerPosition.X >= lo.X - margin && s.PointerPosition.X <= hi.X + margin
            && s.PointerPosition.Y >= lo.Y - margin && s.PointerPosition.Y <= hi.Y + margin;
        return onYes ? s with { PointerPosition = new Vec2(s.PointerPosition.X, 10f) } : s;
    }
}
