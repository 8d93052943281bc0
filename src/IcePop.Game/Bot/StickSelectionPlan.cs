using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>The stick choice as the bot plays it: read the greeting, press the stick of the game state (the --stick option), go on.</summary>
internal static class StickSelectionPlan
{
    public static IEnumerable<InputSample> Play(BotPlan p)
    {
        string stick = "stickSelectionButton" + Math.Clamp(GameManager.stickSelection, 0, 5);
        SceneObject greeting = p.Find("dialogueBox")!;
        foreach (InputSample s in p.WaitSeconds(BotPlan.SceneSettles)) yield return s;
        foreach (InputSample s in p.WaitUntil(() => !greeting.ActiveSelf && p.CanPress(stick), "the stick buttons")) yield return s;
        p.Bot.Step("choose a stick");
        foreach (InputSample s in p.Tap(p.Find(stick)!)) yield return s;
        foreach (InputSample s in p.WaitSeconds(0.35f)) yield return s;
        p.Bot.Step("admire the stick");
        foreach (InputSample s in p.WaitUntil(() => p.CanPress("nextButton"), "the next button")) yield return s;
        p.Bot.Step("press next");
        foreach (InputSample s in p.Tap(p.Find("nextButton")!)) yield return s;
    }
}
