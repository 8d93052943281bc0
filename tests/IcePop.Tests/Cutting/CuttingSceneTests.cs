/*
 * Plays the fruit-cutting scene with simulated swipes and checks the progress bar, the blade, the
 * spawner, the effects and the ways out. Open boots the scene and wraps it in a Cut, whose helpers
 * launch a fruit or bomb, wait for the top of its flight and swipe through it. Unless a test needs
 * the spawner's own launches, Quiet stops them first so that only the test's objects fly. The
 * bar's target is the static CuttingGame.amount, while the drawn fill follows it by a tween, so
 * the two are asserted separately.
 */
using IcePop.Game;
using IcePop.Game.Cutting;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Cutting;

public class CuttingSceneTests
{
    /// <summary>
    /// One opened scene with the gestures the tests share. The component properties search anew on
    /// each read, so they do not hold on to objects of a scene that has been left.
    /// </summary>
    private sealed class Cut
    {
        public required GameHarness H { get; init; }

        public CuttingGame C => H.Single<CuttingGame>();
        public TomatoSpawner Spawner => H.Single<TomatoSpawner>();
        public Blade Blade => H.Single<Blade>();
        public UiImage Bar => H.Get<UiImage>("bar");
        public SceneObject FruitTemplate => Spawner.tomato[0];
        public SceneObject BombTemplate => Spawner.tomato.Single(t => t.Tag == "bomb");

        /// <summary>Game time of the first cut of a swipe (-1 before).</summary>
        public double CutAt { get; set; } = -1;

        /// <summary>
        /// The mark is an index into the list of played clips: a test stores Audio.Played.Count and
        /// later counts only what came after it.
        /// </summary>
        public int Played(string clip, int since = 0) => H.ClipsSince(since).Count(c => c == clip);

        /// <summary>Ends the spawning and lets everything in the air go, so only the test's own launches fly.</summary>
        public void Quiet()
        {
            // False is the value that halts the spawner, whatever the name suggests. One launch
            // may still be pending for about a second and then flies for up to three, so 4.5 s is
            // enough to empty the air.
            Spawner.isStopped = false;
            H.RunSeconds(4.5f);
            Assert.Empty(H.Engine.FindAll<Fruit>());
        }

        /// <summary>A launch straight up from below the screen, as from a launch point, and the frames to its first climb.</summary>
        public SceneObject Launch(SceneObject template, float x = 0f)
        {
            // Rotation 0 makes the object climb straight up, so the swipe finds it at the same x
            // at the top.
            SceneObject copy = H.Engine.Instantiate(template, new Vec3(x, FruitCuttingSceneBuilder.LaunchY, 0f), 0f);
            H.Step(2);
            return copy;
        }

        /// <summary>
        /// The top is the first frame without upward speed. An object already removed ends the wait
        /// too, and is tested first because its body can no longer be read.
        /// </summary>
        public void RunToApex(SceneObject flyer) =>
            H.RunUntil(() => !flyer.Exists() || flyer.GetComponent<Rigidbody2D>()!.Velocity.Y <= 0f, 3f, "the top of the flight");

        /// <summary>A quick swipe across the object, the finger following it as it flies.</summary>
        public void SwipeThrough(SceneObject target)
        {
            // Offsets from the target, not screen places: the swipe runs 2.8 units across and
            // slightly downwards, centred on the object.
            var from = new Vec3(-1.4f, 0.2f, 0f);
            var to = new Vec3(1.4f, -0.2f, 0f);
            Vec3 at = target.Position;
            H.PressAt(H.ScreenOf(at + from));
            H.Step();
            for (int k = 1; k <= 9; k++)
            {
                // Once the object is cut it has no position to follow, so the rest of the swipe
                // goes on around the last known one.
                if (target.Exists()) at = target.Position;
                // Nine equal moves of about 0.31 units a frame. Times 1/60 s that is about 0.005,
                // well above the 0.001 below which the blade does not cut.
                H.HoldAt(H.ScreenOf(at + Vec3.Lerp(from, to, k / 9f)));
                H.Step();
                // Only the first cut is timed; later swipes with the same Cut leave the value
                // alone.
                if (!target.Exists() && CutAt < 0) CutAt = H.Engine.Time.Time;
            }
            H.ReleaseAt(H.ScreenOf(at + to));
            H.Step();
        }

