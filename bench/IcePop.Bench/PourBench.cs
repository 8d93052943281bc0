/*
 * Measures the water jug in two states: carried in circles without pouring, and tipped over each
 * of five cavities in turn. Open starts a fresh game for each bench, and the Finger turns queued
 * world points into pointer samples, one per Read. The script's SelectedItem tells the benches
 * when the jug is picked up and when it is handed off to the pour.
 */
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Game.Juice;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Bench;

/// <summary>The water-pouring scene: the jug held and moved in circles over the table, and the jug pouring while a cavity's water grows.</summary>
internal static class PourBench
{
    /// <summary>A finger that plays a queue of samples, then circles where it was told while held, or rests.</summary>
    private sealed class Finger : IInputSource
    {
        /// <summary>
        /// World points, turned into screen positions only when read, with the camera as it is
        /// then.
        /// </summary>
        private readonly Queue<Vec3> path = new();
        private bool press;
        public Vec3? CircleAround;
        public int Held;

        /// <summary>
        /// Adds to whatever is still queued and makes the next sample a press. A drag needs at
        /// least two points to end in a release, since a lone point is spent on the press.
        /// </summary>
        public void Drag(IEnumerable<Vec3> points)
        {
            press = true;
            foreach (Vec3 p in points) path.Enqueue(p);
        }

        public bool Busy => path.Count > 0;

        public InputSample Read(Engine engine)
        {
            Camera? cam = engine.MainCamera;
            if (cam == null) return InputSample.Idle(Vec2.Zero);
            if (path.Count > 0)
            {
                Vec2 at = cam.WorldToScreen(path.Dequeue());
                if (press)
                {
                    press = false;
                    return InputSample.Press(at);
                }
                // The count is taken after the dequeue, so 0 means this was the last point. It
                // releases there, unless a circle follows and the hold must go on.
                return path.Count == 0 && CircleAround == null ? InputSample.Release(at) : InputSample.Hold(at);
            }
            if (CircleAround is not Vec3 c) return InputSample.Idle(Vec2.Zero);
            Held++;
            // At 0.05 radians a frame, a full circle takes about 126 frames.
            float a = Held * 0.05f;
            return InputSample.Hold(cam.WorldToScreen(new Vec3(c.X + 0.4f * MathF.Cos(a), c.Y + 0.25f * MathF.Sin(a), 0f)));
        }
    }

    private static (HeadlessGame Game, Finger Finger, WaterPouringScript Script) Open()
    {
        var finger = new Finger();
        var game = new HeadlessGame(finger);
        game.Boot(new BootOptions { Scene = SceneCatalog.Pouring, Tray = 1 });
        game.StepUntilScene(SceneCatalog.Pouring);
        game.Step(60);
        return (game, finger, game.Engine.FindAll<WaterPouringScript>()[0]);
    }

    /// <summary>
    /// Both ends are included, so 10 frames give 11 points. The frame count must be above 0, as it
    /// is the divisor.
    /// </summary>
    private static IEnumerable<Vec3> Line(Vec3 a, Vec3 b, int frames) => Enumerable.Range(0, frames + 1).Select(i => Vec3.Lerp(a, b, i / (float)frames));

    public static void JugDrag(Results results)
    {
        (HeadlessGame game, Finger finger, WaterPouringScript script) = Open();
        // Over the table right of the tray, where no cavity is, so the drag never hands the jug off.
        var clear = new Vec3(3.2f, 1.3f, 0f);
        // Set before the path runs out; otherwise its last point would release the jug.
        finger.CircleAround = clear;
        finger.Drag(Line(PouringSceneBuilder.JugStart, clear, 20));
        var list = new RenderList();
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            game.Engine.CollectDrawList(list);
        }
        if (script.SelectedItem == null) throw new InvalidOperationException("the jug was not picked up");

        (double bytes, double us) = game.Measure(3000, list);
        results.Add("jug_drag_bytes_per_frame", bytes, "bytes", "the water jug held and moving: the game's code, the runtime and the draw list");
        results.Add("jug_drag_frame_us", us, "us", $"headless tick + draw list, {list.Count} draw items");
    }

    public static void Pour(Results results)
    {
        (HeadlessGame game, Finger finger, WaterPouringScript script) = Open();
        var list = new RenderList();
        double bytes = 0, us = 0;
        int pours = 0;
        // Five pours; each measured while the stream runs and the cavity's water grows (2.05 to 2.95 s after
        // the hand-off), the steady part of a pour between the steps that start its tweens.
        foreach (int cavity in new[] { 0, 1, 2, 3, 4 })
        {
            // Read afresh for each pour, so the press lands where the jug stands now.
            Vec3 from = game.Engine.Find(WaterPouringScript.JugName)!.Position;
            Vec3 over = PouringSceneBuilder.Cavity(cavity) - PouringSceneBuilder.JugBoxCentre;
            float clearY = cavity < 3 ? 1.8f : -2.9f;
            // Up or down to a clear height, across, then onto the cavity, because crossing another
            // cavity could hand the jug off too early.
            finger.Drag(Line(from, new Vec3(from.X, clearY, 0f), 10).Concat(Line(new Vec3(from.X, clearY, 0f), new Vec3(over.X, clearY, 0f), 10)).Concat(Line(new Vec3(over.X, clearY, 0f), over, 10)));
            bool picked = false;
            // SelectedItem is also null before the pick-up, so the hand-off counts only once the
            // jug has been picked.
            while (finger.Busy && !(picked && script.SelectedItem == null))
            {
                game.Step();
                picked |= script.SelectedItem != null;
            }
            if (!picked || script.SelectedItem != null) throw new InvalidOperationException("the jug was not handed off");
            // 123 frames at 60 a second are 2.05 s; the 54 measured next run to 2.95 s.
            game.Step(123);
            (double b, double u) = game.Measure(54, list);
            bytes += b;
            us += u;
            pours++;
            game.Step(120);
            // The next drag must not begin while this pour still runs.
            if (script.Stop) throw new InvalidOperationException("the pour did not end");
        }
        // Each pour is measured over the same 54 frames, so a plain mean weighs them equally.
        results.Add("jug_pour_bytes_per_frame", bytes / pours, "bytes", "the jug tipped, the stream running and a cavity's water growing");
        results.Add("jug_pour_frame_us", us / pours, "us", $"headless tick + draw list while pouring, {list.Count} draw items");
    }
}
