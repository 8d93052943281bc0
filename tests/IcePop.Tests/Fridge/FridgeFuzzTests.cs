/*
 * Boots each freezing mode, lets a seeded player press at random for a minute, then checks that
 * the bot behind it still brings the game to the loading scene without errors.
 */
using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Fridge;

/// <summary>The freezing modes under a minute of a seeded random player, after which the bot must still finish them.</summary>
public class FridgeFuzzTests
{
    [Theory]
    [InlineData(true, 21ul)]
    [InlineData(true, 22ul)]
    [InlineData(false, 23ul)]
    [InlineData(false, 24ul)]
    public void Random_play_never_breaks_the_freezing_and_the_bot_still_finishes_it(bool ice, ulong seed)
    {
        var h = new GameHarness(withBot: true);
        var fuzz = new FuzzPlayer(seed, 60f, h.Bot!);
        // The bot now sits behind the fuzz player, which reads it only after 60 × 60 = 3600 frames
        // in the scene, once its planned moves have run out.
        h.Input.Bot = fuzz;
        GameManager.fridgeRepaired = true;
        GameManager.makeIce = ice;
        GameManager.makePopsical = !ice;
        h.Boot(new BootOptions { Scene = SceneCatalog.FridgeRepair });
        h.RunUntilScene(SceneCatalog.FridgeRepair);
        h.RunUntil(() => h.Scene != SceneCatalog.FridgeRepair || h.Quit.QuitRequested, 200f, "the fridge scene to be finished");

        Assert.False(h.Quit.QuitRequested);
        Assert.Empty(h.Errors);
        Assert.Equal(SceneCatalog.LoadingSceneName, h.Scene);
        // Finishing swaps the two mode flags: begun with ice as (true, false), they must end as
        // (false, true).
        Assert.Equal((true, !ice, ice), (GameManager.fridgeRepaired, GameManager.makeIce, GameManager.makePopsical));
        Assert.Equal(1f, h.Engine.Time.TimeScale);
    }
}