        /// <summary>Launches one object, cuts it at the top of its flight and says whether the cut took.</summary>
        public bool LaunchAndCut(SceneObject template, float x = 0f)
        {
            SceneObject o = Launch(template, x);
            RunToApex(o);
            SwipeThrough(o);
            // The blade destroys what it cuts, so a missing object means a cut. At the top of its
            // flight the object is too early for the catcher or its three-second timer to be the
            // cause.
            return !o.Exists();
        }
    }

    /// <summary>
    /// A harness can be passed in when a test needs the bot or wants to reload the scene later.
    /// With quiet false the spawner keeps running.
    /// </summary>
    private static Cut Open(GameHarness? h = null, bool quiet = true)
    {
        h ??= new GameHarness();
        h.Boot(new BootOptions { Scene = SceneCatalog.FruitCutting });
        h.RunUntilScene(SceneCatalog.FruitCutting);
        h.Step();
        var cut = new Cut { H = h };
        if (quiet) cut.Quiet();
        return cut;
    }

    /// <summary>
    /// In the strings f is a fruit, b a bomb and B two bombs in the air together. "fffffbffffff" is
    /// 5 - 1 + 6 = 10 tenths and completes. The values end in 0000001 because 0.1 is added
    /// repeatedly as a float, and the sum is compared exactly.
    /// </summary>
    [Theory]
    [InlineData("ffffffffff", true, 1.0000001f, 1f)]
    [InlineData("fffffffff", false, 0.9000001f, 0.9000001f)]
    [InlineData("fffffbffffff", true, 1.0000001f, 1f)] // one bomb costs exactly one more cut
    [InlineData("b", false, 0f, 0f)] // a bomb on the empty bar takes nothing
    [InlineData("fB", false, 0f, 0f)] // the second of two quick bombs computes -0.1 and keeps 0
    public void Cuts_and_bombs_move_the_bar_in_tenths_and_the_fill_that_ends_at_full_completes(string cuts, bool completes, float amountAfterLastCut, float barAfter)
    {
        Cut t = Open();
        // Taken after the scene went quiet, so sounds from opening it are not counted.
        int mark = t.H.Audio.Played.Count;
        int pieces = 0, bombs = 0;
        foreach (char step in cuts)
        {
            if (step == 'f')
            {
                Assert.True(t.LaunchAndCut(t.FruitTemplate), "a fruit was not cut");
                pieces++;
            }
            else if (step == 'b')
            {
                Assert.True(t.LaunchAndCut(t.BombTemplate), "a bomb was not cut");
                bombs++;
            }
            else
            {
                // Two bombs in the air together, cut one right after the other.
                SceneObject first = t.Launch(t.BombTemplate, -2.5f);
                // The bombs fly 5 units apart and a swipe reaches 1.4 to each side, so cutting the
                // first at -2.5 cannot touch the second.
                SceneObject second = t.Launch(t.BombTemplate, 2.5f);
                t.RunToApex(first);
                t.SwipeThrough(first);
                // The first bomb has already set the target to 0, but the tween still draws some
                // fill. The second bomb therefore falls in the time when bar and target disagree.
                Assert.True(t.Bar.FillAmount > 0f, "the bar should still show the first bomb's fill");
                t.SwipeThrough(second);
                Assert.False(first.Exists() || second.Exists(), "a bomb was not cut");
                bombs += 2;
            }
        }

        Assert.Equal(amountAfterLastCut, CuttingGame.amount);
        Assert.False(t.C.IsCalled); // the last fill tween has not ended yet
        t.H.RunSeconds(1.1f);
        Assert.Equal(completes, t.C.IsCalled);
        // Completion resets the target to 0 for the next round, while the drawn bar stays full, as
        // the next assertion shows.
        Assert.Equal(completes ? 0f : amountAfterLastCut, CuttingGame.amount);
        Assert.Equal(barAfter, t.Bar.FillAmount, 5);
        // A bomb plays the knife sound as well as its own, so the knife count covers both kinds.
        Assert.Equal(pieces + bombs, t.Played("knife", mark));
        Assert.Equal(bombs, t.Played("bomb", mark));
        Assert.Equal(bombs, t.H.Get<ParticleEffect>("bombPS").PlayCount);
        Assert.Equal(completes ? 1 : 0, t.Played("taskComplete", mark));
    }

