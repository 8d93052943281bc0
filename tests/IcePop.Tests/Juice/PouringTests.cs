/*
 * Plays the jug-pouring scene with a simulated finger and checks how the script, the tweens, the
 * sounds and the particles answer. Presses, holds and drags are mostly queued first and take
 * effect as frames are run, so the usual order is queue, run, assert. A pour begins when the held
 * jug reaches a dry cavity, not when the finger lifts, which is why paths over the tray matter as
 * much as their end points. Times are counted in frames, 60 to the second, and a whole pour lasts
 * 3.5 s from the hand-off.
 */
using IcePop.Game;
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Juice;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Juice;

public class PouringTests
{
    /// <summary>
    /// A release point that touches no cavity. Drags to it are straight lines, so the way there
    /// from the jug's start and from the spot of cavity 2 must miss the dry cavities too, or a pour
    /// would begin on the way.
    /// </summary>
    private static readonly Vec3 OverNothing = new(3.4f, 1.6f, 0f);

    private sealed class Pouring
    {
        public required GameHarness H { get; init; }
        public required WaterPouringScript S { get; init; }

        public SceneObject Jug => H.Find(WaterPouringScript.JugName);

        /// <summary>
        /// Looks the water up in the chosen tray's own children, where the index stays the cavity
        /// number. The script's shapesSprite list would not do, because it loses an entry with each
        /// filled cavity and later indexes shift.
        /// </summary>
        public SceneObject Water(int cavity) => S.shapes[GameManager.traySelection].GetChild(cavity);

        /// <summary>Where the jug's centre goes for its drop box to sit on the cavity's centre.</summary>
        public static Vec3 Over(int cavity) => PouringSceneBuilder.Cavity(cavity) - PouringSceneBuilder.JugBoxCentre;

        /// <summary>
        /// Where the jug stands while it pours and where it rests afterwards. This is not the point
        /// the finger brings it to, which is Over.
        /// </summary>
        public static Vec3 Spot(int cavity) => PouringSceneBuilder.Cavity(cavity) + PouringSceneBuilder.SpotFromCavity;

        /// <summary>Drags the jug from where it stands to a point, in a straight line, and lets go; runs those frames.</summary>
        public void DragJug(Vec3 to, int frames = 20)
        {
            H.QueueDrag(Jug.Position, to, frames);
            H.RunQueuedInput();
        }

        /// <summary>
        /// Carries the jug to a point by a path that crosses no cavity on the way: straight up (or down,
        /// toward the bottom row) from where it stands, across clear of the tray, then onto the point.
        /// Returns in the frame the jug is handed off; the finger then leaves the screen.
        /// </summary>
        public void CarryTo(Vec3 target, bool bottomRow)
        {
            // Cavities 0 to 2 are the top row and 3 to 5 the bottom one. For cavity 4 the jug goes
            // down to y = -2.9, sideways below the tray, then up, and so never passes over the top
            // row.
            float clear = bottomRow ? -2.9f : 1.8f;
            Vec3 from = Jug.Position, rise = new(from.X, clear, 0f), across = new(target.X, clear, 0f);
            H.PressAt(H.ScreenOf(from));
            foreach ((Vec3 a, Vec3 b) in new[] { (from, rise), (rise, across), (across, target) })
                for (int i = 1; i <= 10; i++) H.HoldAt(H.ScreenOf(Vec3.Lerp(a, b, i / 10f)));
            // SelectedItem is null before the press has been handled as well as after the
            // hand-off, so a null counts as the hand-off only once the jug has been seen in hand.
            bool picked = false;
            while (H.Input.Pending > 0)
            {
                H.Step();
                if (S.SelectedItem != null) picked = true;
                else if (picked) break;
            }
            // The hand-off can come before the 30 queued holds are used up. Left in the queue,
            // they would keep the finger down during the pour.
            H.Input.Clear();
            // The first check fails if the press missed the jug, the second if the path ran out
            // with the jug still in hand, having met no dry cavity.
            Assert.True(picked);
            Assert.Null(S.SelectedItem);
        }

        public void DropOn(int cavity) => CarryTo(Over(cavity), cavity >= 3);

