/*
 * Picks the next move in the juice scene from its present state, testing later stages before
 * earlier ones and storing no progress, so the bot can join at any stage; null means nothing can
 * be done yet.
 */
using IcePop.Game.Frame;
using IcePop.Game.Juice;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>The juice scene as the bot plays it: start the machine, drag both bowls, stop it, choose a mould, pour, go on.</summary>
internal static class JuiceMakingPlan
{
    private static readonly Vec3 BowlWaits = new(3f, -1.9f, 0f);

    public static BotMove? Next(BotPlan p)
    {
        JuiceMakingScript? juice = p.Engine.FindAll<JuiceMakingScript>().FirstOrDefault();
        if (juice == null) return null;
        if (p.CanPress("nextButton")) return new TapMove("press next", p.Find("nextButton")!) { Leaves = true };
        if (p.Find("pouringButton")?.GetComponent<UiButton>()?.Enabled == true && p.CanPress("pouringButton"))
            return new TapMove(juice.ShapeFilled ? "finish the mould" : "pour the juice", p.Find("pouringButton")!);
        // Clamped to 0 to 3, so a selection of 5 looks for frameSelectionButton3.
        string mould = "frameSelectionButton" + Math.Clamp(GameManager.frameSelection, 0, 3);
        if (p.CanPress(mould)) return new TapMove("choose a mould", p.Find(mould)!);
        // Returns either way, so filled juice never reaches the bowls or the start press below,
        // which uses this same button.
        if (juice.JuiceFilled)
            return p.CanPress("grindingButton") ? new TapMove("stop the machine", p.Find("grindingButton")!) : null;
        foreach (string name in new[] { "fruitBowl", "iceBowl" })
        {
            SceneObject? bowl = p.Find(name);
            // The match is exact: a bowl still tweening or standing elsewhere is passed over.
            if (bowl != null && bowl.Position == BowlWaits && !p.Engine.Tweens.IsTweening(bowl))
                return new DragMove($"drag the {name}", bowl, p.Find("pouringArea")!.Position) { Pause = 1.1f, Watch = $"watch the {name} pour" };
        }
        if (p.CanPress("grindingButton"))
            return new TapMove("start the machine", p.Find("grindingButton")!);
        return null;
    }
}