    /// <summary>
    /// The fridge flag picks which of two next buttons appears and where it leads; the other one
    /// must stay hidden.
    /// </summary>
    [Theory]
    [InlineData(false, "nextButton", SceneCatalog.Number.FridgeRepair)]
    [InlineData(true, "nextButton1", SceneCatalog.Number.IceMaking)]
    public void A_second_after_the_bar_is_full_the_way_on_by_the_fridge_and_the_replay_button_show(bool repaired, string shown, int leadsTo)
    {
        Cut t = Open();
        // Set before the bar fills, since the choice of button depends on it.
        GameManager.fridgeRepaired = repaired;
        for (int i = 0; i < 10; i++) Assert.True(t.LaunchAndCut(t.FruitTemplate));
        t.H.RunUntil(() => t.C.IsCalled, 2f, "the full bar");
        Assert.True(t.H.Get<ParticleEffect>("endPS").PlayCount == 1);
        Assert.Contains(t.H.ClipsSince(0), c => c.StartsWith("cheer", StringComparison.Ordinal));
        // 0.9 s and then 0.2 s more bracket the one-second delay: hidden at 0.9, shown by 1.1.
        t.H.RunSeconds(0.9f);
        Assert.False(t.H.Find(shown).ActiveSelf);
        t.H.RunSeconds(0.2f);
        Assert.True(t.H.Find(shown).ActiveSelf);
        Assert.True(t.H.Find("replayButton").ActiveSelf);
        Assert.False(t.H.Find(repaired ? "nextButton" : "nextButton1").ActiveSelf);

        // The blade rests: a swipe through a fruit now cuts nothing.
        int mark = t.H.Audio.Played.Count;
        // False means that the fruit outlived the whole swipe.
        Assert.False(t.LaunchAndCut(t.FruitTemplate));
        Assert.Equal(0, t.Played("knife", mark));

        t.H.Click(shown);
        t.H.RunUntilScene(SceneCatalog.LoadingSceneName, 3f);
        Assert.Equal(leadsTo, LoadingScene.CurrentSceneNumber);
    }

    /// <summary>
    /// Each case puts the finger right on a fruit at the top of its flight, so only the lack of
    /// speed can keep it whole.
    /// </summary>
    [Theory]
    [InlineData("held still")]
    [InlineData("pressed and released in one frame")]
    [InlineData("dragged slowly across it")] // 0.02 units a frame, times 1/60 s, stays under 0.001
    public void A_finger_that_does_not_swipe_never_cuts(string how)
    {
        Cut t = Open();
        SceneObject fruit = t.Launch(t.FruitTemplate);
        t.RunToApex(fruit);
        Vec3 at = fruit.Position;
        switch (how)
        {
            case "held still":
                t.H.PressAt(t.H.ScreenOf(at));
                // 20 frames without movement, a third of a second on the fruit.
                t.H.HoldAt(t.H.ScreenOf(at), 20);
                t.H.ReleaseAt(t.H.ScreenOf(at));
                break;
            case "pressed and released in one frame":
                t.H.TapInOneFrame(t.H.ScreenOf(at));
                break;
            default:
                // Across the fruit's middle at the top of its flight, where it hangs almost still.
                t.H.QueueDrag(at + new Vec3(-0.18f, 0f, 0f), at + new Vec3(0.18f, 0f, 0f), 18);
                break;
        }
        // Checked after each frame, because a blade that was sharp for a single frame would go
        // unnoticed at the end.
        while (t.H.Input.Pending > 0)
        {
            t.H.Step();
            Assert.False(t.Blade.Cuts);
        }
        Assert.True(fruit.Exists());
        Assert.False(t.Blade.Cuts);
        Assert.Equal(0f, CuttingGame.amount);
    }

