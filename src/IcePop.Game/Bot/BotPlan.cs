using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// The moves a bot plan is made of, each one frame of input at a time: waiting, tapping and dragging
/// at the places where scene objects are drawn, as a person's finger would.
/// </summary>
internal sealed class BotPlan
{
    private const float GiveUpSeconds = 60f;
    private readonly PlayerBot? bot;

    /// <summary>A person looks for a moment, while the screen fades in, before touching anything.</summary>
    /// <remarks>The bot's waits count real time, as a person's do: a prompt that pauses the game must not stop them.</remarks>
    public const float SceneSettles = 1.3f;

    /// <summary>A plan for the bot, or with no bot a reader of what a scene asks for next (the ghost hand).</summary>
    public BotPlan(PlayerBot? bot, Engine engine)
    {
        this.bot = bot;
        Engine = engine;
    }

    public PlayerBot Bot => bot ?? throw new InvalidOperationException("a move-reading plan plays nothing");

    /// <summary>False for the ghost hand's reader: no bot plays.</summary>
    public bool HasBot => bot != null;

    public Engine Engine { get; }

    public Vec2 Pointer { get; private set; }

    public InputSample Idle => InputSample.Idle(Pointer);

    /// <summary>Window pixels where the object's origin is drawn.</summary>
    public Vec2 ScreenOf(SceneObject o) => ScreenOf(o.Position);

    public Vec2 ScreenOf(Vec3 world) => Engine.MainCamera?.WorldToScreen(world) ?? Vec2.Zero;

    /// <summary>Idles until the condition holds; gives up (and says so) after a minute.</summary>
    public IEnumerable<InputSample> WaitUntil(Func<bool> condition, string what)
    {
        double start = Engine.Time.RealTime;
        while (!condition())
        {
            if (Engine.Time.RealTime - start > GiveUpSeconds)
            {
                Engine.Log.Error($"Player bot gave up waiting for {what} in '{Engine.Scenes.ActiveScene}'");
                Bot.GiveUp();
                yield break;
            }
            yield return Idle;
        }
    }

    public IEnumerable<InputSample> WaitSeconds(float seconds)
    {
        double end = Engine.Time.RealTime + seconds;
        while (Engine.Time.RealTime < end) yield return Idle;
    }

    /// <summary>Presses, holds for a few frames and lets go at one place.</summary>
    public IEnumerable<InputSample> Tap(Vec2 at, int holdFrames = 3)
    {
        Pointer = at;
        yield return InputSample.Press(at);
        for (int i = 0; i < holdFrames; i++) yield return InputSample.Hold(at);
        yield return InputSample.Release(at);
    }

    public IEnumerable<InputSample> Tap(SceneObject o) => Tap(ScreenOf(o));

    /// <summary>Presses at from, moves to to over the given frames while held, and lets go there.</summary>
    public IEnumerable<InputSample> Drag(Vec2 from, Vec2 to, int frames, bool release = true)
    {
        Pointer = from;
        yield return InputSample.Press(from);
        for (int i = 1; i <= frames; i++)
        {
            float t = i / (float)frames;
            t = t * t * (3f - 2f * t);
            Pointer = Vec2.Lerp(from, to, t);
            yield return InputSample.Hold(Pointer);
        }
        if (release) yield return InputSample.Release(Pointer);
    }

    /// <summary>
    /// Plays a scene by asking it, again and again, what its state calls for next, so the bot can take over
    /// a scene in any state (after a child, or a random player, has had a go). None means the scene is busy:
    /// the bot waits. It gives up, with an error line, after a minute with nothing to do or after the same
    /// move twenty times in a row without the scene moving on.
    /// </summary>
    public IEnumerable<InputSample> Play(Func<BotMove?> next)
    {
        foreach (InputSample s in WaitSeconds(MathF.Max(SceneSettles, Bot.FirstMoveWait))) yield return s;
        double idleSince = Engine.Time.RealTime;
        string last = "";
        int repeats = 0;
        while (true)
        {
            BotMove? move = next();
            if (move == null)
            {
                if (Engine.Time.RealTime - idleSince > GiveUpSeconds)
                {
                    Engine.Log.Error($"Player bot found nothing to do for a minute in '{Engine.Scenes.ActiveScene}'");
                    Bot.GiveUp();
                    yield break;
                }
                yield return Idle;
                continue;
            }
            repeats = move.Step == last ? repeats + 1 : 0;
            last = move.Step;
            if (repeats >= 20)
            {
                Engine.Log.Error($"Player bot tried '{move.Step}' twenty times in '{Engine.Scenes.ActiveScene}' and the scene did not move on");
                Bot.GiveUp();
                yield break;
            }
            Bot.Step(move.Step);
            foreach (InputSample s in Perform(move)) yield return s;
            if (move.Leaves) yield break;
            foreach (InputSample s in WaitSeconds(move.Pause)) yield return s;
            if (move.Watch != null) Bot.Step(move.Watch);
            idleSince = Engine.Time.RealTime;
        }
    }

    private IEnumerable<InputSample> Perform(BotMove move) => move switch
    {
        TapMove tap => Tap(tap.Target),
        DragMove drag => Drag(ScreenOf(drag.Thing), ScreenOf(drag.To), drag.Frames),
        TraceMove trace => Trace(trace.Path, trace.Frames),
        _ => Enumerable.Empty<InputSample>(),
    };

    /// <summary>Presses at the path's start, follows it while held, and lets go at its end.</summary>
    public IEnumerable<InputSample> Trace(Func<float, Vec3> path, int frames)
    {
        Pointer = ScreenOf(path(0f));
        yield return InputSample.Press(Pointer);
        for (int i = 1; i <= frames; i++)
        {
            Pointer = ScreenOf(path(i / (float)frames));
            yield return InputSample.Hold(Pointer);
        }
        yield return InputSample.Release(Pointer);
    }

    /// <summary>Closes the quit prompt if someone left it open, choosing to keep playing.</summary>
    public IEnumerable<InputSample> ClosePrompt()
    {
        if (!CanPress("NoButton")) yield break;
        Bot.Step("keep playing");
        foreach (InputSample s in Tap(Find("NoButton")!)) yield return s;
    }

    private readonly Dictionary<SceneObject, TapMove> taps = new();

    /// <summary>
    /// A tap on the target, made once for this plan and handed out again while step and pause stay the
    /// same: the ghost hand asks a scene for its next move every second, and asking must not allocate.
    /// </summary>
    public TapMove TapOn(string step, SceneObject target, float pause = 0.4f)
    {
        if (taps.TryGetValue(target, out TapMove? known) && known.Step == step && known.Pause == pause) return known;
        var tap = new TapMove(step, target) { Pause = pause };
        taps[target] = tap;
        return tap;
    }

    /// <summary>The named shown object's button accepts presses.</summary>
    public bool CanPress(string name) => Engine.Find(name)?.GetComponent<UiButton>()?.CanPress == true;

    public SceneObject? Find(string name) => Engine.Find(name);
}
