using IcePop.Game.Selection;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// The carousel as the bot plays it: slide to the highest unlocked fruit that asks for no video and choose
/// it; a notice is closed with its OK. Video badges are left to the child.
/// </summary>
internal static class SelectionPlan
{
    public static BotMove? Next(BotPlan p)
    {
        SelectionScript? s = p.Find("Selection")?.GetComponent<SelectionScript>();
        if (s == null) return null;
        if (s.popup.ActiveSelf) return p.CanPress("OKBtn") ? new TapMove("close the notice", p.Find("OKBtn")!) : null;
        if (s.Stopped || p.Engine.Tweens.IsTweening(s.scroll)) return null;

        int target = Target(s);
        if (s.ShownFruit != target)
        {
            string arrow = s.ShownFruit < target ? "rightButton" : "leftButton";
            return p.CanPress(arrow) ? new TapMove(s.ShownFruit < target ? "slide right" : "slide left", p.Find(arrow)!) { Pause = 0.2f } : null;
        }
        SceneObject fruit = s.selectionImages[target];
        return fruit.GetComponent<UiButton>()?.CanPress == true ? new TapMove("choose the fruit", fruit) { Leaves = true } : null;
    }

    /// <summary>
    /// The highest open fruit that asks for no video: neither the bot nor the ghost hand (which shows the
    /// bot's move) ever leads a child to an ad. The first fruit never asks for one.
    /// </summary>
    private static int Target(SelectionScript s)
    {
        for (int i = s.levelUnlocked.LastIndexOf(true); i >= 0; i--)
            if (s.levelUnlocked[i] && !s.haveRewardedVideo[i]) return i;
        return 0;
    }
}
