using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>The tray choice as the bot plays it: wait out the greeting, press the tray of the game state (the --tray option).</summary>
internal static class IceMakingPlan
{
    public static IEnumerable<InputSample> Play(BotPlan p)
    {
        string tray = "trayButton" + Math.Clamp(GameManager.traySelection, 0, 3);
        foreach (InputSample s in p.WaitSeconds(BotPlan.SceneSettles)) yield return s;
        foreach (InputSample s in p.WaitUntil(() => p.CanPress(tray), "the tray buttons")) yield return s;
        p.Bot.Step("choose a tray");
        foreach (InputSample s in p.Tap(p.Find(tray)!)) yield return s;
        foreach (InputSample s in p.WaitSeconds(0.4f)) yield return s;
        p.Bot.Step("cheer the tray");
    }
}
