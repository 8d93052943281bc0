using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>The juice scene as the bot plays it: start the machine, drag both bowls, stop it, choose a mould, pour, go on.</summary>
internal static class JuiceMakingPlan
{
    public static IEnumerable<InputSample> Play(BotPlan p)
    {
        var waits = new Vec3(3f, -1.9f, 0f);
        SceneObject fruitBowl = p.Find("fruitBowl")!, iceBowl = p.Find("iceBowl")!, area = p.Find("pouringArea")!;
        bool Resting(SceneObject bowl) => bowl.Position == waits && !p.Engine.Tweens.IsTweening(bowl);

        foreach (InputSample s in p.WaitSeconds(BotPlan.SceneSettles)) yield return s;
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
}
