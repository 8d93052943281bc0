using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>The main menu as the bot plays it: close the first-start notice (or the fridge, if open), see to the parents' corner, then press play.</summary>
internal static class MainMenuPlan
{
    public static BotMove? Next(BotPlan p)
    {
        if (p.CanPress("CloseNotice")) return new TapMove("close the notice", p.Find("CloseNotice")!);
        // The fridge's pictures are for looking at: then back to the menu, and on to play.
        if (p.CanPress("FridgeClose")) return new TapMove("close the fridge", p.Find("FridgeClose")!);
        if (ParentsCornerPlan.Next(p) is BotMove corner) return corner;
        if (p.CanPress("playButton")) return new TapMove("press play", p.Find("playButton")!) { Leaves = true };
        return null;
    }
}