    /// <summary>
    /// Follows the pieces from the cut: both halves must exist, move apart, and vanish three
    /// seconds after the cut, not after the launch.
    /// </summary>
    [Fact]
    public void A_cut_fruit_leaves_a_splash_and_two_halves_that_go_three_seconds_later()
    {
        Cut t = Open();
        Assert.True(t.LaunchAndCut(t.FruitTemplate));
        SceneObject halves = t.H.Find("sliced_strawberry");
        Assert.Equal(2, halves.ChildCount);
        Assert.True(t.H.Engine.Find("splash_strawberry").Exists());
        Vec3 left = halves.GetChild(0).Position, right = halves.GetChild(1).Position;
        t.H.RunSeconds(0.5f);
        Assert.True(halves.GetChild(0).Position.X < left.X && halves.GetChild(1).Position.X > right.X, $"{left} {right} {halves.GetChild(0).Position} {halves.GetChild(1).Position}"); // thrown apart
        t.H.RunUntil(() => !halves.Exists(), 3f, "the halves to go");
        // Compared to one decimal, which allows for the frame in which the cut and the removal are
        // noticed.
        Assert.Equal(3.0, t.H.Engine.Time.Time - t.CutAt, 1);
        Assert.Null(t.H.Engine.FindAny("splash_strawberry")); // the splash fades by itself
    }

    /// <summary>
    /// The upper and lower checks at 2.95 s and 3.05 s bracket the timer that each launch carries.
    /// </summary>
    [Fact]
    public void An_uncut_launch_is_gone_three_seconds_after_it_was_launched()
    {
        Cut t = Open(quiet: false);
        t.H.Get<BoxCollider2D>("Catcher").Enabled = false; // only the launch's own timer
        int before = t.Spawner.Launched;
        t.H.RunUntil(() => t.Spawner.Launched > before, 2f, "a launch");
        SceneObject flyer = t.Spawner.LastLaunched!;
        t.H.RunSeconds(2.95f);
        Assert.True(flyer.Exists());
        t.H.RunSeconds(0.1f);
        Assert.False(flyer.Exists());
    }

    /// <summary>
    /// Watches twelve launches by the spawner, finds the point each came from by position, and
    /// derives the force from the velocity.
    /// </summary>
    [Fact]
    public void A_launch_leaves_its_point_tilted_as_the_point_and_flies_along_its_up_vector()
    {
        Cut t = Open(quiet: false);
        t.H.Get<BoxCollider2D>("Catcher").Enabled = false;
        var seen = new HashSet<string>();
        for (int n = 0; n < 12; n++)
        {
            int before = t.Spawner.Launched;
            t.H.RunUntil(() => t.Spawner.Launched > before, 2f, "a launch");
            SceneObject flyer = t.Spawner.LastLaunched!;
            // Single fails if no point or more than one lies within 0.05 units, so the points must
            // be further apart than a launch moves in one step.
            SceneObject point = t.Spawner.spawningPoints.Single(p => Vec3.Distance(p.Position, flyer.Position) < 0.05f); // one physics step after the launch
            Assert.Equal(point.Rotation, flyer.Rotation, 3);
            t.H.Step(2);
            Vec2 v = flyer.GetComponent<Rigidbody2D>()!.Velocity;
            // The force is the sideways speed divided by this vector's x, so each launch point has
            // to lean; an upright one would give no usable number.
            Vec3 up = point.Up;
            // Gravity only slows the climb: across, the body keeps the impulse, so the force reads off x.
            float force = v.X / up.X;
            Assert.InRange(force, 8f, 13f);
            // Without gravity the climb would be up.Y times the force. The lower bound allows 0.07
            // s of gravity, about 0.69 units a second, for the few frames since the launch.
            Assert.InRange(v.Y, up.Y * force - 9.81f * 0.07f, up.Y * force);
            seen.Add(point.Name);
        }
        // A spawner stuck on one or two points would pass every check in the loop, so variety is
        // tested separately.
        Assert.True(seen.Count >= 3, "launches come from several points");
    }

