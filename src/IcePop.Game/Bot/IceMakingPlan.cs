using IcePop.Game.Frame;
using IcePop.Game.Juice;

namespace IcePop.Game.Bot;

/// <summary>The tray choice as the bot plays it: once the greeting is over (a child may choose during it; the bot lets it be read), press the tray of the game state (the --tray option).</summary>
internal static class IceMakingPlan
{
    public static BotMove? Next(BotPlan p)
    {
        if (p.Engine.FindAll<TraySelectionScript>().Count == 0) return null;
        if (p.Find("dialogueBox")?.ActiveSelf == true) return null;
        string tray = "trayButton" + Math.Clamp(GameManager.traySelection, 0, 3);
        return p.CanPress(tray) ? new TapMove("choose a tray", p.Find(tray)!) { Watch = "cheer the tray" } : null;
    }
}
