/*
 * Measures the decoration scene empty, then loads it with candies and bites and measures it again
 * in the same game. Buttons are clicked by calling their handlers directly, while bites go through
 * the Finger's queued pointer samples. The order matters: the empty figure comes first, and the
 * candies are placed before the eat button is pressed.
 */
using IcePop.Game;
using IcePop.Game.Finishing;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Bench;

/// <summary>
/// The decoration scene at rest, then with 500 candies on the ice-pop and 40 bites taken out of it:
/// the frame's cost against the empty scene in the same run, and what it allocates.
/// </summary>
internal static class DecorationBench
{
    private sealed class Finger : IInputSource
    {
        /// <summary>
        /// Played one per Read; once empty, the pointer idles.
        /// </summary>
        public readonly Queue<InputSample> Moves = new();

        public InputSample Read(Engine engine) => Moves.Count > 0 ? Moves.Dequeue() : InputSample.Idle(Vec2.Zero);
    }

    public static void Candies(Results results)
    {
        var finger = new Finger();
        var game = new HeadlessGame(finger);
        game.Boot(new BootOptions { Scene = SceneCatalog.Decoration, Fruit = 2, Mould = 0, Stick = 1 });
        game.StepUntilScene(SceneCatalog.Decoration);
        game.Step(600);
        var list = new RenderList();
        (_, double emptyUs) = game.Measure(3000, list);
        // Kept now, because the same list is refilled with the loaded scene later.
        int emptyItems = list.Count;

        DecorationScript s = game.Engine.FindAll<DecorationScript>()[0];
        Bounds juice = s.moulds.juiceInShape[0].GetComponent<Collider2D>()!.Bounds;
        // A fixed seed puts the candies in the same places on every run.
        var random = new SeededRandom(5);
        Press("decorationButton0", game);
        for (int i = 0; i < 500; i++)
        {
            Press("candyButton" + i % 6, game);
            // The newest candy is the list's last entry, so it is moved at once, before another
            // press adds one. Places are drawn from the collider's bounding box.
            s.instantiatedObject[^1].Position = new Vec3(
                random.Range(juice.Min.X, juice.Max.X), random.Range(juice.Min.Y, juice.Max.Y), 0f);
        }
        game.Step(120);
        Press("eatButton", game);
        game.Step(120);
        Camera cam = game.Engine.MainCamera!;
        Bounds mouth = s.eatingArea!.GetComponent<Collider2D>()!.Bounds;
        for (int i = 0; i < 40; i++)
        {
            // Steps of 0.9 radians spread the bites round an ellipse at 90% of the mouth's
            // half-size, inside its bounds. Seven steps make 6.3 radians, just over a full turn,
            // so later rounds fall slightly beside earlier ones.
            float a = i * 0.9f;
            var at = new Vec3(mouth.Center.X + 0.9f * mouth.Extents.X * MathF.Cos(a), mouth.Center.Y + 0.9f * mouth.Extents.Y * MathF.Sin(a), 0f);
            // Each bite is a press and a release: 80 samples for 40 bites, which fit in the 90
            // frames stepped below.
            finger.Moves.Enqueue(InputSample.Press(cam.WorldToScreen(at)));
            finger.Moves.Enqueue(InputSample.Release(cam.WorldToScreen(at)));
        }
        game.Step(90);
        // Fewer bites would mean a lighter scene under the same row name, so the bench stops
        // instead.
        if (s.Bites != 40) throw new InvalidOperationException($"the ice-pop took {s.Bites} bites, not 40");
        // The draw list grows once for the candies; that first growth is not the steady state.
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            game.Engine.CollectDrawList(list);
        }

        (double bytes, double us) = game.Measure(3000, list);
        results.Add("decoration_empty_frame_us", emptyUs, "us", $"headless tick + draw list, {emptyItems} draw items");
        results.Add("decoration_500_candies_40_bites_frame_us", us, "us", $"headless tick + draw list, {list.Count} draw items");
        results.Add("decoration_500_candies_40_bites_vs_empty", us / emptyUs, "x", "frame time relative to the empty scene in the same run");
        results.Add("decoration_500_candies_40_bites_bytes_per_frame", bytes, "bytes", "the game's code, the runtime and the draw list");
    }

    private static void Press(string button, HeadlessGame game) => game.Engine.Find(button)!.GetComponent<UiButton>()!.OnClick.Invoke();
}
