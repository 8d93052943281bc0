/*
 * Lets the bot play one game from the pouring through both fridge visits, where the second relies
 * on the flags and selections the static GameManager has gathered by then, and checks that each
 * visit shows the items chosen earlier.
 */
using IcePop.Game;
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Fridge;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Fridge;

public class FridgeInThePlayThroughTests
{
    [Fact]
    public void The_bot_carries_the_poured_tray_and_then_the_filled_mould_with_its_stick_through_the_fridge()
    {
        var h = new GameHarness(online: false, withBot: true);
        GameManager.fridgeRepaired = true;
        GameManager.makeIce = true;
        h.Boot(new BootOptions { Scene = SceneCatalog.Pouring, Tray = 2, Fruit = 6 });

        h.RunUntil(() => h.Scene == SceneCatalog.FridgeRepair && h.Engine.FindAll<FridgeScript>().Count == 1, 120f, "the fridge after the pouring");
        h.Step();
        FridgeScript ice = h.Single<FridgeScript>();
        Assert.Equal("Ice", ice.Mode.ToString());
        Assert.Same(TrayArt.Trays[2], ice.tray.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(ice.shapes[2].ActiveSelf);

        h.RunUntilScene(SceneCatalog.JuiceMaking, 120f);
        Assert.True(GameManager.makePopsical);
        h.RunUntil(() => h.Scene == SceneCatalog.FridgeRepair && h.Engine.FindAll<FridgeScript>().Count == 1, 240f, "the fridge after the stick");
        h.Step();
        FridgeScript pop = h.Single<FridgeScript>();
        Assert.Equal("IcePop", pop.Mode.ToString());
        // The boot options name neither mould nor stick, so both are read back from GameManager
        // after the bot has chosen them.
        int mould = GameManager.frameSelection;
        Assert.Same(pop.moulds.popsicleShape[mould], pop.Popsicle);
        // The 6 is the Fruit given at boot, so the juice must have kept its kind through every
        // scene in between.
        Assert.Same(PopArt.WorldMouldJuice[mould][6], pop.moulds.juiceInShape[mould].GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(PopArt.WorldSticks[GameManager.stickSelection], pop.moulds.stick[mould].GetComponent<SpriteRenderer>()!.Sprite);

        h.RunUntil(() => h.Find("nextButton2").ActiveSelf, 90f, "the ice-pop out");
        // Finishing the ice-pop swaps the two mode flags back, so the state is again that of
        // making ice.
        Assert.True(GameManager.makeIce);
        Assert.False(GameManager.makePopsical);
        Assert.Empty(h.Errors);
    }
}
