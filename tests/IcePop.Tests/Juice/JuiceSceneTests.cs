/*
 * Plays the juice-making scene on the real game through GameHarness and checks its stages by
 * driving presses, drags and time. Open boots the scene and wraps the harness and the scene's
 * script in a Juice, whose helpers carry a test forward in the order the scene demands: grinding
 * press, fruit bowl, ice bowl, full jar. Tests then go on to the second grinding press, the choice
 * of a mould and the pour. Positions, layers, sounds and amounts are read between frames, so many
 * checks depend on how many frames the helpers have already run. The chosen mould and the next
 * scene number live in statics, which each new harness resets.
 */
using IcePop.Game;
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Juice;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Juice;

public class JuiceSceneTests
{
    /// <summary>
    /// Both the start of each drag and the place a bowl comes to rest. WaitForBowl compares it with
    /// ==, so it has to match the scene's resting place exactly.
    /// </summary>
    private static readonly Vec3 BowlWaits = new(3f, -1.9f, 0f);
    /// <summary>
    /// Where DropBowl's drag ends; reaching it hands the bowl over to the machine.
    /// </summary>
    private static readonly Vec3 OverTheJar = new(1.2f, 1.4f, 0f);

    /// <summary>
    /// The sprite and buttons are looked up by name at each use, and a missing object or component
    /// fails the test there.
    /// </summary>
    private sealed class Juice
    {
        public required GameHarness H { get; init; }
        public required JuiceMakingScript S { get; init; }

        public SpriteRenderer JuiceSprite => H.Get<SpriteRenderer>("juice");
        public UiButton Grind => H.Get<UiButton>("grindingButton");
        public UiButton Pour => H.Get<UiButton>("pouringButton");

        /// <summary>Drags the bowl from where it rests onto the machine and returns in the frame it is handed off.</summary>
        public void DropBowl(string name)
        {
            // Queues 22 samples (a press, 20 holds and a release), so the 30 frames below are
            // enough to play them all.
            H.QueueDrag(BowlWaits, OverTheJar, 20);
            // SelectedItem is null before the pick-up as well as after the hand-off, so a null
            // counts as the hand-off once the bowl has been seen selected.
            bool picked = false;
            for (int i = 0; i < 30; i++)
            {
                H.Step();
                if (S.SelectedItem != null) picked = true;
                else if (picked) break;
            }
            // The hand-off can come before the drag's samples run out; what is left is dropped so
            // it cannot act on later frames.
            H.Input.Clear();
            Assert.True(picked);
            Assert.Null(S.SelectedItem);
            // A running tween shows that the bowl is already on its way when the method returns.
            Assert.True(H.Engine.Tweens.IsTweening(H.Find(name)));
        }

        /// <summary>
        /// Position alone is not enough: a poured bowl passes this same place again on its way out.
        /// The tween must have ended, and Stop must be false, which is when a bowl can be picked
        /// up.
        /// </summary>
        public void WaitForBowl(string name) =>
            H.RunUntil(() => H.Find(name).Position == BowlWaits && !H.Engine.Tweens.IsTweening(H.Find(name)) && !S.Stop, 12f, name + " at rest");

        /// <summary>Plays to the full jar with real presses and drags.</summary>
        public void ToFullJar()
        {
            H.Click("grindingButton");
            WaitForBowl("fruitBowl");
            DropBowl("fruitBowl");
            // This wait spans the whole fruit pour, about 6.5 s until that bowl is gone, so the 12
            // s limit leaves room.
            WaitForBowl("iceBowl");
            DropBowl("iceBowl");
            H.RunUntil(() => S.JuiceFilled, 12f, "the full jar");
        }
    }

