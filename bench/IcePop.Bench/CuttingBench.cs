/*
 * Measures time and allocation per frame of the cutting scene at several fruit counts, each in a
 * fresh HeadlessGame. Run boots the scene, lets the spawner's own objects clear, adds the copies
 * and drives its local Frame function through a warm-up and then the measured stretch. LiveFruits
 * must take the zero count first, since that time is the divisor for the other counts' ratios.
 */
using IcePop.Game;
using IcePop.Game.Cutting;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;

namespace IcePop.Bench;

/// <summary>
/// The cutting scene with many live fruits in flight: copies of the scene's own fruit templates,
/// launched from below the screen and launched again each time they fall back, so the count holds
/// while the frames are measured. The same run measures the scene with none, for the relative cost.
/// </summary>
internal static class CuttingBench
{
    private const int Frames = 1200;

    public static void LiveFruits(Results results)
    {
        double empty = 0;
        foreach (int count in new[] { 0, 50, 200, 1000 })
        {
            (double bytes, double us, int items) = Run(count);
            if (count == 0)
            {
                empty = us;
                results.Add("cutting_empty_frame_us", us, "us", $"the cutting scene with nothing in the air: headless tick + draw list, {items} draw items");
                results.Add("cutting_empty_bytes_per_frame", bytes, "bytes", "the game's code, the runtime, physics and the draw list");
                continue;
            }
            results.Add($"cutting_{count}_fruits_frame_us", us, "us", $"{count} fruits flying: {us / empty:0.0} x the empty scene, {items} draw items");
            results.Add($"cutting_{count}_fruits_bytes_per_frame", bytes, "bytes", "the game's code, the runtime, Aether.Physics2D and the draw list together");
        }
    }

    private static (double Bytes, double Microseconds, int Items) Run(int count)
    {
        var game = new HeadlessGame();
        game.Boot(new BootOptions { Scene = SceneCatalog.FruitCutting });
        game.StepUntilScene(SceneCatalog.FruitCutting);
        game.Step();
        TomatoSpawner spawner = game.Engine.FindAll<TomatoSpawner>()[0];
        spawner.isStopped = false;
        game.Step(300); // the last launch and everything in the air are gone

        var random = new SeededRandom(5);
        // Bombs are dropped by tag, and Distinct keeps a template listed twice from being copied
        // more often than the rest.
        SceneObject[] fruitTemplates = spawner.tomato.Where(t => t.Tag != Fruit.BombTag).Distinct().ToArray();
        var bodies = new Rigidbody2D[count];
        for (int i = 0; i < count; i++)
        {
            // Start heights are spread over six units, so the fruits do not all fall back in the
            // same frame.
            var at = new Vec3(random.Range(-6f, 6f), FruitCuttingSceneBuilder.LaunchY + random.Range(0f, 6f), 0f);
            SceneObject copy = game.Engine.Instantiate(fruitTemplates[i % fruitTemplates.Length], at, random.Range(-15f, 15f));
            bodies[i] = copy.GetComponent<Rigidbody2D>()!;
        }

        var list = new RenderList();
        void Frame()
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                Rigidbody2D rb = bodies[i];
                Vec3 p = rb.Owner.Position;
                // Only a fruit below the launch line and no longer rising is launched again; one
                // just sent up is left alone.
                if (p.Y >= FruitCuttingSceneBuilder.LaunchY || rb.Velocity.Y > 0f) continue;
                Vec3 up = rb.Owner.Up;
                float force = random.Range(8f, 13f);
                rb.Position = new Vec2(p.X, FruitCuttingSceneBuilder.LaunchY);
                // Up follows the fruit's own rotation, so a tilted fruit flies off sideways as
                // well as upwards.
                rb.Velocity = new Vec2(up.X * force, up.Y * force);
            }
            game.Step();
            game.Engine.CollectDrawList(list);
        }

        // 240 frames are four seconds of game time, enough to bring relaunches in and let the draw
        // list grow before allocation is counted.
        for (int f = 0; f < 240; f++) Frame();
        // An exact match shows that no copy was lost and that no fruit of the spawner's is still
        // counted.
        if (game.Engine.FindAll<Fruit>().Count != count) throw new InvalidOperationException("fruits were lost before measuring");
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++) Frame();
        watch.Stop();
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        if (game.Engine.FindAll<Fruit>().Count != count) throw new InvalidOperationException("fruits were lost while measuring");
        return (bytes, watch.Elapsed.TotalMilliseconds * 1000.0 / Frames, list.Count);
    }
}
