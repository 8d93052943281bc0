using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>The main menu as the bot plays it: close the first-start notice, see to the parents' corner, then press play.</summary>
internal static class MainMenuPlan
{
    public static IEnumerable<InputSample> Play(BotPlan p)
    {
        var visit = new ParentsCornerPlan.Visit();
        return p.Play(() => Next(p, visit));
    }

    private static BotMove? Next(BotPlan p, ParentsCornerPlan.Visit visit)
    {
        if (p.CanPress("CloseNotice")) return new TapMove("close the notice", p.Find("CloseNotice")!);
        if (ParentsCornerPlan.Next(p, visit) is BotMove corner) return corner;
        if (p.CanPress("playButton")) return new TapMove("press play", p.Find("playButton")!) { Leaves = true };
        return null;
    }
}
