using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Game.Fridge;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Fridge;

/// <summary>The fridge scene opened in a mode, with the moves a player makes in it.</summary>
internal sealed class FridgeScene
{
    public required GameHarness H { get; init; }
    public required FridgeScript S { get; init; }

    /// <summary>Opens the fridge scene with the game state a play-through would leave for the mode.</summary>
    public static FridgeScene Open(bool repaired = false, bool ice = false, bool icePop = false, bool online = true, bool withBot = false,
        bool anticlockwise = true, int tray = 0, int mould = 0, int fruit = 0, int stick = 0, GameHarness? harness = null)
    {
        GameHarness h = harness ?? new GameHarness(online: online, withBot: withBot);
        FridgeScript? before = h.Engine.FindAll<FridgeScript>().FirstOrDefault();
        GameManager.fridgeRepaired = repaired;
        GameManager.makeIce = ice;
        GameManager.makePopsical = icePop;
        GameManager.anticlockwise = anticlockwise;
        if (harness == null) h.Boot(new BootOptions { Scene = SceneCatalog.FridgeRepair, Tray = tray, Mould = mould, Fruit = fruit, Stick = stick });
        else h.Engine.Scenes.LoadAsync(SceneCatalog.FridgeRepair);
        h.RunUntil(() => h.Scene == SceneCatalog.FridgeRepair && h.Engine.FindAll<FridgeScript>() is [FridgeScript now] && now != before, 10f, "the fridge scene");
        h.Step();
        return new FridgeScene { H = h, S = h.Single<FridgeScript>() };
    }

    public static FridgeScene Ice(int tray = 0) => Open(repaired: true, ice: true, tray: tray);

    public static FridgeScene IcePop(int mould = 0, bool online = false, int fruit = 0, int stick = 0) =>
        Open(repaired: true, icePop: true, mould: mould, online: online, fruit: fruit, stick: stick);

    public Camera Camera => H.Engine.MainCamera!;

    public void WaitOpen(string what) => H.RunUntil(() => !S.Stop, 12f, what);

    /// <summary>A press, two held frames and a release at a world point.</summary>
    public void PressAt(Vec3 world)
    {
        Vec2 at = H.ScreenOf(world);
        H.PressAt(at);
        H.HoldAt(at, 2);
        H.ReleaseAt(at);
        H.Step(4);
    }

    public void Drag(Vec3 from, Vec3 to, int frames = 20)
    {
        H.QueueDrag(from, to, frames);
        H.RunQueuedInput();
    }

    /// <summary>From the start of the repair to the unscrewing phase: the intro, one press on the cover (back area and cover at once), the zoom.</summary>
    public void ToUnscrewing()
    {
        WaitOpen("the end of the introduction");
        PressAt(S.cover.Position);
        H.RunUntil(() => S.Stage == FridgeStage.BringScrewdriver && !S.Stop, 5f, "the screwdriver");
    }

    /// <summary>
    /// Drags the screwdriver's tip onto the point: short of it, then onto it in the last held frame, so the
    /// press turns nothing before it lets go (unless told to stay down). Returns once the input has run.
    /// </summary>
    public void BringScrewdriverTo(Vec3 point, bool release = true)
    {
        Vec3 tipOffset = S.screwdriverCollider.Position - S.screwdriver.Position;
        Vec3 from = S.screwdriver.Position, to = point - tipOffset;
        Vec3 away = from - to;
        Vec3 near = to + away * (0.6f / Vec3.Distance(from, to));
        H.QueueDrag(from, near, 20, release: false);
        H.HoldAt(H.ScreenOf(to));
        if (release) H.ReleaseAt(H.ScreenOf(to));
        H.RunQueuedInput();
    }

    public Vec3 View => S.screwdriverFrontView.Position;

    /// <summary>Window pixels of a finger at the angle (degrees, anticlockwise from the right) around the head-on view.</summary>
    public Vec2 Finger(float degrees, float radius = 0.5f)
    {
        float r = degrees * MathUtil.Deg2Rad;
        return H.ScreenOf(View + new Vec3(MathF.Cos(r), MathF.Sin(r), 0f) * radius);
    }

    /// <summary>Presses at the first angle, holds through the others (one frame each), and lets go unless told not to.</summary>
    public void Circle(IEnumerable<float> angles, bool release = true)
    {
        float last = 0f;
        bool first = true;
        foreach (float a in angles)
        {
            if (first) H.PressAt(Finger(a));
            else H.HoldAt(Finger(a));
            first = false;
            last = a;
        }
        if (release) H.ReleaseAt(Finger(last));
        H.RunQueuedInput();
        if (release) H.Step();
    }

    /// <summary>Angles from a to b in steps (both ends included).</summary>
    public static IEnumerable<float> Sweep(float from, float to, float step)
    {
        int n = (int)MathF.Round((to - from) / step);
        for (int i = 0; i <= n; i++) yield return from + i * step;
    }

    /// <summary>Turns the screw set up on the head-on view all the way, in the phase's direction.</summary>
    public void TurnFully()
    {
        float dir = GameManager.anticlockwise ? 5f : -5f;
        Circle(Sweep(0f, dir * (ScrewTurner.StepsPerScrew + 2), dir));
    }

    /// <summary>Plays the freezing of the current item with presses and one drag, up to the frozen door closed.</summary>
    public void ToFrozen(SceneObject item, SceneObject place)
    {
        PressAt(S.closeDoor.Position);
        H.RunUntil(() => S.Stage == FridgeStage.PutItemIn && !S.Stop, 3f, "the item waiting");
        Drag(item.Position, place.Position, 20);
        H.RunUntil(() => S.Stage == FridgeStage.CloseDoor && !S.Stop, 3f, "the item inside");
        PressAt(S.openDoor.Position);
        H.RunUntil(() => S.Stage == FridgeStage.OpenFrozenDoor && !S.Stop, 8f, "the freezing");
    }
}
