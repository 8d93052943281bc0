/*
 * Lets a PlayerBot play the game round after round in one process and reports what grows. A
 * handler on scene activation counts the finished play-throughs, and the loop steps the game until
 * that count reaches the current round. Memory is sampled after each round, and object and
 * component counts are compared between the first round and the last.
 */
using System.Diagnostics;
using IcePop.Game;
using IcePop.Game.Bot;
using IcePop.Game.Frame;
using IcePop.Platform;

namespace IcePop.Bench;

/// <summary>Thirty play-throughs in one process, by the bot: what each one leaves behind.</summary>
internal static class SoakBench
{
    public static void PlayThroughs(Results results, int rounds = 30)
    {
        var bot = new PlayerBot();
        var game = new HeadlessGame(bot);
        // A play-through ends when the menu shows after the decoration scene ("LevelPassed" stops at the last fruit).
        int finished = 0;
        bool decorated = false;
        game.Engine.Scenes.Activated += s =>
        {
            if (s == SceneCatalog.Decoration) decorated = true;
            else if (s == SceneCatalog.MainMenu && decorated)
            {
                finished++;
                decorated = false;
            }
        };
        game.Boot(new BootOptions());
        var watch = Stopwatch.StartNew();
        var memory = new List<long>();
        int objects1 = 0, components1 = 0;
        for (int round = 1; round <= rounds; round++)
        {
            // Gives each round up to 54,000 frames, 15 minutes of play at 60 Hz, before it counts
            // as stuck.
            for (int f = 0; f < 60 * 900 && finished < round; f++) game.Step();
            if (finished < round) throw new InvalidOperationException($"play-through {round} did not end");
            game.Step(120);
            // The bot's own record would otherwise count as growth of the game.
            bot.Steps.Clear();
            memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            if (round == 1)
            {
                objects1 = game.Engine.Roots.Count;
                components1 = game.Engine.FindAll<Component>().Count;
            }
        }
        watch.Stop();
        // Thirty samples have 29 gaps between them, hence rounds - 1; a single round gives 0 / 0,
        // which is NaN.
        double perRound = (memory[^1] - memory[0]) / (double)(rounds - 1);
        results.Add("soak_play_through_ms", watch.Elapsed.TotalMilliseconds / rounds, "ms", $"one play-through by the bot, headless, of {rounds} in one process");
        results.Add("soak_managed_bytes_per_play_through", perRound, "bytes", $"managed heap growth per play-through, from the first to the {rounds}th (after a full collection)");
        results.Add("soak_objects_growth", game.Engine.Roots.Count - objects1, "objects", $"scene objects on the menu after the {rounds}th play-through less after the first");
        results.Add("soak_components_growth", game.Engine.FindAll<Component>().Count - components1, "components", "the same for components");
    }
}
