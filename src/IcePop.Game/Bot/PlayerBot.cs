using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Platform.Ads;

namespace IcePop.Game.Bot;

/// <summary>
/// The built-in player: plays whatever scene runs by the same input a person gives (press, drag along a
/// path, release), closes ads as a person would, and presses the next button at the end. Used by the
/// headless play-through tests and by --autoplay in the window.
/// </summary>
public sealed class PlayerBot : IInputSource
{
    private IEnumerator<InputSample>? plan;
    private string planScene = "";
    private Vec2 lastPointer;
    private bool adPressPending;
    private bool gaveUp;
    private int readingFrames;
    private const int ReadingFrames = 40;

    /// <summary>
    /// Plays a grown-up too: on the main menu it visits the parents' corner first and answers the
    /// grown-up check rightly (it reads the answer, as a grown-up who knows arithmetic would). Without
    /// it the bot is a child: it cancels the check and waits at the break card.
    /// </summary>
    public bool VisitsParentsCorner { get; init; }

    /// <summary>True once the bot has been through the parents' corner and closed it.</summary>
    public bool ParentsCornerVisited { get; internal set; }

    internal ParentsCornerPlan.Visit ParentsVisit { get; } = new();

    /// <summary>Raised when the bot starts a step, with a short name for it ("press play").</summary>
    public event Action<string>? StepTaken;

    /// <summary>Seconds the bot waits in each scene before its first move (a screenshot can show the ghost hand then).</summary>
    public float FirstMoveWait { get; init; }

    /// <summary>Every step so far, in order.</summary>
    public List<string> Steps { get; } = new();

    public InputSample Read(Engine engine)
    {
        if (engine.IsPausedByOverlay) return AnswerOverlay(engine);
        string scene = engine.Scenes.ActiveScene;
        if (scene != planScene)
        {
            planScene = scene;
            gaveUp = false;
            var p = new BotPlan(this, engine);
            plan = PlanFor(p, scene) is IEnumerable<InputSample> moves ? p.ClosePrompt().Concat(moves).GetEnumerator() : null;
        }
        if (plan != null && !gaveUp && plan.MoveNext())
        {
            lastPointer = plan.Current.PointerPosition;
            return plan.Current;
        }
        plan = null;
        return InputSample.Idle(lastPointer);
    }

    internal void Step(string name)
    {
        Steps.Add(name);
        StepTaken?.Invoke(name);
    }

    internal void GiveUp() => gaveUp = true;

    private static IEnumerable<InputSample>? PlanFor(BotPlan p, string scene) =>
        (p.Engine.Scenes.BuilderOf(scene) as SceneBuilder)?.BotPlan(p);

    /// <summary>
    /// A full-screen ad, the break card or the grown-up check pauses the game: the topmost is closed or
    /// cancelled like a person would (a child waits at the break card; a grown-up answers the check).
    /// </summary>
    private InputSample AnswerOverlay(Engine engine)
    {
        if (adPressPending)
        {
            adPressPending = false;
            return InputSample.Release(lastPointer);
        }
        for (int i = engine.Overlays.Count - 1; i >= 0; i--)
        {
            Overlay o = engine.Overlays[i];
            if (!o.IsBlocking) continue;
            (ViewRect Rect, string Step)? target = o switch
            {
                FullScreenAdOverlay ad when ad.ShowsInterstitial && ad.Elapsed > 1.0f => (FullScreenAdOverlay.CloseButton, "close the ad"),
                FullScreenAdOverlay ad when ad.ShowsRewarded && ad.RewardEarned && ad.Elapsed > ad.SecondsLeft + 0.5f => (FullScreenAdOverlay.CloseButton, "close the ad"),
                GrownUpGate gate when VisitsParentsCorner && !gate.IsWaiting => (GrownUpGate.DigitKeys[NextDigit(gate)], "answer the grown-up check"),
                GrownUpGate gate when VisitsParentsCorner => null,
                GrownUpGate => (GrownUpGate.CancelButton, "cancel the grown-up check"),
                BreakReminder when VisitsParentsCorner => (BreakReminder.CarryOnButton, "carry on after the break"),
                _ => null,
            };
            if (target == null) break;
            // A grown-up reads the question or the card before answering it (and the screenshot shows it).
            bool reading = o is BreakReminder || o is GrownUpGate { TypedCount: 0 };
            if (reading && VisitsParentsCorner && ++readingFrames < ReadingFrames)
            {
                if (readingFrames == 1) Step(o is GrownUpGate ? "read the grown-up check" : "read the break card");
                return InputSample.Idle(lastPointer);
            }
            readingFrames = 0;
            Step(target.Value.Step);
            lastPointer = ToScreen(engine, target.Value.Rect.Center);
            adPressPending = true;
            return InputSample.Press(lastPointer);
        }
        return InputSample.Idle(lastPointer);
    }

    /// <summary>The digit of the right answer to type next (tens first).</summary>
    private static int NextDigit(GrownUpGate gate) => gate.TypedCount == 0 ? gate.RightAnswer / 10 : gate.RightAnswer % 10;

    private static Vec2 ToScreen(Engine engine, Vec2 uv)
    {
        PixelRect vp = engine.MainCamera?.Viewport ?? new PixelRect(0f, 0f, engine.Screen.Width, engine.Screen.Height);
        return new Vec2(vp.X + uv.X * vp.Width, vp.Y + uv.Y * vp.Height);
    }
}
