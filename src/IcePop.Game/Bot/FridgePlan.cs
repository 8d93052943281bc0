using IcePop.Game.Fridge;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// The player bot in the fridge scene: the repair (turning each screw by circling a finger around the
/// screwdriver's head, as a person does), then freezing the tray or the ice-pop, and the next button.
/// </summary>
internal static class FridgePlan
{
    private const float SceneSettles = 1.3f;

    // The finger circles this far from the head-on view, a little over 6° per frame: a turn in 55 frames.
    private const float CircleRadius = 0.55f;
    private const float DegreesPerFrame = 6.5f;

    public static IEnumerable<InputSample> Plan(BotPlan p)
    {
        FridgeScript? s = p.Engine.FindAll<FridgeScript>().FirstOrDefault();
        if (s == null) yield break;
        foreach (InputSample x in p.WaitSeconds(SceneSettles)) yield return x;
        IEnumerable<InputSample> plan = s.Mode switch
        {
            FridgeMode.Repair => Repair(p, s),
            FridgeMode.Ice => Freezing(p, s, s.tray, s.trayArea, "tray"),
            FridgeMode.IcePop => IcePop(p, s),
            _ => Enumerable.Empty<InputSample>(),
        };
        foreach (InputSample x in plan) yield return x;
    }

    private static IEnumerable<InputSample> Repair(BotPlan p, FridgeScript s)
    {
        foreach (InputSample x in p.WaitUntil(() => !s.Stop, "the end of the introduction")) yield return x;
        p.Bot.Step("turn the fridge round");
        foreach (InputSample x in p.Tap(s.closeDoor)) yield return x;

        foreach (InputSample x in p.WaitUntil(() => s.PressCover && !s.Stop, "the back")) yield return x;
        p.Bot.Step("look at the cover");
        foreach (InputSample x in p.Tap(s.cover)) yield return x;

        foreach (InputSample x in ScrewPhase(p, s, "turn a screw out")) yield return x;

        foreach (InputSample x in p.WaitUntil(() => s.PressCover && !s.Stop, "the loose cover")) yield return x;
        p.Bot.Step("take the cover off");
        foreach (InputSample x in p.Tap(s.cover)) yield return x;

        foreach (InputSample x in p.WaitUntil(() => s.PressOldFan && !s.Stop, "the old fan")) yield return x;
        p.Bot.Step("take the old fan out");
        foreach (InputSample x in p.Tap(s.oldFan)) yield return x;

        SceneObject newFan = s.newFan!;
        foreach (InputSample x in p.WaitUntil(() => s.DragNewFan && !s.Stop, "the new fan")) yield return x;
        p.Bot.Step("fit the new fan");
        foreach (InputSample x in p.Drag(p.ScreenOf(newFan), p.ScreenOf(s.fanArea), 40)) yield return x;

        foreach (InputSample x in p.WaitUntil(() => s.PressCover && s.CoverOff && !s.Stop, "the cover to come back")) yield return x;
        p.Bot.Step("put the cover back");
        foreach (InputSample x in p.Drag(p.ScreenOf(s.cover), p.ScreenOf(s.coverArea), 45)) yield return x;

        foreach (InputSample x in ScrewPhase(p, s, "turn a screw in")) yield return x;

        foreach (InputSample x in p.WaitUntil(() => s.PressSwitch && !s.Stop, "the switch")) yield return x;
        p.Bot.Step("switch the fridge on");
        foreach (InputSample x in p.Tap(s.fridgeSwitch)) yield return x;

        foreach (InputSample x in PressNext(p, "nextButton")) yield return x;
    }

    /// <summary>Every screw of a phase: drag the screwdriver's tip onto it, then circle round the head-on view.</summary>
    private static IEnumerable<InputSample> ScrewPhase(BotPlan p, FridgeScript s, string step)
    {
        foreach (InputSample x in p.WaitUntil(() => s.UseScrewdriver && !s.Stop && s.screwdriver.ActiveInHierarchy && !p.Engine.Tweens.IsTweening(s.screwdriver), "the screwdriver")) yield return x;
        bool anticlockwise = Frame.GameManager.anticlockwise;
        while (s.screws.Count > 0)
        {
            SceneObject screw = s.screws[0];
            Vec3 grip = s.screwdriver.Position;
            Vec3 tipOffset = s.screwdriverCollider.Position - grip;
            p.Bot.Step("bring the screwdriver");
            foreach (InputSample x in p.Drag(p.ScreenOf(grip), p.ScreenOf(screw.Position - tipOffset), 35)) yield return x;
            foreach (InputSample x in p.WaitUntil(() => s.screwdriverFrontView.ActiveSelf, "the screwdriver on the screw")) yield return x;

            p.Bot.Step(step);
            foreach (InputSample x in Circle(p, s.screwdriverFrontView, anticlockwise, () => !s.screwdriverFrontView.ActiveSelf)) yield return x;
            foreach (InputSample x in p.WaitUntil(() => !s.Stop || s.screws.Count == 0, "the next screw")) yield return x;
        }
    }