    /// <summary>
    /// The fruit and tray numbers are indices into the JuiceArt arrays. The scene is reached
    /// through the loading screen, and one more frame runs before the script is looked up.
    /// </summary>
    private static Juice Open(int fruit = 0, int tray = 0)
    {
        var h = new GameHarness().Boot(new BootOptions { Scene = SceneCatalog.JuiceMaking, Fruit = fruit, Tray = tray });
        h.RunUntilScene(SceneCatalog.JuiceMaking);
        h.Step();
        return new Juice { H = h, S = h.Single<JuiceMakingScript>() };
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    [InlineData(7, 3)]
    public void The_bowls_and_the_juice_wear_the_chosen_fruit_and_the_ice_the_chosen_tray(int fruit, int tray)
    {
        Juice j = Open(fruit, tray);
        Assert.All(j.S.fruitsInBowl, p => Assert.Same(JuiceArt.FruitPieces[fruit], p.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.All(j.S.iceInBowl, c => Assert.Same(JuiceArt.IceCubes[tray], c.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.Same(JuiceArt.Juice[fruit], j.JuiceSprite.Sprite);
        Assert.Equal(0f, j.S.Amount);
        // Diff is the level left in the jar during the pour, so it starts at the full amount while
        // Amount, the level being filled, starts at zero.
        Assert.Equal(JuiceMakingSceneBuilder.FullAmount, j.S.Diff);
    }

    [Fact]
    public void Before_the_grinding_press_a_press_on_a_bowl_picks_nothing()
    {
        Juice j = Open();
        Assert.True(j.S.Stop);
        Assert.True(j.H.Find("grindingButtonIndicator").ActiveSelf);
        j.H.Find("fruitBowl").Position = BowlWaits; // even where a finger could reach it
        j.H.Click("fruitBowl");
        Assert.Null(j.S.SelectedItem);
        Assert.True(j.S.Stop);
    }

    [Fact]
    public void While_a_bowl_pours_a_press_on_the_other_bowl_and_on_the_grinding_button_does_nothing()
    {
        Juice j = Open();
        j.H.Click("grindingButton");
        j.WaitForBowl("fruitBowl");
        j.DropBowl("fruitBowl");
        // Lands in the middle of the pour: the bowl is tipped from 1 s after the drop until about
        // 4 s.
        j.H.RunSeconds(1.5f);
        j.H.Find("iceBowl").Position = BowlWaits;
        j.H.Click("iceBowl");
        Assert.Null(j.S.SelectedItem);
        // Sounds are counted from here, so the machineRun and click of the first press do not fail
        // the check below.
        int mark = j.H.Audio.Played.Count;
        j.H.Click("grindingButton");
        Assert.DoesNotContain(j.H.Audio.Played.Skip(mark), p => p.Clip == "machineRun" || p.Clip == "click");
        // A second accepted grinding press would open the mould scroll, so its absence shows that
        // the press was not taken.
        Assert.False(j.H.Find("scrollImage").ActiveSelf);
    }

    [Fact]
    public void The_first_grinding_press_starts_the_machine_and_brings_the_fruit_bowl_in_a_second()
    {
        Juice j = Open();
        int mark = j.H.Audio.Played.Count;
        // Read before the press, as the bright colour that the waiting one is measured against.
        Rgba pressable = j.H.Get<UiImage>("grindingButton").Color;
        j.H.Click("grindingButton");
        Assert.False(j.Grind.Enabled);
        // The button is held back by Enabled; Interactable stays on.
        Assert.True(j.Grind.Interactable);
        LooksWaiting(j.H.Get<UiImage>("grindingButton").Color, pressable);
        Assert.False(j.H.Find("grindingButtonIndicator").ActiveSelf);
        Assert.Contains(j.H.Audio.Played.Skip(mark), p => p.Clip == "machineRun" && p.Loop);
        // The bowl is still travelling, so drags stay blocked until it arrives.
        Assert.True(j.S.Stop);
        j.H.RunSeconds(1f);
        Assert.Equal(BowlWaits, j.H.Find("fruitBowl").Position);
        Assert.False(j.S.Stop);
        Assert.True(j.H.Get<Animator>("fruitBowl").Enabled);
    }

    [Fact]
    public void A_bowl_let_go_short_of_the_machine_flies_back_and_the_stage_goes_on()
    {
        Juice j = Open();
        j.H.Click("grindingButton");
        j.WaitForBowl("fruitBowl");
        j.H.QueueDrag(BowlWaits, new Vec3(-1f, -2f, 0f), 15);
        // The queue empties in the frame that reads the release and no frame runs after it, so the
        // bowl must be back at rest by that frame.
        j.H.RunQueuedInput();
        Assert.Equal(BowlWaits, j.H.Find("fruitBowl").Position);
        Assert.False(j.S.Stop);
        Assert.Equal(SortingLayers.Default, j.H.Get<SpriteRenderer>("fruitBowl").SortingLayer);
        // A complete drop afterwards proves that the failed try left the bowl free to be picked up
        // again.
        j.DropBowl("fruitBowl");
    }

    [Fact]
    public void A_dropped_bowl_flies_up_tips_rests_and_leaves_on_the_timeline_and_its_fill_starts_before_it_tips_back()
    {
        Juice j = Open();
        j.H.Click("grindingButton");
        j.WaitForBowl("fruitBowl");
        SceneObject bowl = j.H.Find("fruitBowl");
        Assert.Equal(SortingLayers.Default, bowl.GetComponent<SpriteRenderer>()!.SortingLayer);
        j.DropBowl("fruitBowl");
        Assert.Equal(SortingLayers.Drag, bowl.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.False(j.H.Find("pouringIndicator").ActiveSelf);

        // Seconds from the drop at which each thing first happens, frame by frame.
        var at = new Dictionary<string, double>();
        // Keeps the first frame at which a condition holds and ignores later ones. Frame 30 after
        // the hand-off is stored as 0.5.
        void Mark(string what, bool now, int frame)
        {
            if (now && !at.ContainsKey(what)) at[what] = frame / 60.0;
        }
        // 420 frames are 7 s, just past the last event at 6.5 s. An event that has not happened by
        // then is missing from the dictionary, and reading it below fails the test.
        for (int frame = 1; frame <= 420; frame++)
        {
            j.H.Step();
            Mark("up", bowl.Position == new Vec3(2f, 1.73f, 0f), frame);
            Mark("tipped", bowl.Rotation == 80f, frame);
            Mark("default layer", bowl.GetComponent<SpriteRenderer>()!.SortingLayer == SortingLayers.Default, frame);
            // The rotation is below 80 on the way up too, so this counts only after the full tip;
            // "upright" and "waiting again" wait for their earlier event in the same way.
            Mark("tipping back", at.ContainsKey("tipped") && bowl.Rotation < 80f, frame);
            Mark("first step", j.S.Amount > 0f, frame);
            Mark("upright", at.ContainsKey("tipped") && bowl.Rotation == 0f, frame);
            Mark("waiting again", at.ContainsKey("upright") && bowl.Position == BowlWaits, frame);
            Mark("gone", bowl.Position == new Vec3(9f, -1.9f, 0f), frame);
        }
        // Two decimals pin the exact frame, since 29/60 rounds to 0.48 and 31/60 to 0.52. The
        // checks to one decimal allow two or three frames either way.
        Assert.Equal(0.5, at["up"], 2);
        Assert.Equal(0.5, at["default layer"], 2);
        Assert.Equal(1.0, at["tipped"], 2);
        Assert.Equal(4.0, at["tipping back"], 1);
        Assert.Equal(4.5, at["first step"], 1);
        // The rounded times leave some slack, so the order of the two events is checked
        // separately.
        Assert.True(at["tipping back"] < at["first step"]);
        Assert.Equal(4.5, at["upright"], 1);
        Assert.Equal(5.5, at["waiting again"], 1);
        Assert.Equal(6.5, at["gone"], 1);
        Assert.Equal(SortingLayers.Drag, bowl.GetComponent<SpriteRenderer>()!.SortingLayer);
    }

    [Fact]
    public void Each_stage_fills_in_steps_of_0_1_in_32_bit_arithmetic_five_for_the_fruit_and_five_for_the_ice()
    {
        Juice j = Open();
        j.H.Click("grindingButton");
        j.WaitForBowl("fruitBowl");
        j.DropBowl("fruitBowl");
        var seen = new List<float>();
        // The condition also records: RunUntil calls it before each step, so each new Amount is
        // added once, in order, until Stop falls when the ice bowl is ready.
        j.H.RunUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != j.S.Amount) seen.Add(j.S.Amount);
            return !j.S.Stop;
        }, 12f, "the ice bowl");
        float expected = 0f;
        var steps = new List<float> { 0f };
        // Built by repeated 32-bit addition as the exact comparison needs; rounding makes the
        // running sum differ from a plain multiple in places.
        for (int i = 0; i < 5; i++) steps.Add(expected += 0.1f);
        Assert.Equal(steps, seen);
        Assert.True(expected >= 0.5f);
        // The jar's juice keeps its width and takes the amount as its height.
        Assert.Equal(new Vec2(0.87f, expected), j.JuiceSprite.DrawSize);
        Assert.Equal(BowlWaits, j.H.Find("iceBowl").Position);

        j.DropBowl("iceBowl");
        j.H.RunUntil(() => j.S.JuiceFilled, 12f, "the full jar");
        // Carries on from the fruit's sum instead of starting again, so ten additions end at
        // 1.0000001 and not at 1.
        for (int i = 0; i < 5; i++) expected += 0.1f;
        Assert.Equal(expected, j.S.Amount);
        Assert.Equal(1.0000001f, j.S.Amount);
        Assert.True(j.Grind.Enabled);
        Assert.True(j.H.Find("grindingButtonIndicator").ActiveSelf);
        Assert.True(j.S.Stop); // no more drags in this scene
    }

    [Fact]
    public void Every_stage_end_bursts_stars_at_the_machine_with_the_stage_sound()
    {
        Juice j = Open();
        int mark = j.H.Audio.Played.Count;
        j.ToFullJar();
        ParticleEffect stars = j.H.Get<ParticleEffect>("completePS");
        // One burst for the fruit stage and one for the ice.
        Assert.Equal(2, stars.PlayCount);
        Assert.Equal(j.S.juiceMachine.Position, stars.Owner.Position);
        Assert.Equal(2, j.H.ClipsSince(mark).Count(c => c == "stageComplete"));
    }

    [Fact]
    public void The_second_grinding_press_stops_the_machine_and_shows_the_moulds()
    {
        Juice j = Open();
        j.ToFullJar();
        AudioSource machine = j.H.Get<AudioSource>("MachineSound");
        Assert.True(machine.IsPlaying);
        Rgba pressable = j.H.Get<UiImage>("grindingButton").Color;
        j.H.Click("grindingButton");
        Assert.False(machine.IsPlaying);
        // Never pressed again: it looks it.
        LooksWaiting(j.H.Get<UiImage>("grindingButton").Color, pressable);
        Assert.False(j.Grind.Enabled);
        Assert.True(j.H.Find("scrollImage").ActiveSelf);
        Assert.False(j.Pour.Enabled);
    }

    [Fact]
    public void Mould_choices_move_the_highlight_and_only_the_first_enables_pouring()
    {
        Juice j = Open(fruit: 5);
        j.ToFullJar();
        j.H.Click("grindingButton");
        UiButton Tile(int i) => j.H.Get<UiButton>("frameSelectionButton" + i);
        bool Glow(int i) => j.H.Find("shapeBack" + i).ActiveSelf;
        ParticleEffect stars = j.H.Get<ParticleEffect>("completePS");
        // Filling the jar has already played bursts, so later counts are taken relative to this.
        int playsBefore = stars.PlayCount;

        j.H.Click("frameSelectionButton1");
        Assert.Equal(1, GameManager.frameSelection);
        Assert.True(j.H.Find("shape").ActiveSelf);
        Assert.Same(PopArt.Moulds[1], j.H.Get<UiImage>("shape").Sprite);
        Assert.Equal(new Vec2(115f, 166f), j.H.Get<UiImage>("shape").Size);
        Assert.False(Tile(1).Interactable);
        Assert.False(j.H.Get<Animator>("frameSelectionButton1").Enabled);
        Assert.True(Glow(1));
        Assert.True(j.Pour.Enabled);
        Assert.True(j.H.Find("pouringButtonIndicator").ActiveSelf);
        // The first index is the mould and the second the fruit.
        Assert.Same(PopArt.MouldJuice[1][5], j.H.Get<UiImage>("JuiceInShape1").Sprite);
        Assert.Equal(playsBefore + 1, stars.PlayCount);
        Assert.Equal(j.H.Find("shape").Position, stars.Owner.Position);

        // The same mould again: still chosen (through the method: its button takes no press).
        j.S.frameSelection(1);
        Assert.False(Tile(1).Interactable);
        Assert.True(Glow(1));

        // Another mould re-enables the first, moves the highlight, bursts again; pouring is not touched again.
        j.Pour.Enabled = false;
        j.H.Click("frameSelectionButton3");
        Assert.True(Tile(1).Interactable);
        Assert.True(j.H.Get<Animator>("frameSelectionButton1").Enabled);
        Assert.False(Glow(1));
        Assert.True(Glow(3));
        Assert.False(Tile(3).Interactable);
        // Three bursts since the jar was full: the first choice, the repeated call for mould 1,
        // and mould 3.
        Assert.Equal(playsBefore + 3, stars.PlayCount);
        // Pouring was switched off by hand above, so it would be on again if a later choice
        // enabled it.
        Assert.False(j.Pour.Enabled);
        Assert.Equal(3, j.S.ChosenMould);
    }

    [Fact]
    public void The_pour_takes_ten_steps_of_a_second_empties_the_jar_and_fills_the_mould_then_the_task_ends_with_the_next_button()
    {
        Juice j = Open(fruit: 2);
        j.ToFullJar();
        j.H.Click("grindingButton");
        j.H.Click("frameSelectionButton0");
        int mark = j.H.Audio.Played.Count;
        j.H.Click("pouringButton");
        Assert.False(j.H.Find("scrollImage").ActiveSelf);
        Assert.False(j.Pour.Enabled);
        Assert.True(j.H.Get<ParticleEffect>("pouringPS_watermelon").IsPlaying);
        Assert.Equal(JuiceMakingSceneBuilder.JuiceState(Fruits.All[2]), j.H.Get<Animator>("juice").CurrentState);
        // Amount starts again from zero and now measures the mould, while Diff measures the jar.
        Assert.Equal(0f, j.S.Amount);

        // A press on the pouring button during the pour does nothing.
        j.H.RunSeconds(2.5f);
        j.H.Click("pouringButton");
        Assert.DoesNotContain("taskComplete", j.H.ClipsSince(mark));

        j.H.RunUntil(() => j.S.ShapeFilled, 15f, "the full mould");
        Assert.Equal(1.0000001f, j.S.Amount);
        // Subtracts in the same 32-bit steps as the scene, because the comparison is exact.
        float diff = 1f;
        for (int i = 0; i < 10; i++) diff -= 0.1f;
        Assert.Equal(diff, j.S.Diff);
        Assert.True(diff < 0f); // a hair below zero: the jar draws as empty
        Assert.Equal(diff, j.JuiceSprite.DrawSize!.Value.Y);
        var list = new RenderList();
        j.H.Engine.CollectDrawList(list);
        // DrawSize keeps the tiny negative height, but the item handed to the renderer must have a
        // height of exactly zero.
        foreach (DrawItem item in list.Items)
            if (item.Sprite == JuiceArt.Juice[2]) Assert.Equal(0f, item.Size.Y);
        Assert.Equal(1f, j.H.Get<UiImage>("JuiceInShape0").FillAmount, 5);
        // One start of the clip covers all ten steps.
        Assert.Equal(1, j.H.ClipsSince(mark).Count(c => c == "pouring"));
        Assert.False(j.H.Get<ParticleEffect>("pouringPS_watermelon").IsPlaying);
        Assert.Null(j.H.Get<SoundManager>("SoundManager").loopSource.Clip);
        Assert.True(j.Pour.Enabled);

        int beforeEnd = j.H.Audio.Played.Count;
        j.H.Click("pouringButton");
        List<string> end = j.H.ClipsSince(beforeEnd);
        // Order matters here: taskComplete is the second clip after the press and a cheer the
        // third. The cheer is matched by the start of its name.
        Assert.Equal("taskComplete", end[1]);
        Assert.StartsWith("cheer", end[2]);
        Assert.Equal(1, j.H.Get<ParticleEffect>("endPS").PlayCount);
        Assert.False(j.H.Find("nextButton").ActiveSelf);
        j.H.RunSeconds(1f);
        Assert.True(j.H.Find("nextButton").ActiveSelf);

        j.H.Click("nextButton");
        j.H.RunUntilScene(SceneCatalog.LoadingSceneName, 3f);
        Assert.Equal(JuiceMakingSceneBuilder.NextScene, LoadingScene.CurrentSceneNumber);
    }

    [Fact]
    public void The_pour_steps_come_a_second_apart_and_the_jar_falls_as_the_mould_rises()
    {
        Juice j = Open();
        j.ToFullJar();
        j.H.Click("grindingButton");
        j.H.Click("frameSelectionButton2");
        j.H.Click("pouringButton");
        // Click has already run the release frame, so this reads 57 frames after it and the next
        // read comes at 63, on either side of the first step at 60.
        j.H.RunSeconds(0.95f);
        Assert.Equal(0f, j.S.Amount);
        j.H.RunSeconds(0.1f);
        Assert.Equal(0.1f, j.S.Amount);
        Assert.Equal(0.9f, j.JuiceSprite.DrawSize!.Value.Y, 5);
        j.H.RunSeconds(1f);
        Assert.Equal(0.2f, j.S.Amount, 5);
        // The mould's picture may trail Amount, so any fill between the first and second step
        // passes.
        Assert.InRange(j.H.Get<UiImage>("JuiceInShape2").FillAmount, 0.1f, 0.2f);
    }

    [Fact]
    public void The_player_bot_plays_the_scene_to_its_next_button_by_presses_and_drags()
    {
        var h = new GameHarness(withBot: true).Boot(new BootOptions { Scene = SceneCatalog.JuiceMaking, Mould = 2 });
        h.RunUntilScene(SceneCatalog.JuiceMaking);
        h.RunUntil(() => h.Bot!.Steps.Contains("press next"), 60f, "the bot to finish");
        // Compares the whole list, so an extra, missing or reordered step fails.
        Assert.Equal(new[]
        {
            "start the machine", "drag the fruitBowl", "watch the fruitBowl pour", "drag the iceBowl", "watch the iceBowl pour",
            "stop the machine", "choose a mould", "pour the juice", "finish the mould", "press next",
        }, h.Bot!.Steps);
        Assert.Equal(2, GameManager.frameSelection);
        // The message has been logged once on the way into this scene; the second is the request
        // made by the next button.
        h.RunUntil(() => h.Logged(".....................Loading The Desired Scene.....................") == 2, 6f, "the next scene's request");
        Assert.Equal(7, LoadingScene.CurrentSceneNumber);
    }
    [Fact]
    public void Through_the_whole_scene_a_machine_button_looks_bright_and_pulses_exactly_while_it_can_be_pressed()
    {
        var h = new GameHarness(withBot: true).Boot(new BootOptions { Scene = SceneCatalog.JuiceMaking });
        h.RunUntilScene(SceneCatalog.JuiceMaking);
        var pressedBright = new HashSet<string>();
        while (h.SceneSeconds < 90)
        {
            h.Step();
            // Leaves before the lookups, which would fail once the scene's buttons are gone.
            if (h.Scene != SceneCatalog.JuiceMaking) break;
            foreach (string name in new[] { "grindingButton", "pouringButton" })
            {
                bool can = h.Get<UiButton>(name).CanPress;
                bool bright = h.Get<UiImage>(name).Color == Rgba.White;
                Assert.True(can == bright, $"{name} at {h.SceneSeconds:0.00} s: pressable {can}, bright {bright}");
                // The pulse is the button's Animator, which must be on in exactly the frames where
                // a press would count.
                Assert.Equal(can, h.Get<Animator>(name).Enabled);
                if (can) pressedBright.Add(name);
            }
        }
        // Shows that the loop saw the scene played through and did not merely run out its 90 s.
        Assert.Contains("press next", h.Bot!.Steps);
        // Both buttons must have been pressable at some time, or the checks above would hold for a
        // button that stayed grey throughout. Sorting gives the set a fixed order.
        Assert.Equal(new[] { "grindingButton", "pouringButton" }, pressedBright.Order());
    }

    /// <summary>A button that waits is plainly greyer than it was while it could be pressed, and still grey, not tinted.</summary>
    private static void LooksWaiting(Rgba now, Rgba pressable)
    {
        // Compares the channel sums: beside white, whose sum is 3, a waiting button must come
        // below 2.7, or less than 0.9 a channel for an even grey.
        Assert.True(now.R + now.G + now.B < pressable.R + pressable.G + pressable.B - 0.3f, $"{now} beside {pressable}");
        Assert.Equal(now.R, now.G, 3);
        Assert.Equal(now.G, now.B, 3);
    }
}
