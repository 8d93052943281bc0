/*
 * Plays the fridge repair up to two steady states and measures each: the screwdriver being
 * dragged, and a screw being turned. A scripted Finger supplies the pointer; Start begins a new
 * press, and setting Press to null lets go. Each stage needs the one before it, so the fridge's
 * state is checked between them and a missed step throws instead of giving a figure for the wrong
 * scene.
 */
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Game.Fridge;
using IcePop.Platform;

namespace IcePop.Bench;

/// <summary>The fridge repair: the screwdriver dragged about below the cover, and a screw turned by a circling finger.</summary>
internal static class FridgeBench
{
    /// <summary>Presses at a world point, then circles round it (or round a centre of its own) while held.</summary>
    private sealed class Finger : IInputSource
    {
        /// <summary>
        /// Where the press lands, in world units; null leaves the pointer idle.
        /// </summary>
        public Vec3? Press;
        public Vec3 Centre;
        public float Radius;
        public float DegreesPerFrame;
        private bool pressed;
        private float angle;

        /// <summary>
        /// Clears pressed and angle, so the next Read is a fresh press at the given point and the
        /// circle starts from 0 degrees.
        /// </summary>
        public void Start(Vec3 at, Vec3 centre, float radius, float degreesPerFrame)
        {
            Press = at;
            Centre = centre;
            Radius = radius;
            DegreesPerFrame = degreesPerFrame;
            pressed = false;
            angle = 0f;
        }

        public InputSample Read(Engine engine)
        {
            Camera? cam = engine.MainCamera;
            if (Press is not Vec3 at || cam == null) return InputSample.Idle(Vec2.Zero);
            if (!pressed)
            {
                pressed = true;
                return InputSample.Press(cam.WorldToScreen(at));
            }
            // The angle moves on before it is used, so the first hold is already one step round.
            // The press point need not lie on the circle: with a centre offset of (0.6, -0.9),
            // radius 0.5 and 3 degrees, the first hold jumps to about (1.10, -0.87) from the
            // press.
            angle += DegreesPerFrame * MathUtil.Deg2Rad;
            var p = new Vec3(Centre.X + Radius * MathF.Cos(angle), Centre.Y + Radius * MathF.Sin(angle), 0f);
            return InputSample.Hold(cam.WorldToScreen(p));
        }
    }

    public static void Repair(Results results)
    {
        var finger = new Finger();
        var game = new HeadlessGame(finger);
        game.Boot(new BootOptions { Scene = SceneCatalog.FridgeRepair });
        game.StepUntilScene(SceneCatalog.FridgeRepair);
        FridgeScript fridge = game.Engine.FindAll<FridgeScript>()[0];
        game.Step(5 * 60 + 10);
        // A radius of 0 keeps the finger still on the cover: one press frame, then two held ones.
        finger.Start(fridge.cover.Position, fridge.cover.Position, 0f, 0f);
        game.Step(3);
        finger.Press = null;
        game.Step(2 * 60 + 20);
        if (fridge.Stage != FridgeStage.BringScrewdriver) throw new InvalidOperationException("the screwdriver did not come");

        // The screwdriver held and moving in circles below the cover, touching no screw.
        Vec3 rest = fridge.screwdriver.Position;
        finger.Start(rest, rest + new Vec3(0.6f, -0.9f, 0f), 0.5f, 3f);
        var list = new RenderList();
        game.Step(120);
        if (fridge.SelectedItem != fridge.screwdriver) throw new InvalidOperationException("the screwdriver was not picked up");
        (double bytes, double us) = game.Measure(3000, list);
        results.Add("fridge_drag_bytes_per_frame", bytes, "bytes", "the screwdriver held and moving, its screw test each frame: game code, runtime and draw list");
        results.Add("fridge_drag_frame_us", us, "us", $"headless tick + draw list, {list.Count} draw items");
        finger.Press = null;
        game.Step(5);

        // Onto the first screw, then a finger circling round the head-on view.
        Vec3 tip = fridge.screwdriverCollider.Position - fridge.screwdriver.Position;
        // Aims the screwdriver so that its collider, not its own position, lands on the screw.
        // With a tip offset of (0, -1) and a screw at (2, 1), the finger goes to (2, 2).
        finger.Start(fridge.screwdriver.Position, fridge.screws[0].Position - tip, 0f, 0f);
        game.Step(3);
        finger.Press = null;
        game.Step(3);
        if (!fridge.screwdriverFrontView.ActiveSelf) throw new InvalidOperationException("the screwdriver did not reach the screw");
        Vec3 view = fridge.screwdriverFrontView.Position;
        // The press is at the circle's 0-degree point, so the hold carries on from it without a
        // jump. At 6 degrees a frame, a turn takes 60 frames.
        finger.Start(view + new Vec3(0.5f, 0f, 0f), view, 0.5f, 6f);
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            game.Engine.CollectDrawList(list);
        }
        // Counted by hand instead of through game.Measure, because the loop has to set the screw
        // up again between steps.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        const int Frames = 3000;
        for (int i = 0; i < Frames; i++)
        {
            // Kept turning: the screw is set up again (from 0) before it would be done.
            if (fridge.screwTurner.Count > 80) fridge.screwTurner.SetUp(fridge.TurningScrew!, fridge.screwSound, fridge.rotationIndicator, KeepTurning);
            game.Step();
            game.Engine.CollectDrawList(list);
        }
        watch.Stop();
        if (!fridge.screwdriverFrontView.ActiveSelf) throw new InvalidOperationException("the screw was finished");
        results.Add("fridge_screw_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames, "bytes", "a screw turning under a circling finger, the ratchet looping");
        // Milliseconds to microseconds per frame: 300 ms over 3000 frames is 100 us.
        results.Add("fridge_screw_frame_us", watch.Elapsed.TotalMilliseconds * 1000.0 / Frames, "us", "headless tick + draw list");
    }

    /// <summary>
    /// One shared callback, so setting the screw up again needs no new delegate.
    /// </summary>
    private static readonly Action KeepTurning = () => { };
}
