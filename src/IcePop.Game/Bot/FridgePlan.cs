using IcePop.Game.Frame;
using IcePop.Game.Fridge;
using IcePop.Platform;

namespace IcePop.Game.Bot;

/// <summary>
/// The fridge scene as the bot plays it, from whatever state the scene is in: the repair (each screw
/// turned by circling a finger round the screwdriver's head, as a person does), the freezing of the tray
/// or the ice-pop, the rate-us prompt answered "later", and the next button.
/// </summary>
internal static class FridgePlan
{
    // The finger circles this far from the head-on view, 6.5° a frame: a turn in 55 frames.
    private const float CircleRadius = 0.55f;
    private const float DegreesPerFrame = 6.5f;

    /// <summary>What the scene's state asks for next, or none while it is busy.</summary>
    public static BotMove? Next(BotPlan p)
    {
        FridgeScript? s = p.Engine.FindAll<FridgeScript>().FirstOrDefault();
        if (s == null) return null;
        foreach (string button in new[] { "nextButton", "nextButton1", "nextButton2" })
            if (p.CanPress(button)) return new TapMove("press next", p.Find(button)!) { Leaves = true };
        if (p.CanPress("LaterButton")) return new TapMove("answer the rate-us prompt later", p.Find("LaterButton")!);
        if (s.SelectedItem is SceneObject held) return Finish(s, held);
        return s.Mode switch
        {
            FridgeVisit.Repair => Repair(p, s),
            FridgeVisit.Ice => Freezing(s, s.tray, s.trayArea, "tray"),
            FridgeVisit.IcePop => s.Popsicle is SceneObject mould ? Freezing(s, mould, s.popsicleArea, "ice-pop") : null,
            _ => null,
        };
    }

    /// <summary>Something is still picked up (a press and a release in one frame): drag it on to its place.</summary>
    private static BotMove? Finish(FridgeScript s, SceneObject held) => held.Name switch
    {
        "screwdriver" when s.screws.Count > 0 => BringScrewdriver(s),
        "newFan" => new DragMove("fit the new fan", held, s.fanArea.Position, 30),
        "cover" => new DragMove("put the cover back", held, s.coverArea.Position, 30),
        "tray" => new DragMove("put the tray in", held, s.trayArea.Position, 30),
        _ when s.moulds.popsicleShape.Contains(held) => new DragMove("put the ice-pop in", held, s.popsicleArea.Position, 30),
        _ => null,
    };

    private static BotMove? Repair(BotPlan p, FridgeScript s)
    {
        if (s.Stage == FridgeStage.TurnScrew) return Circle(p, s);
        if (s.Stop) return null;
        return s.Stage switch
        {
            FridgeStage.TurnRound => new TapMove("turn the fridge round", s.closeDoor),
            FridgeStage.LookAtCover => new TapMove("look at the cover", s.cover) { Pause = 2.3f },
            FridgeStage.BringScrewdriver when s.screwdriver.ActiveInHierarchy && s.screws.Count > 0 && !p.Engine.Tweens.IsTweening(s.screwdriver)
                => BringScrewdriver(s),
            FridgeStage.TakeCoverOff => new TapMove("take the cover off", s.cover) { Pause = 2.2f },
            FridgeStage.TakeOldFanOut => new TapMove("take the old fan out", s.oldFan) { Pause = 1.5f, Watch = "the fans swap" },
            FridgeStage.FitNewFan when s.newFan.Exists() => new DragMove("fit the new fan", s.newFan, s.fanArea.Position, 40),
            FridgeStage.PutCoverBack => new DragMove("put the cover back", s.cover, s.coverArea.Position, 45),
            FridgeStage.SwitchOn => new TapMove("switch the fridge on", s.fridgeSwitch) { Pause = 0.6f, Watch = "the fridge hums" },
            _ => null,
        };
    }

    /// <summary>The screwdriver's tip onto the first screw still to turn.</summary>
    private static BotMove BringScrewdriver(FridgeScript s)
    {
        Vec3 tipOffset = s.screwdriverCollider.Position - s.screwdriver.Position;
        var others = new Vec3[s.screws.Count - 1];
        for (int i = 1; i < s.screws.Count; i++) others[i - 1] = s.screws[i].Position - tipOffset;
        return new DragMove("bring the screwdriver", s.screwdriver, s.screws[0].Position - tipOffset, 35) { Pause = 0.2f, OtherPlaces = others };
    }

    /// <summary>
    /// Circles round the head-on view, in the phase's direction, for as many frames as the screw still needs,
    /// from the finger's angle now: a press still held (the one that brought the screwdriver) goes on
    /// turning where it is, rather than jumping back behind the view.
    /// </summary>
    private static BotMove Circle(BotPlan p, FridgeScript s)
    {
        Vec3 centre = s.screwdriverFrontView.Position;
        bool unscrewing = GameManager.anticlockwise;
        float step = unscrewing ? DegreesPerFrame : -DegreesPerFrame;
        int frames = ScrewTurner.StepsPerScrew - s.screwTurner.Count + 4;
        Vec3 finger = p.Engine.MainCamera is Camera camera ? camera.ScreenToWorld(p.Engine.Input.PointerPosition) : centre;
        float start = finger.X == centre.X && finger.Y == centre.Y ? 0f : MathF.Atan2(finger.Y - centre.Y, finger.X - centre.X);
        Vec3 At(float t)
        {
            float a = start + t * frames * step * MathUtil.Deg2Rad;
            return centre + new Vec3(MathF.Cos(a), MathF.Sin(a), 0f) * CircleRadius;
        }
        return new TraceMove(unscrewing ? "turn a screw out" : "turn a screw in", At, frames) { Pause = 0.3f, FollowsHover = true };
    }

    private static BotMove? Freezing(FridgeScript s, SceneObject item, SceneObject place, string what)
    {
        if (s.Stop) return null;
        // High on the door, clear of the shelf where the ice-pop lies: the take-out is a press of its own.
        Vec3 handle = s.closeDoor.Position + new Vec3(0f, 1.2f, 0f);
        return s.Stage switch
        {
            FridgeStage.OpenDoor when s.closeDoor.ActiveSelf => new TraceMove("open the door", _ => handle, 3) { Pause = 1.1f },
            FridgeStage.OpenFrozenDoor when s.closeDoor.ActiveSelf => new TraceMove("open the frozen fridge", _ => handle, 3) { Pause = 1.1f },
            FridgeStage.PutItemIn => new DragMove($"put the {what} in", item, place.Position, 45) { Pause = 1.1f },
            FridgeStage.CloseDoor => new TapMove("close the door", s.openDoor) { Pause = 1f },
            FridgeStage.TakeItemOut => new TapMove($"take the {what} out", item) { Pause = 0.8f, Watch = $"the {what} comes out" },
            _ => null,
        };
    }
}
