using IcePop.Game.Finishing;
using IcePop.Game.Frame;

namespace IcePop.Game.Bot;

/// <summary>The stick choice as the bot plays it: read the greeting, press the stick of the game state (the --stick option), go on.</summary>
internal static class StickSelectionPlan
{
    public static BotMove? Next(BotPlan p)
    {
        if (p.Engine.FindAll<StickSelectionScript>().Count == 0) return null;
        if (p.CanPress("nextButton")) return new TapMove("press next", p.Find("nextButton")!) { Leaves = true };
        // Read the greeting first; once a stick is in, wait for the next button.
        if (p.Engine.FindAny("dialogueBox")?.ActiveSelf != false || p.Engine.FindAny("stick")?.ActiveSelf != false) return null;
        string stick = "stickSelectionButton" + Math.Clamp(GameManager.stickSelection, 0, 5);
        return p.CanPress(stick) ? new TapMove("choose a stick", p.Find(stick)!) { Pause = 0.35f, Watch = "admire the stick" } : null;
    }
}