    /// <summary>Presses beside the view and circles the finger round it until done (or a turn and a half more).</summary>
    private static IEnumerable<InputSample> Circle(BotPlan p, SceneObject view, bool anticlockwise, Func<bool> done)
    {
        Vec3 centre = view.Position;
        float angle = 0f;
        float step = anticlockwise ? DegreesPerFrame : -DegreesPerFrame;
        Vec2 At(float a) => p.ScreenOf(centre + new Vec3(MathF.Cos(a * MathUtil.Deg2Rad), MathF.Sin(a * MathUtil.Deg2Rad), 0f) * CircleRadius);
        yield return InputSample.Press(At(angle));
        for (int i = 0; i < handleRotation.StepsPerScrew + 90 && !done(); i++)
        {
            angle += step;
            yield return InputSample.Hold(At(angle));
        }
        yield return InputSample.Release(At(angle));
    }

    private static IEnumerable<InputSample> IcePop(BotPlan p, FridgeScript s)
    {
        foreach (InputSample x in p.WaitUntil(() => !Frame.GameManager.rateUsActive || p.Find("rateUsPopUp")?.ActiveSelf == true, "the rate-us prompt")) yield return x;
        if (p.Find("rateUsPopUp")?.ActiveSelf == true)
        {
            p.Bot.Step("answer the rate-us prompt later");
            foreach (InputSample x in p.Tap(p.Find("LaterButton")!)) yield return x;
        }
        foreach (InputSample x in p.WaitUntil(() => s.GateOpened, "the ice-pop stage")) yield return x;
        foreach (InputSample x in Freezing(p, s, s.Popsicle!, s.popsicleArea, "ice-pop")) yield return x;
    }

    private static IEnumerable<InputSample> Freezing(BotPlan p, FridgeScript s, SceneObject item, SceneObject place, string what)
    {
        foreach (InputSample x in p.WaitUntil(() => s.PressCloseDoor && !s.Stop, "the closed door")) yield return x;
        p.Bot.Step("open the door");
        foreach (InputSample x in p.Tap(s.closeDoor)) yield return x;

        foreach (InputSample x in p.WaitUntil(() => s.DragTray && !s.Stop, $"the {what} to wait")) yield return x;
        p.Bot.Step($"put the {what} in");
        foreach (InputSample x in p.Drag(p.ScreenOf(item), p.ScreenOf(place), 45)) yield return x;

        foreach (InputSample x in p.WaitUntil(() => s.PressOpenDoor && !s.Stop, $"the {what} inside")) yield return x;
        p.Bot.Step("close the door");
        foreach (InputSample x in p.Tap(s.openDoor)) yield return x;

        foreach (InputSample x in p.WaitUntil(() => s.IceCreated && s.PressCloseDoor && !s.Stop, "the freezing")) yield return x;
        p.Bot.Step("open the frozen fridge");
        foreach (InputSample x in p.Tap(s.closeDoor)) yield return x;

        foreach (InputSample x in p.WaitUntil(() => s.DragTray && !s.Stop, $"the frozen {what}")) yield return x;
        foreach (InputSample x in p.WaitSeconds(0.8f)) yield return x;
        p.Bot.Step($"take the {what} out");
        foreach (InputSample x in p.Tap(item)) yield return x;

        foreach (InputSample x in PressNext(p, what == "tray" ? "nextButton1" : "nextButton2")) yield return x;
    }

    private static IEnumerable<InputSample> PressNext(BotPlan p, string button)
    {
        foreach (InputSample x in p.WaitUntil(() => p.CanPress(button), "the next button")) yield return x;
        p.Bot.Step("press next");
        foreach (InputSample x in p.Tap(p.Find(button)!)) yield return x;
    }
}