    [Fact]
    public void The_letter_and_sparkle_event_finds_its_named_sounds_and_sparkles()
    {
        Cut t = Open();
        int mark = t.H.Audio.Played.Count;
        // Called directly, so one call must give two clips: a letter's sound and then
        // stageComplete.
        t.C.playing(); // as an authored event would call it
        List<string> clips = t.H.ClipsSince(mark);
        Assert.Equal(2, clips.Count);
        Assert.Equal("stageComplete", clips[1]); // "task" follows the letter
        // Summed over all eight because any one of them may be picked; a total of 1 means that
        // exactly one played.
        int sparkles = Enumerable.Range(1, 8).Sum(i => t.H.Get<ParticleEffect>("Particle" + i).PlayCount);
        Assert.Equal(1, sparkles);
    }

    /// <summary>
    /// Covers the trail's life: attached to the blade while the finger is down, detached on
    /// release, faded soon after and destroyed after two seconds.
    /// </summary>
    [Fact]
    public void A_swipe_draws_a_trail_that_stays_where_it_was_drawn_and_goes_two_seconds_after_the_release()
    {
        Cut t = Open();
        var from = new Vec3(-3f, 0f, 0f);
        // The finger stays down so that the trail can be examined while it is still being drawn.
        t.H.QueueDrag(from, new Vec3(3f, 1f, 0f), 12, release: false);
        t.H.RunQueuedInput();
        SceneObject trail = t.Blade.CurrentTrail!;
        Assert.Same(t.H.Find("Blade"), trail.Parent);
        Assert.True(trail.GetComponent<TrailRenderer>()!.PointCount >= 8);
        t.H.ReleaseAt(t.H.ScreenOf(new Vec3(3f, 1f, 0f)));
        t.H.Step();
        double released = t.H.Engine.Time.Time;
        Assert.Null(trail.Parent); // the next swipe starts elsewhere: this ribbon must not follow it
        t.H.RunSeconds(0.4f);
        // The ribbon has lost its points by now, though its object lives on until the two seconds
        // are over.
        Assert.Equal(0, trail.GetComponent<TrailRenderer>()!.PointCount); // faded
        t.H.QueueDrag(new Vec3(2f, -2f, 0f), new Vec3(-2f, -2f, 0f), 6);
        t.H.RunQueuedInput();
        // The second swipe must get a trail of its own while the first is still waiting to be
        // removed.
        Assert.NotSame(trail, t.Blade.CurrentTrail);
        t.H.RunUntil(() => !trail.Exists(), 2f, "the old trail to go");
        Assert.Equal(2.0, t.H.Engine.Time.Time - released, 1);
    }

    [Fact]
    public void What_falls_back_into_the_catcher_is_removed_and_named_in_the_log()
    {
        Cut t = Open();
        // Fruits the spawner launched before it went quiet may have been logged as well, so only
        // the increase counts.
        int named = t.H.Logged("strawberry");
        SceneObject fruit = t.Launch(t.FruitTemplate);
        // The limit stays under the three-second timer, so the removal has to come from the
        // catcher.
        t.H.RunUntil(() => !fruit.Exists(), 2.9f, "the catcher");
        Assert.Equal(named + 1, t.H.Logged("strawberry"));
    }

