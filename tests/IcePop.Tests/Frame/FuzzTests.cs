/*
 * Runs each scene that has a bot plan under random input and then lets the bot finish it.
 * ScenesAndSeeds supplies the pairs of scene and seed, and the test places a FuzzPlayer around the
 * harness's bot as the input source. A failure can be replayed from the scene name and seed.
 */
using IcePop.Game;
using IcePop.Game.Bot;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Tests.Harness;
using Xunit.Abstractions;

namespace IcePop.Tests.Frame;

/// <summary>
/// Every catalogue scene with a bot plan survives two minutes of a seeded random player (presses, drags,
/// releases, the back key, at any moment), after which the bot takes over and must still finish it.
/// </summary>
public class FuzzTests
{
    private const float FuzzSeconds = 120f;
    private const float BotSeconds = 150f;

    private readonly ITestOutputHelper output;

    public FuzzTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Skips builders whose name has no catalogue number and those that give no bot plan. This
    /// harness only registers scenes and is not the one the tests play in.
    /// </summary>
    public static IEnumerable<object[]> ScenesAndSeeds()
    {
        var h = new GameHarness(withBot: true).RegisterOnly();
        foreach (SceneBuilder b in IcePopGame.Builders(h.Content))
        {
            if (SceneCatalog.NumberOf(b.Name) < 0 || BotPlanOf(h, b) == null) continue;
            foreach (ulong seed in new ulong[] { 11, 12, 13 })
                yield return new object[] { b.Name, seed };
        }
    }

    private static IEnumerable<Platform.InputSample>? BotPlanOf(GameHarness h, SceneBuilder b) =>
        b.BotPlan(new BotPlan(h.Bot!, h.Engine));

    [Theory]
    [MemberData(nameof(ScenesAndSeeds))]
    public void Random_play_never_breaks_a_scene_and_the_bot_still_finishes_it(string scene, ulong seed)
    {
        var h = new GameHarness(withBot: true);
        var fuzz = new FuzzPlayer(seed, FuzzSeconds, h.Bot!);
        // Set before Boot so that the random player is the input source from the first frame.
        h.Input.Bot = fuzz;
        h.Boot(new BootOptions { Scene = scene });
        h.RunUntilScene(scene);
        // Stops on a quit request as well, so that a quit is reported by the assertion below
        // instead of as a timeout.
        h.RunUntil(() => h.Scene != scene || h.Quit.QuitRequested, FuzzSeconds + BotSeconds, "the scene to be finished");

        output.WriteLine($"seed {seed}: {string.Join(", ", fuzz.Made.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}"))}; bot: {string.Join(", ", h.Bot!.Steps)}");
        Assert.False(h.Quit.QuitRequested, "the random player must never quit the game");
        Assert.Empty(h.Errors);
        Assert.Equal(SceneCatalog.LoadingSceneName, h.Scene);
    }
}
