using IcePop.Game.Selection;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// The carousel as the bot plays it: slide to the highest unlocked fruit, watch its video when it asks
/// for one (press the badge, let the video run), and choose it. With no video to watch it settles for
/// the highest fruit that needs none.
/// </summary>
internal static class SelectionPlan
{
    public static IEnumerable<InputSample> Play(BotPlan p)
    {
        SelectionScript? s = p.Find("Selection")?.GetComponent<SelectionScript>();
        if (s == null) yield break;
        SceneObject strip = s.scroll;
        bool Settled() => !s.Stopped && !p.Engine.Tweens.IsTweening(strip);

        foreach (InputSample i in p.WaitSeconds(BotPlan.SceneSettles)) yield return i;
        foreach (InputSample i in p.WaitUntil(Settled, "the strip to settle")) yield return i;
        int target = s.levelUnlocked.LastIndexOf(true);
        if (target < 0) yield break;
        bool videoRefused = false;

        while (true)
        {
            foreach (InputSample i in p.WaitUntil(Settled, "the strip to settle")) yield return i;
            if (s.Index != target)
            {
                string arrow = s.Index < target ? "rightButton" : "leftButton";
                foreach (InputSample i in p.WaitUntil(() => p.CanPress(arrow), "the " + arrow)) yield return i;
                p.Bot.Step(s.Index < target ? "slide right" : "slide left");
                foreach (InputSample i in p.Tap(p.Find(arrow)!)) yield return i;
                foreach (InputSample i in p.WaitSeconds(0.2f)) yield return i;
                continue;
            }

            SceneObject fruit = s.selectionImages[target];
            foreach (InputSample i in p.WaitSeconds(0.1f)) yield return i;
            if (s.haveRewardedVideo[target] && !videoRefused)
            {
                SceneObject badge = fruit.GetChild(1);
                foreach (InputSample i in p.WaitUntil(() => badge.GetComponent<UiButton>()!.CanPress, "the video badge")) yield return i;
                p.Bot.Step("watch the video");
                foreach (InputSample i in p.Tap(badge)) yield return i;
                foreach (InputSample i in p.WaitUntil(() => !s.haveRewardedVideo[target] || s.popup.ActiveSelf, "the video's end")) yield return i;
                if (s.popup.ActiveSelf)
                {
                    p.Bot.Step("close the notice");
                    foreach (InputSample i in p.Tap(p.Find("OKBtn")!)) yield return i;
                    videoRefused = true;
                    target = LastWithoutVideo(s, target);
                }
                continue;
            }
            if (s.haveRewardedVideo[target])
            {
                target = LastWithoutVideo(s, target);
                continue;
            }

            foreach (InputSample i in p.WaitUntil(() => fruit.GetComponent<UiButton>()!.CanPress, "the fruit's button")) yield return i;
            p.Bot.Step("choose the fruit");
            foreach (InputSample i in p.Tap(fruit)) yield return i;
            yield break;
        }
    }

    private static int LastWithoutVideo(SelectionScript s, int below)
    {
        for (int i = below; i >= 0; i--)
            if (s.levelUnlocked[i] && !s.haveRewardedVideo[i]) return i;
        return 0;
    }
}
