using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>The main menu as the bot plays it: close the first-start notice, then press play.</summary>
internal static class MainMenuPlan
{
    public static IEnumerable<InputSample> Play(BotPlan p)
    {
        foreach (InputSample s in p.WaitSeconds(BotPlan.SceneSettles)) yield return s;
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
}
