using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// The moves a bot plan is made of, each one frame of input at a time: waiting, tapping and dragging
/// at the places where scene objects are drawn, as a person's finger would.
/// </summary>
internal sealed class BotPlan
{
    private const float GiveUpSeconds = 60f;

    /// <summary>A person looks for a moment, while the screen fades in, before touching anything.</summary>
    public const float SceneSettles = 1.3f;

    public BotPlan(PlayerBot bot, Engine engine)
    {
        Bot = bot;
        Engine = engine;
    }

    public PlayerBot Bot { get; }

    public Engine Engine { get; }

    public Vec2 Pointer { get; private set; }

    public InputSample Idle => InputSample.Idle(Pointer);

    /// <summary>Window pixels where the object's origin is drawn.</summary>
    public Vec2 ScreenOf(SceneObject o) => ScreenOf(o.Position);

    public Vec2 ScreenOf(Vec3 world) => Engine.MainCamera?.WorldToScreen(world) ?? Vec2.Zero;

    /// <summary>Idles until the condition holds; gives up (and says so) after a minute of game time.</summary>
    public IEnumerable<InputSample> WaitUntil(Func<bool> condition, string what)
    {
        double start = Engine.Time.Time;
        while (!condition())
        {
            if (Engine.Time.Time - start > GiveUpSeconds)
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
        double end = Engine.Time.Time + seconds;
        while (Engine.Time.Time < end) yield return Idle;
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

    /// <summary>The named shown object's button accepts presses.</summary>
    public bool CanPress(string name) => Engine.Find(name)?.GetComponent<UiButton>()?.CanPress == true;

    public SceneObject? Find(string name) => Engine.Find(name);
}
