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

    /// <summary>Raised when the bot starts a step, with a short name for it ("press play").</summary>
    public event Action<string>? StepTaken;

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
            plan = PlanFor(new BotPlan(this, engine), scene)?.GetEnumerator();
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

    private static IEnumerable<InputSample>? PlanFor(BotPlan p, string scene) => scene switch
    {
        SceneCatalog.MainMenu => MainMenu(p),
        SceneCatalog.JuiceMaking => JuiceMaking(p),
        SceneCatalog.FridgeRepair => FridgePlan.Plan(p),
        _ => null,
    };

    private static IEnumerable<InputSample> JuiceMaking(BotPlan p)
    {
        var waits = new Vec3(3f, -1.9f, 0f);
        SceneObject fruitBowl = p.Find("fruitBowl")!, iceBowl = p.Find("iceBowl")!, area = p.Find("pouringArea")!;
        bool Resting(SceneObject bowl) => bowl.Position == waits && !p.Engine.Tweens.IsTweening(bowl);

        foreach (InputSample s in p.WaitSeconds(SceneSettles)) yield return s;
        foreach (InputSample s in p.WaitUntil(() => p.CanPress("grindingButton"), "the grinding button")) yield return s;
        p.Bot.Step("start the machine");
        foreach (InputSample s in p.Tap(p.Find("grindingButton")!)) yield return s;

        foreach (SceneObject bowl in new[] { fruitBowl, iceBowl })
        {
            foreach (InputSample s in p.WaitUntil(() => Resting(bowl), $"the {bowl.Name} to arrive")) yield return s;
            p.Bot.Step($"drag the {bowl.Name}");
            foreach (InputSample s in p.Drag(p.ScreenOf(bowl), p.ScreenOf(area), 45)) yield return s;
            foreach (InputSample s in p.WaitSeconds(1.1f)) yield return s;
            p.Bot.Step($"watch the {bowl.Name} pour");
        }

        foreach (InputSample s in p.WaitUntil(() => p.CanPress("grindingButton"), "the full jar")) yield return s;
        p.Bot.Step("stop the machine");
        foreach (InputSample s in p.Tap(p.Find("grindingButton")!)) yield return s;

        string mould = "frameSelectionButton" + Math.Clamp(GameManager.frameSelection, 0, 3);
        foreach (InputSample s in p.WaitUntil(() => p.CanPress(mould), "the moulds")) yield return s;
        p.Bot.Step("choose a mould");
        foreach (InputSample s in p.Tap(p.Find(mould)!)) yield return s;

        foreach (InputSample s in p.WaitUntil(() => p.Find("pouringButton")?.GetComponent<UiButton>()?.Enabled == true, "the pouring button")) yield return s;
        p.Bot.Step("pour the juice");
        foreach (InputSample s in p.Tap(p.Find("pouringButton")!)) yield return s;

        foreach (InputSample s in p.WaitUntil(() => p.Find("pouringButton")?.GetComponent<UiButton>()?.Enabled == true, "the full mould")) yield return s;
        p.Bot.Step("finish the mould");
        foreach (InputSample s in p.Tap(p.Find("pouringButton")!)) yield return s;

        foreach (InputSample s in p.WaitUntil(() => p.CanPress("nextButton"), "the next button")) yield return s;
        p.Bot.Step("press next");
        foreach (InputSample s in p.Tap(p.Find("nextButton")!)) yield return s;
    }

    /// <summary>A person looks for a moment, while the screen fades in, before touching anything.</summary>
    private const float SceneSettles = 1.3f;

    private static IEnumerable<InputSample> MainMenu(BotPlan p)
    {
        foreach (InputSample s in p.WaitSeconds(SceneSettles)) yield return s;
        while (true)
        {
            foreach (InputSample s in p.WaitUntil(() => p.CanPress("playButton") || p.CanPress("CloseNotice"), "the play button")) yield return s;
            if (p.CanPress("CloseNotice"))
            {
                p.Bot.Step("close the notice");
                foreach (InputSample s in p.Tap(p.Find("CloseNotice")!)) yield return s;
                continue;
            }
            if (!p.CanPress("playButton")) yield break;
            p.Bot.Step("press play");
            foreach (InputSample s in p.Tap(p.Find("playButton")!)) yield return s;
            yield break;
        }
    }

    /// <summary>A full-screen ad or the grown-up check pauses the game: close or cancel it like a person.</summary>
    private InputSample AnswerOverlay(Engine engine)
    {
        if (adPressPending)
        {
            adPressPending = false;
            return InputSample.Release(lastPointer);
        }
        foreach (Overlay o in engine.Overlays)
        {
            if (!o.IsBlocking) continue;
            ViewRect? target = o switch
            {
                FullScreenAdOverlay ad when ad.ShowsInterstitial && ad.Elapsed > 1.0f => FullScreenAdOverlay.CloseButton,
                FullScreenAdOverlay ad when ad.ShowsRewarded && ad.RewardEarned && ad.Elapsed > ad.SecondsLeft + 0.5f => FullScreenAdOverlay.CloseButton,
                GrownUpGate => GrownUpGate.CancelButton,
                _ => null,
            };
            if (target == null) break;
            Step(o is GrownUpGate ? "cancel the grown-up check" : "close the ad");
            lastPointer = ToScreen(engine, target.Value.Center);
            adPressPending = true;
            return InputSample.Press(lastPointer);
        }
        return InputSample.Idle(lastPointer);
    }

    private static Vec2 ToScreen(Engine engine, Vec2 uv)
    {
        PixelRect vp = engine.MainCamera?.Viewport ?? new PixelRect(0f, 0f, engine.Screen.Width, engine.Screen.Height);
        return new Vec2(vp.X + uv.X * vp.Width, vp.Y + uv.Y * vp.Height);
    }
}