        /// <summary>
        /// Waits for the tween as well as for Stop, since the next drag starts from the jug's
        /// position and needs it at rest. Not for use after the last cavity: Stop stays true there
        /// and the wait would run out.
        /// </summary>
        public void WaitUntilReady() =>
            H.RunUntil(() => !S.Stop && !H.Engine.Tweens.IsTweening(Jug), 6f, "the jug to be ready");
    }

    private static Pouring Open(int tray = 0)
    {
        GameHarness h = SceneOpener.Open(SceneCatalog.Pouring, new BootOptions { Tray = tray });
        return new Pouring { H = h, S = h.Single<WaterPouringScript>() };
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_chosen_tray_shows_with_only_its_own_cavities_all_dry(int tray)
    {
        Pouring p = Open(tray);
        Assert.Same(TrayArt.Trays[tray], p.H.Get<SpriteRenderer>("tray").Sprite);
        for (int t = 0; t < 4; t++) Assert.Equal(t == tray, p.S.shapes[t].ActiveSelf);
        // Compares order as well as content: the list starts in cavity order, 0 to 5, which the
        // test of two cavities touched at once relies on.
        Assert.Equal(Enumerable.Range(0, 6).Select(p.Water), p.S.shapesSprite);
        Assert.All(p.S.shapesSprite, w => Assert.Same(TrayArt.CavityWater[tray], w.GetComponent<SpriteRenderer>()!.Sprite));
        // Scale is the measure of water throughout these tests: zero is dry, one is full.
        Assert.All(p.S.shapesSprite, w => Assert.Equal(Vec3.Zero, w.LocalScale));
        Assert.Equal(PouringSceneBuilder.JugStart, p.S.PrePosition);
        Assert.False(p.S.Stop);
    }

    [Fact]
    public void One_pour_flies_tips_pours_grows_the_water_and_tips_back_on_its_timeline()
    {
        Pouring p = Open(tray: 1);
        // Remembers how many clips have been played so far, so that ClipsSince(mark) leaves out
        // the earlier ones.
        int mark = p.H.Audio.Played.Count;
        p.DropOn(4);
        Assert.Null(p.S.SelectedItem);
        Assert.True(p.S.Stop);
        Assert.False(p.H.Find("indicator").ActiveSelf);
        Assert.Equal(SortingLayers.Drag, p.Jug.GetComponent<SpriteRenderer>()!.SortingLayer);
        SpriteRenderer upright = p.H.Get<SpriteRenderer>("jugWater"), tipped = p.H.Get<SpriteRenderer>("jugWater1");
        ParticleEffect stream = p.H.Get<ParticleEffect>("waterPS");

        // Seconds from the drop at which each thing first happens, frame by frame.
        var at = new Dictionary<string, double>();
        // Keeps the first frame in which a thing holds and ignores later ones: frame 30 gives 0.5.
        // A thing that never happens gets no entry, and reading it below throws, which fails the
        // test.
        void Mark(string what, bool now, int frame)
        {
            if (now && !at.ContainsKey(what)) at[what] = frame / 60.0;
        }
        // 240 frames are 4 s, half a second more than the pour needs.
        for (int frame = 1; frame <= 240; frame++)
        {
            p.H.Step();
            Mark("at the spot", p.Jug.Position == Pouring.Spot(4), frame);
            Mark("tipped", p.Jug.Rotation == 100f, frame);
            Mark("tipped water", tipped.Color.A == 1f && upright.Color.A == 0f, frame);
            Mark("stream", stream.IsPlaying, frame);
            Mark("pouring sound", p.H.ClipsSince(mark).Contains("waterPour"), frame);
            Mark("growing", p.Water(4).LocalScale.X > 0f, frame);
            Mark("full", p.Water(4).LocalScale == Vec3.One, frame);
            // The stream is also silent before it starts and the jug also upright before it tips,
            // so these ends count only after their beginnings. Marks are made in order, so "ready"
            // may fall in the same frame as "upright".
            Mark("stream stops", at.ContainsKey("stream") && !stream.IsPlaying, frame);
            Mark("upright", at.ContainsKey("tipped") && p.Jug.Rotation == 0f, frame);
            Mark("ready", at.ContainsKey("upright") && !p.S.Stop, frame);
        }
        // Rounding to two decimals pins the exact frame: frame 31 is 0.517 s, which rounds to 0.52
        // and fails.
        Assert.Equal(0.5, at["at the spot"], 2);
        Assert.Equal(1.0, at["tipped"], 2);
        Assert.Equal(1.0, at["tipped water"], 2);
        Assert.Equal(1.0, at["stream"], 2);
        Assert.Equal(2.0, at["pouring sound"], 2);
        // One decimal here, because growth from zero may first be visible a frame after it starts:
        // 121 / 60 = 2.017 still rounds to 2.0.
        Assert.Equal(2.0, at["growing"], 1);
        Assert.Equal(3.0, at["full"], 2);
        Assert.Equal(3.0, at["stream stops"], 2);
        Assert.Equal(3.5, at["upright"], 2);
        Assert.Equal(3.5, at["ready"], 2);

        Assert.Equal(1, p.H.ClipsSince(mark).Count(c => c == "waterPour"));
        Assert.Equal(Pouring.Spot(4), p.Jug.Position);
        Assert.Equal((1f, 0f), (upright.Color.A, tipped.Color.A));
        Assert.True(p.Jug.GetComponent<Animator>()!.Enabled);
        // The filled cavity leaves three lists: its water, its drop area and its pouring spot. The
        // counts of 5 show that no other cavity went with it.
        Assert.Equal(5, p.S.shapesSprite.Count);
        Assert.DoesNotContain(p.Water(4), p.S.shapesSprite);
        Assert.DoesNotContain(p.H.Find("trayArea4"), p.S.trayArea);
        Assert.DoesNotContain(Pouring.Spot(4), p.S.jugPosition);
        Assert.Equal(5, p.S.jugPosition.Count);
        Assert.Equal(0, p.H.Get<ParticleEffect>("completePS").PlayCount);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    public void Over_two_cavities_at_once_the_jug_pours_into_the_first_in_list_order(int first, int second)
    {
        Pouring p = Open();
        // Nearer the second cavity, but touching the first's area too.
        Vec3 between = Vec3.Lerp(Pouring.Over(first), Pouring.Over(second), 0.56f);
        // Guards the premise: at 0.56 of the way the jug is nearer the second cavity, and unless
        // it touches both areas the test would say nothing about which one wins.
        Assert.True(p.H.Find("trayArea" + first).GetComponent<BoxCollider>()!.Bounds.Overlaps(BoxAt(p, between)));
        Assert.True(p.H.Find("trayArea" + second).GetComponent<BoxCollider>()!.Bounds.Overlaps(BoxAt(p, between)));
        // The last leg runs straight up or down at the point's own x, so the jug does not slide
        // sideways through one cavity into the other.
        p.CarryTo(between, bottomRow: first >= 3);
        p.H.RunSeconds(3.6f);
        Assert.Equal(Vec3.One, p.Water(first).LocalScale);
        Assert.Equal(Vec3.Zero, p.Water(second).LocalScale);
        Assert.Equal(Pouring.Spot(first), p.Jug.Position);
    }

    /// <summary>
    /// Moves the jug for a moment to read its box there, then puts it back. No frame is run in
    /// between, so the script never acts on the borrowed position.
    /// </summary>
    private static Bounds BoxAt(Pouring p, Vec3 jugCentre)
    {
        Vec3 keep = p.Jug.Position;
        p.Jug.Position = jugCentre;
        Bounds b = p.Jug.GetComponent<BoxCollider>()!.Bounds;
        p.Jug.Position = keep;
        return b;
    }

    [Fact]
    public void A_filled_cavity_no_longer_reacts_and_the_jug_dragged_over_it_only_follows_the_finger()
    {
        Pouring p = Open();
        p.DropOn(1);
        p.WaitUntilReady();
        p.H.QueueDrag(p.Jug.Position, Pouring.Over(1), 15, release: false);
        // Small sideways movements of 0 to 0.08 keep the finger active over the filled cavity for
        // 20 frames, giving a wrong second pour time to begin.
        for (int i = 0; i < 20; i++) p.H.HoldAt(p.H.ScreenOf(Pouring.Over(1) + new Vec3(0.02f * (i % 5), 0f, 0f)));
        p.H.RunQueuedInput();
        Assert.Same(p.Jug, p.S.SelectedItem);
        Assert.False(p.H.Engine.Tweens.IsTweening(p.Jug));
        p.H.ReleaseAt(p.H.ScreenOf(Pouring.Over(1)));
        p.H.Step();
        Assert.Equal(Pouring.Spot(1), p.Jug.Position);
        Assert.Equal(5, p.S.shapesSprite.Count);
        Assert.False(p.S.Stop);
    }

    [Fact]
    public void A_release_over_nothing_puts_the_jug_back_at_its_start_and_after_a_pour_at_its_last_pouring_spot()
    {
        Pouring p = Open();
        int mark = p.H.Audio.Played.Count;
        p.DragJug(OverNothing);
        Assert.Equal(PouringSceneBuilder.JugStart, p.Jug.Position);
        Assert.Equal(SortingLayers.Default, p.Jug.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.Equal(SortingLayers.Default, p.H.Get<SpriteRenderer>("jugWater").SortingLayer);
        Assert.True(p.Jug.GetComponent<Animator>()!.Enabled);
        Assert.False(p.H.Find("indicator").ActiveSelf);
        Assert.False(p.S.Stop);
        // A lone click is the sound of the pick-up; the trip over nothing adds no pouring sound.
        Assert.Equal(new[] { "click" }, p.H.ClipsSince(mark));

        p.DropOn(2);
        p.WaitUntilReady();
        p.DragJug(OverNothing);
        Assert.Equal(Pouring.Spot(2), p.Jug.Position);
        Assert.False(p.S.Stop);
    }

    [Fact]
    public void While_it_pours_the_jug_cannot_be_picked_and_does_not_follow_the_finger()
    {
        Pouring p = Open();
        p.DropOn(0);
        // At 1.5 s the jug has tipped (1.0 s) and the water has yet to rise (2.0 s). It stands
        // still through the 15-frame drag, so any change of position would come from the finger.
        p.H.RunSeconds(1.5f);
        Vec3 tippedAt = p.Jug.Position;
        int mark = p.H.Audio.Played.Count;
        p.DragJug(OverNothing, 15);
        Assert.Null(p.S.SelectedItem);
        Assert.Equal(tippedAt, p.Jug.Position);
        Assert.DoesNotContain("click", p.H.ClipsSince(mark));
        p.WaitUntilReady();
        Assert.Equal(Vec3.One, p.Water(0).LocalScale);
    }

    /// <summary>Holds the finger, moving it in a straight line to the point over the frames, then keeps it there.</summary>
    private static void HoldTo(Pouring p, Vec3 from, Vec3 to, int frames, float thenSeconds)
    {
        // Only queues the holds; the caller must run them. The cast to float matters, as
        // whole-number division would give 0 until the last step.
        for (int i = 1; i <= frames; i++) p.H.HoldAt(p.H.ScreenOf(Vec3.Lerp(from, to, i / (float)frames)));
        p.H.HoldAt(p.H.ScreenOf(to), (int)(thenSeconds * 60f));
    }

    [Fact]
    public void One_held_press_carries_the_jug_from_cavity_to_cavity_until_the_tray_is_full()
    {
        Pouring p = Open(tray: 2);
        // A snake over the tray that crosses no cavity out of turn: the top row from the jug's side, then the bottom row back.
        int[] order = [2, 1, 0, 3, 4, 5];
        // Tracks the finger, not the jug: during a pour the jug flies off to its spot while the
        // finger stays over the cavity, and the next leg must start from there.
        Vec3 at = p.Jug.Position;
        p.H.PressAt(p.H.ScreenOf(at));
        // Queues the whole journey before running any of it. Each stop is 20 moving frames plus
        // 222 held ones (3.7 s), which outlasts the 210 frames of a pour.
        foreach (int cavity in order)
        {
            // Onto the cavity and held there through its whole pour (3.5 s), the finger never lifted.
            HoldTo(p, at, Pouring.Over(cavity), 20, 3.7f);
            at = Pouring.Over(cavity);
        }
        p.H.RunQueuedInput();

        Assert.All(p.S.shapes[2].Children, w => Assert.Equal(Vec3.One, w.LocalScale));
        Assert.Empty(p.S.shapesSprite);
        p.H.ReleaseAt(p.H.ScreenOf(at));
        // The script lets go of its jug reference when the jug has come home after the last
        // cavity, so null marks the end of that flight.
        p.H.RunUntil(() => p.S.jug == null, 2f, "the jug's way home");
        Assert.Equal(PouringSceneBuilder.JugStart, p.Jug.Position);
    }

    [Fact]
    public void Between_pours_the_held_finger_has_the_jug_again_and_a_release_leaves_it_at_its_spot()
    {
        Pouring p = Open();
        Vec3 from = p.Jug.Position;
        p.H.PressAt(p.H.ScreenOf(from));
        HoldTo(p, from, Pouring.Over(2), 20, 0f);
        p.H.RunQueuedInput();
        Assert.True(p.S.Stop);
        Assert.Null(p.S.SelectedItem);

        // 300 holds are 5 s, more than the pour has left, so the finger is still down when it
        // ends. The extra step after the wait gives the script a frame to take the jug up again.
        p.H.HoldAt(p.H.ScreenOf(Pouring.Over(2)), 300);
        p.H.RunUntil(() => !p.S.Stop || p.S.SelectedItem != null, 4f, "the pour's end");
        p.H.Step();
        Assert.Same(p.Jug, p.S.SelectedItem);
        Assert.True(p.H.Find("indicator").ActiveSelf);
        Assert.False(p.Jug.GetComponent<Animator>()!.Enabled);
        // Under the finger again, over the cavity it has just filled (the nearest to where it stood): nothing more pours there.
        Assert.True(Vec3.Distance(Pouring.Over(2), p.Jug.Position) < 0.01f, $"the jug at {p.Jug.Position}");
        Assert.Equal(5, p.S.shapesSprite.Count);
        // Drops the holds left over from the 300, so that the release is the next input to be
        // handled.
        p.H.Input.Clear();
        p.H.ReleaseAt(p.H.ScreenOf(Pouring.Over(2)));
        p.H.Step();
        Assert.Null(p.S.SelectedItem);
        Assert.Equal(Pouring.Spot(2), p.Jug.Position);
        Assert.False(p.S.Stop);
        Assert.Equal(5, p.S.shapesSprite.Count);
    }

    [Theory]
    [InlineData(3.1f)] // the water has stopped and the jug tips back
    [InlineData(3.4f)] // the jug looks upright already; the tween's last frames
    public void A_press_made_while_the_jug_tips_back_is_not_lost(float secondsAfterTheDrop)
    {
        Pouring p = Open();
        p.DropOn(0);
        p.H.RunSeconds(secondsAfterTheDrop);
        // Both times lie between the end of the water (3.0 s) and the end of the pour (3.5 s), so
        // the press comes while the jug is still locked.
        Assert.True(p.S.Stop);
        Vec3 jug = p.Jug.Position;
        p.H.PressAt(p.H.ScreenOf(jug));
        // Holds still for about 0.6 s, which carries even the earlier press, at 3.1 s, past the
        // end of the pour. The same press then takes the jug on to cavity 1.
        HoldTo(p, jug, jug, 1, 0.6f);
        p.H.RunQueuedInput();
        Assert.Same(p.Jug, p.S.SelectedItem);

        HoldTo(p, jug, Pouring.Over(1), 20, 0f);
        p.H.RunQueuedInput();
        p.H.Input.Clear();
        p.WaitUntilReady();
        Assert.Equal(Vec3.One, p.Water(1).LocalScale);
    }

    [Fact]
    public void After_the_last_cavity_the_jug_goes_home_for_good_and_the_next_button_leads_to_the_fridge()
    {
        Pouring p = Open(tray: 3);
        // Leaves cavity 2 for last. That one is dropped separately, because WaitUntilReady would
        // never be satisfied after it.
        foreach (int cavity in new[] { 5, 0, 3, 1, 4 })
        {
            p.DropOn(cavity);
            p.WaitUntilReady();
        }
        ParticleEffect stars = p.H.Get<ParticleEffect>("completePS");
        Vec3 starsAt = stars.Owner.Position;
        int mark = p.H.Audio.Played.Count;
        p.DropOn(2);
        // PlayCount runs from the start of the scene, so stars played for an earlier cavity would
        // end this wait at once, and the checks for a full tray below would fail.
        p.H.RunUntil(() => stars.PlayCount == 1, 4f, "the last cavity's stars");
        Assert.Equal(starsAt, stars.Owner.Position);
        Assert.Contains("stageComplete", p.H.ClipsSince(mark));
        Assert.All(p.S.shapes[3].Children, w => Assert.Equal(Vec3.One, w.LocalScale));
        Assert.Empty(p.S.shapesSprite);
        // Fixes the order of the ending: the stars play while the script still holds the jug, and
        // the flight home comes after.
        Assert.NotNull(p.S.jug);

        p.H.RunUntil(() => p.S.jug == null, 1.2f, "the jug's way home");
        Assert.Equal(PouringSceneBuilder.JugStart, p.Jug.Position);
        List<string> end = p.H.ClipsSince(mark);
        // The last two clips must be the task's end and then a cheer. Only the start of the
        // cheer's name is checked, so any clip named that way will do.
        Assert.Equal("taskComplete", end[^2]);
        Assert.StartsWith("cheer", end[^1]);
        Assert.Equal(1, p.H.Get<ParticleEffect>("endPS").PlayCount);
        Assert.Equal(SortingLayers.Drag, p.Jug.GetComponent<SpriteRenderer>()!.SortingLayer);
        // Stop stays true for good here, unlike after the earlier pours, and the jug also keeps
        // the drag layer.
        Assert.True(p.S.Stop);

        // The jug stands at home but is no longer a candidate.
        int beforePress = p.H.Audio.Played.Count;
        p.DragJug(OverNothing, 10);
        Assert.Null(p.S.SelectedItem);
        Assert.Equal(PouringSceneBuilder.JugStart, p.Jug.Position);
        Assert.DoesNotContain("click", p.H.ClipsSince(beforePress));

        // The button comes later than the jug's return, so the test first sees it hidden and then
        // waits for it.
        Assert.False(p.H.Find("nextButton").ActiveSelf);
        p.H.RunUntil(() => p.H.Find("nextButton").ActiveSelf, 1.2f, "the next button");
        p.H.Click("nextButton");
        p.H.RunUntilScene(SceneCatalog.LoadingSceneName, 3f);
        Assert.Equal(SceneCatalog.Number.FridgeRepair, LoadingScene.CurrentSceneNumber);
    }

    [Fact]
    public void While_the_quit_prompt_is_up_the_jug_cannot_be_picked_and_after_no_it_can()
    {
        Pouring p = Open();
        // Back is held for two frames and let go, which brings up the quit prompt.
        p.H.Input.HoldBack();
        p.H.Step(2);
        p.H.Input.ReleaseBack();
        Assert.True(p.H.Find("ExitPopBg").ActiveSelf);
        p.DragJug(OverNothing, 10);
        Assert.Null(p.S.SelectedItem);
        Assert.Equal(PouringSceneBuilder.JugStart, p.Jug.Position);
        // Stop is still false, so it is not this flag that keeps the jug from being picked while
        // the prompt is up.
        Assert.False(p.S.Stop);
        p.H.Click("NoButton");
        p.DropOn(3);
        p.WaitUntilReady();
        Assert.Equal(Vec3.One, p.Water(3).LocalScale);
    }

    [Fact]
    public void The_player_bot_fills_every_cavity_and_presses_next()
    {
        // Boots its own harness, since Open makes one without the bot. From here on the test sends
        // no input and reads the bot's log of steps.
        var h = new GameHarness(withBot: true).Boot(new BootOptions { Scene = SceneCatalog.Pouring, Tray = 2 });
        h.RunUntilScene(SceneCatalog.Pouring);
        h.RunUntil(() => h.Bot!.Steps.Contains("press next"), 60f, "the bot to finish");
        // Exact counts: six drags and six waits for six cavities mean that no drag had to be
        // repeated.
        Assert.Equal(6, h.Bot!.Steps.Count(s => s == "drag the jug"));
        Assert.Equal(6, h.Bot.Steps.Count(s => s == "watch the water pour"));
        Assert.All(h.Single<WaterPouringScript>().shapes[2].Children, w => Assert.Equal(Vec3.One, w.LocalScale));
        h.RunUntilScene(SceneCatalog.LoadingSceneName, 3f);
        Assert.Equal(SceneCatalog.Number.FridgeRepair, LoadingScene.CurrentSceneNumber);
    }
}
