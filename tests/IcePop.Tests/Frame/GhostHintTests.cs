using IcePop.Game;
using IcePop.Game.Frame;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Frame;

public class GhostHintTests
{
    /// <summary>The juice scene with the machine started and the fruit bowl waiting to be dragged.</summary>
    private static (GameHarness H, GhostHint Ghost) BowlWaiting()
    {
        var h = new GameHarness().Boot(new BootOptions { Scene = SceneCatalog.JuiceMaking });
        h.RunUntilScene(SceneCatalog.JuiceMaking);
        h.RunSeconds(1.5f);
        h.Click("grindingButton");
        // The quiet time is measured from here, so the bowl must have stopped moving before the
        // tests start counting.
        h.RunUntil(() => !h.Engine.Tweens.IsTweening(h.Find("fruitBowl")), 3f, "the bowl to arrive");
        return (h, h.Single<GhostHint>());
    }

    [Fact]
    public void A_child_who_does_nothing_useful_is_shown_the_next_move_after_four_seconds_and_every_six_after()
    {
        (GameHarness h, GhostHint ghost) = BowlWaiting();
        SceneObject hand = h.Engine.FindAny("GhostHand")!;
        var seen = new List<double>();
        bool wasUp = false;
        double start = h.Engine.Time.Time;
        // Twenty seconds at 60 frames each. With hints due at about 4, 10 and 16 s, at least three
        // fit.
        for (int i = 0; i < 60 * 20; i++)
        {
            h.Step();
            // Records the moment the hand turns from hidden to shown, so one showing counts once
            // however many frames it lasts.
            if (hand.ActiveSelf && !wasUp) seen.Add(h.Engine.Time.Time - start);
            wasUp = hand.ActiveSelf;
        }
        Assert.True(seen.Count >= 3, $"the hand showed {seen.Count} times");
        Assert.InRange(seen[0], GhostHint.QuietSeconds - 0.1, GhostHint.QuietSeconds + 1.1);
        Assert.InRange(seen[1] - seen[0], GhostHint.RepeatSeconds - 1.1, GhostHint.RepeatSeconds + 1.1);
        // It only draws: the bowl is where it waited, and no press was made for the child.
        Assert.Equal(new Vec3(3f, -1.9f, 0f), h.Find("fruitBowl").Position);
        // A picked item moves to the drag layer, so the default layer shows that the bowl was not
        // picked up.
        Assert.Equal(SortingLayers.Default, h.Get<SpriteRenderer>("fruitBowl").SortingLayer);
    }

    [Fact]
    public void The_hand_keeps_away_while_the_scene_shows_its_own_hint()
    {
        var h = new GameHarness().Boot(new BootOptions { Scene = SceneCatalog.JuiceMaking });
        h.RunUntilScene(SceneCatalog.JuiceMaking);
        Assert.True(h.Find("grindingButtonIndicator").ActiveInHierarchy);
        // Far longer than the four quiet seconds, so a count of zero means that the scene's own
        // indicator holds the hand back.
        h.RunSeconds(15f);
        Assert.Equal(0, h.Single<GhostHint>().Shown);
    }

    [Fact]
    public void Once_the_move_is_made_the_count_starts_again_for_the_next_one()
    {
        (GameHarness h, GhostHint ghost) = BowlWaiting();
        h.RunSeconds(3f);
        h.QueueDrag(h.Find("fruitBowl").Position, h.Find("pouringArea").Position, 30);
        h.RunQueuedInput();
        // Three seconds before the drag and three after exceed four in total. The hand stays away
        // only because the move restarted the count.
        h.RunSeconds(3f);
        Assert.Equal(0, ghost.Shown);
    }

    [Theory]
    [InlineData(SceneCatalog.IceMaking, "trayButton0")]
    [InlineData(SceneCatalog.Pouring, "Water Jug")]
    [InlineData(SceneCatalog.StickSelection, "stickSelectionButton0")]
    public void In_the_tray_pouring_and_stick_scenes_a_child_who_waits_is_shown_the_move_and_nothing_is_done_for_them(string scene, string thing)
    {
        GameHarness h = SceneOpener.Open(scene);
        Vec3 at = h.Find(thing).Position;
        // The greetings last five seconds; then four quiet seconds bring the hand.
        h.RunSeconds(10.5f);
        Assert.True(h.Single<GhostHint>().Shown >= 1);
        Assert.Equal(at, h.Find(thing).Position);
        Assert.Equal(scene, h.Scene);
        Assert.Equal((0, 0), (GameManager.traySelection, GameManager.stickSelection));
        // FindAny can return null, as some of these scenes may have no stick; that counts as not
        // shown.
        Assert.False(h.Engine.FindAny("stick")?.ActiveSelf ?? false);
    }

    [Fact]
    public void A_bot_told_to_wait_makes_its_first_move_only_after_that_wait()
    {
        var h = new GameHarness();
        var bot = new IcePop.Game.Bot.PlayerBot { FirstMoveWait = 5f };
        double firstStep = -1;
        bot.StepTaken += _ => firstStep = firstStep < 0 ? h.SceneSeconds : firstStep;
        h.Input.Bot = bot;
        h.Boot(new BootOptions { Scene = SceneCatalog.JuiceMaking });
        h.RunUntilScene(SceneCatalog.JuiceMaking);
        h.RunUntil(() => firstStep >= 0, 10f, "the bot's first move");
        Assert.InRange(firstStep, 5.0, 5.5);
    }
    /// <summary>Fruits come and go in the cutting game; a moment with none in reach must not start the wait again.</summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    [InlineData(8UL)]
    public void In_the_cutting_game_a_child_who_waits_is_shown_a_swipe_four_seconds_after_the_first_fruit_and_again_after_a_miss(ulong seed)
    {
        GameHarness h = SceneOpener.Open(SceneCatalog.FruitCutting, seed: seed);
        GhostHint ghost = h.Single<GhostHint>();
        // The fader clears in 1.25 s and the first fruit is up within a second more.
        h.RunUntil(() => ghost.Shown > 0, 2.5f + GhostHint.QuietSeconds, "the first hand");
        h.RunUntil(() => !h.Find("GhostHand").ActiveSelf, 4f, "the hand to go");
        // A swipe through empty air low in the corner: no cut, and the quiet time starts again from its release.
        var corner = new Vec2(40f, 40f);
        h.PressAt(corner);
        h.HoldAt(corner, 20);
        h.ReleaseAt(corner);
        h.RunQueuedInput();
        int before = ghost.Shown;
        double released = h.SceneSeconds;
        h.RunUntil(() => ghost.Shown > before, GhostHint.QuietSeconds + 2f, "the hand after the miss");
        Assert.InRange(h.SceneSeconds - released, GhostHint.QuietSeconds - 0.1, GhostHint.QuietSeconds + 2f);
    }
}
