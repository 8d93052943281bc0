/*
 * Measures what a frame costs while an object is held and moved. CirclingFinger is idle until
 * JuiceDrag gives it a target, then sends one press there and holds that circle it. JuiceDrag
 * first clicks the grinding button and waits, then starts the finger, and checks the bowl's
 * sorting layer to prove that the drag took hold before it measures.
 */
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Bench;

/// <summary>A juice-scene drag: the fruit bowl held and moved in circles below the machine, frame after frame.</summary>
internal static class DragBench
{
    private sealed class CirclingFinger : IInputSource
    {
        public Vec3? Target;
        public bool Press;
        public int Held;

        public InputSample Read(Engine engine)
        {
            Camera? cam = engine.MainCamera;
            if (Target is not Vec3 t || cam == null) return InputSample.Idle(Vec2.Zero);
            // The flag clears itself, so one press is followed by holds until it is set again.
            if (Press)
            {
                Press = false;
                Held = 0;
                return InputSample.Press(cam.WorldToScreen(t));
            }
            Held++;
            // At 0.05 radians a read, one turn takes about 126 reads. The first hold is already
            // nearly 0.6 units right of the press point.
            float a = Held * 0.05f;
            var p = new Vec3(t.X + 0.6f * MathF.Cos(a), t.Y + 0.3f * MathF.Sin(a), 0f);
            return InputSample.Hold(cam.WorldToScreen(p));
        }
    }

    public static void JuiceDrag(Results results)
    {
        var finger = new CirclingFinger();
        var game = new HeadlessGame(finger);
        game.Boot(new BootOptions { Scene = SceneCatalog.JuiceMaking });
        game.StepUntilScene(SceneCatalog.JuiceMaking);
        game.Step(60);
        game.Engine.Find("grindingButton")!.GetComponent<UiButton>()!.OnClick.Invoke();
        game.Step(70);

        finger.Target = new Vec3(3f, -1.9f, 0f);
        finger.Press = true;
        var list = new RenderList();
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            game.Engine.CollectDrawList(list);
        }
        if (game.Engine.Find("fruitBowl")!.GetComponent<SpriteRenderer>()!.SortingLayer != SortingLayers.Drag)
            throw new InvalidOperationException("the bowl was not picked up");

        (double bytes, double us) = game.Measure(3000, list);
        results.Add("juice_drag_bytes_per_frame", bytes, "bytes", "the fruit bowl held and moving: the game's code, the runtime and the draw list");
        results.Add("juice_drag_frame_us", us, "us", $"headless tick + draw list, {list.Count} draw items");
    }
}
