/*
 * Holds three measurements that share no state, each on its own HeadlessGame: a settled menu, a
 * crowd of chained tweens, and the rebuilding of each registered scene. The menu run includes the
 * draw list, while the tween run times the ticks alone. SceneBuilds registers the scenes without
 * booting the game, loads each one twice and times the second load.
 */
using System.Diagnostics;
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Bench;

/// <summary>The frame loop, tweens, routines and draw list of a steady main menu, and scene build times.</summary>
internal static class FrameBench
{
    public static void SteadyMainMenu(Results results)
    {
        var game = new HeadlessGame();
        game.Boot(new BootOptions());
        game.StepUntilScene(SceneCatalog.MainMenu);
        game.Step(600); // intro over, play button breathing, banner hidden
        var list = new RenderList();
        // Lets the draw list reach its working size, so that its growth is not counted by Measure.
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            game.Engine.CollectDrawList(list);
        }

        (double bytes, double us) = game.Measure(3000, list);
        results.Add("menu_bytes_per_frame", bytes, "bytes", "steady main menu: frame loop, tweens, routines, draw list");
        results.Add("menu_frame_us", us, "us", $"headless tick + draw list, {list.Count} draw items");
    }

    public static void TweenLoad(Results results)
    {
        var game = new HeadlessGame();
        game.Boot(new BootOptions());
        game.StepUntilScene(SceneCatalog.LoadingSceneName);
        var movers = new List<SceneObject>();
        for (int i = 0; i < 200; i++)
        {
            SceneObject o = game.Engine.CreateObject("mover" + i);
            game.Engine.SurviveSceneLoads(o); // the loading screen moves on to the menu meanwhile
            movers.Add(o);
        }
        // Each finished move starts the next with k + 1. Since k % 7 changes every time, no move
        // ends where it began: k = 6 goes to (6, 1) and k = 7 to (0, 2).
        void Restart(SceneObject o, int k) => o.MoveTo(new Vec3(k % 7, k % 5, 0f), 0.25f).OnComplete(() => Restart(o, k + 1));
        for (int i = 0; i < movers.Count; i++) Restart(movers[i], i);
        // Two seconds, or about eight moves per object, run before counting starts.
        game.Step(120);
        const int frames = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        game.Step(frames);
        watch.Stop();
        // Each restart allocates its callback's closure; the engine itself must add nothing.
        results.Add("tween_200_chains_us_per_frame", watch.Elapsed.TotalMilliseconds * 1000.0 / frames, "us", "200 objects, each chaining 0.25 s moves");
        results.Add("tween_200_chains_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames, "bytes", "the callers' own closures only (200 per 15 frames)");
    }

    public static void SceneBuilds(Results results)
    {
        var game = new HeadlessGame();
        IcePopGame.Register(game.Engine, game.Content);
        // The copy keeps the loop independent of the scene collection while scenes are being
        // loaded.
        foreach (string scene in game.Engine.Scenes.Names.ToArray())
        {
            ISceneBuilder builder = game.Engine.Scenes.BuilderOf(scene)!;
            // Warm once, then time a build (objects, components, authored values).
            game.Engine.Scenes.LoadAsync(scene);
            game.Step();
            var watch = Stopwatch.StartNew();
            // The request and the tick after it are timed together, so the figure also holds one
            // frame's ordinary work.
            game.Engine.Scenes.LoadAsync(scene);
            game.Step();
            watch.Stop();
            results.Add($"build_ms {scene}", watch.Elapsed.TotalMilliseconds, "ms", $"{builder.Art.Count} sprites");
        }
    }
}
