using IcePop.Game.Ads;
using IcePop.Game.Selection;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// The carousel as the bot plays it: slide to the highest unlocked fruit and choose it, watching its video
/// first when it asks for one (press the badge, let the video run). When no video can be watched (offline,
/// none loaded) it settles for the highest open fruit that needs none; a notice is closed with its OK.
/// </summary>
internal static class SelectionPlan
{
    public static BotMove? Next(BotPlan p)
    {
        SelectionScript? s = p.Find("Selection")?.GetComponent<SelectionScript>();
        if (s == null) return null;
        if (s.popup.ActiveSelf) return p.CanPress("OKBtn") ? new TapMove("close the notice", p.Find("OKBtn")!) : null;
        if (s.Stopped || p.Engine.Tweens.IsTweening(s.scroll)) return null;

        int target = Target(p, s);
        if (s.ShownFruit != target)
        {
            string arrow = s.ShownFruit < target ? "rightButton" : "leftButton";
            return p.CanPress(arrow) ? new TapMove(s.ShownFruit < target ? "slide right" : "slide left", p.Find(arrow)!) { Pause = 0.2f } : null;
        }
        SceneObject fruit = s.selectionImages[target];
        if (s.haveRewardedVideo[target])
        {
            SceneObject badge = fruit.GetChild(1);
            return badge.GetComponent<UiButton>()?.CanPress == true ? new TapMove("watch the video", badge) { Pause = 1f } : null;
        }
        return fruit.GetComponent<UiButton>()?.CanPress == true ? new TapMove("choose the fruit", fruit) { Leaves = true } : null;
    }

    /// <summary>The highest open fruit, unless its video cannot be watched now.</summary>
    private static int Target(BotPlan p, SelectionScript s)
    {
        int best = Math.Max(0, s.levelUnlocked.LastIndexOf(true));
        bool videoReady = p.Engine.Reachability.IsReachable && MobAdsNetwork.rewardedAd?.IsLoaded() == true;
        if (!s.haveRewardedVideo[best] || videoReady) return best;
        for (int i = best; i >= 0; i--)
            if (s.levelUnlocked[i] && !s.haveRewardedVideo[i]) return i;
        return 0;
    }
}