    /// <summary>
    /// Completion stops the spawner, but a launch that is already waiting still goes up. The count
    /// must therefore grow by one and then stay.
    /// </summary>
    [Fact]
    public void The_launch_due_when_the_bar_fills_still_happens_and_nothing_after_it()
    {
        Cut t = Open(quiet: false);
        // Spawning runs; cut the test's fruits until the bar is full.
        for (int i = 0; i < 40 && !t.C.IsCalled; i++)
        {
            // The sides alternate between -4 and 4. Whether a single cut took is not asserted, as
            // the spawner's own objects are in the air too; the loop just repeats up to 40 times.
            t.LaunchAndCut(t.FruitTemplate, i % 2 == 0 ? -4f : 4f);
            // Waits for the fill to settle before the next cut, because completion is declared
            // when the tween ends at full.
            t.H.RunUntil(() => t.C.IsCalled || !t.H.Engine.Tweens.IsTweening(t.H.Find("bar")), 1.2f, "the fill");
        }
        Assert.True(t.C.IsCalled);
        Assert.False(t.Spawner.isStopped);
        // Read right at completion, so the pending launch is not yet included.
        int atCompletion = t.Spawner.Launched;
        t.H.RunSeconds(1.05f); // at most one wait of maxDelay was pending
        Assert.Equal(atCompletion + 1, t.Spawner.Launched);
        t.H.RunSeconds(5f);
        Assert.Equal(atCompletion + 1, t.Spawner.Launched);
    }

    /// <summary>
    /// The target is static and survives the change of scene, while the bar is rebuilt empty. The
    /// next cut then moves the bar from 0 to 0.4, not to 0.1.
    /// </summary>
    [Fact]
    public void The_bar_target_is_kept_when_the_scene_is_left_and_the_first_cut_back_adds_to_it()
    {
        var h = new GameHarness();
        Cut t = Open(h);
        for (int i = 0; i < 3; i++) Assert.True(t.LaunchAndCut(t.FruitTemplate));
        h.RunSeconds(1.1f);
        Assert.Equal(0.3f, CuttingGame.amount, 6);

        LoadingScene.LoadScene(SceneCatalog.Number.FruitCutting); // as the replay button does
        h.RunUntilScene(SceneCatalog.LoadingSceneName);
        h.RunUntilScene(SceneCatalog.FruitCutting);
        h.Step();
        // A fresh Cut for the reloaded scene, with no cut timed yet.
        t = new Cut { H = h };
        Assert.Equal(0f, t.Bar.FillAmount); // the bar starts as drawn
        Assert.Equal(0.3f, CuttingGame.amount, 6);
        t.Quiet();
        Assert.True(t.LaunchAndCut(t.FruitTemplate));
        h.RunSeconds(1.1f);
        Assert.Equal(0.4f, CuttingGame.amount, 6);
        Assert.Equal(0.4f, t.Bar.FillAmount, 5);
    }

    /// <summary>
    /// The fruit still rises and reaches its top with the prompt open, so the swipe has a real
    /// target and only the prompt keeps the blade away.
    /// </summary>
    [Fact]
    public void The_back_key_opens_the_exit_prompt_and_the_prompt_keeps_the_blade_from_the_finger()
    {
        Cut t = Open();
        t.H.Input.HoldBack();
        t.H.Step(2);
        t.H.Input.ReleaseBack();
        Assert.True(t.H.Find("ExitPopBg").ActiveSelf);
        SceneObject fruit = t.Launch(t.FruitTemplate);
        t.RunToApex(fruit);
        t.SwipeThrough(fruit);
        Assert.True(fruit.Exists());
    }

    /// <summary>
    /// The bot needs the spawner's fruit, so the scene is opened with the spawning left on.
    /// </summary>
    [Fact]
    public void The_bot_cuts_until_the_bar_is_full_and_presses_next()
    {
        var h = new GameHarness(withBot: true);
        Cut t = Open(h, quiet: false);
        // Steps is the bot's list of what it did. Waiting for this entry catches the scene before
        // it changes, while the bar can still be read.
        h.RunUntil(() => h.Bot!.Steps.Contains("press next"), 60f, "the bot to finish");
        Assert.True(t.C.IsCalled);
        Assert.Equal(1f, t.Bar.FillAmount);
        Assert.Contains(h.Bot!.Steps, s => s.StartsWith("swipe through a fruit", StringComparison.Ordinal));
        h.RunUntilScene(SceneCatalog.LoadingSceneName, 3f);
        // The fridge is not repaired in this game, so the next button leads there, as in the first
        // case of the way-on test.
        Assert.Equal(SceneCatalog.Number.FridgeRepair, LoadingScene.CurrentSceneNumber);
    }
}
