/*
 * Checks that RedrawTracker asks for a frame when something shown has changed and lets a still
 * frame go undrawn. Rig holds a small scene, a tracker and a draw list; its Frame steps the
 * engine, collects the list and asks the tracker, which compares with what it saw at the call
 * before. A test therefore runs a frame to set the starting picture, makes a change and expects
 * one drawn frame. Steps made on Bare alone pass the tracker by, so their effect shows at the next
 * Frame. Other tests try the comparisons themselves, SameSpans and DrawItem.SameAs.
 */
using System.Reflection;
using IcePop.Platform;
using IcePop.Platform.Ads;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Runtime;

public class RedrawTrackerTests
{
    private static readonly SpriteAsset Dot = new("dot", 50f, 50f);
    private static readonly SpriteAsset Star = new("star", 50f, 50f);

    /// <summary>Draws a full-screen cover in the immediate pass, at the opacity the test sets.</summary>
    public sealed class Cover : Component, IImmediateDrawer
    {
        public float Alpha = 0.5f;

        public void OnImmediatePass(ImmediatePass pass) => pass.DrawFullScreen(null, new Rgba(0f, 0f, 0f, Alpha), 0);
    }

    /// <summary>An overlay the test shows and hides.</summary>
    public sealed class Notice : Overlay
    {
        public bool Shown;

        public override bool IsVisible => Shown;

        public override bool IsBlocking => false;
    }

    /// <summary>
    /// A sprite, a cover, a text and an overlay, with the handles the change tests need. A new Rig
    /// has a tracker that has seen nothing, so its first Frame is drawn.
    /// </summary>
    public sealed class Rig
    {
        public readonly BareEngine Bare = new();
        public readonly RedrawTracker Tracker = new();
        public readonly RenderList List = new();
        public readonly Notice Notice = new();
        public readonly SceneObject Pop;
        public readonly SpriteRenderer Sprite;
        public readonly Cover Fader;
        public readonly UiText Label;
        /// <summary>
        /// Handed to the tracker with each frame; raising it stands for changed art while the draw
        /// list stays the same.
        /// </summary>
        public int ArtVersion;

        public Rig()
        {
            Bare.Engine.AddOverlay(Notice);
            Pop = Bare.Create("pop", new Vec3(1f, 0f, 0f));
            Sprite = Pop.AddComponent<SpriteRenderer>();
            Sprite.Sprite = Dot;
            SceneObject back = Bare.Create("back");
            back.AddComponent<SpriteRenderer>().Sprite = Star;
            Fader = Bare.Create("fader").AddComponent<Cover>();
            SceneObject canvas = Bare.Create("canvas");
            canvas.AddComponent<Canvas>();
            SceneObject text = Bare.Engine.CreateObject("label", canvas);
            Label = text.AddComponent<UiText>();
            Label.Text = "Yum";
        }

        /// <summary>Runs a frame and asks whether it must be drawn.</summary>
        public bool Frame()
        {
            // The order matters: the step applies motion and timers, the list then records the
            // result, and the tracker judges that list.
            Bare.Step();
            Bare.Engine.CollectDrawList(List);
            return Tracker.NeedsDrawing(List, Bare.Engine.Overlays, Bare.Engine.Screen, ArtVersion);
        }
    }

    /// <summary>
    /// Each value must differ from the one the Rig starts with, or the frame after it would rightly
    /// stay undrawn: the pop starts at x = 1, so 1.01 is a change of a hundredth of a unit.
    /// </summary>
    public static TheoryData<string, Action<Rig>> Changes() => new()
    {
        { "place", r => r.Pop.Position = new Vec3(1.01f, 0f, 0f) },
        { "rotation", r => r.Pop.LocalEulerAngles = new Vec3(0f, 0f, 3f) },
        { "scale", r => r.Pop.LocalScale = new Vec3(1.1f, 1f, 1f) },
        { "picture", r => r.Sprite.Sprite = Star },
        { "colour", r => r.Sprite.Color = new Rgba(1f, 1f, 1f, 0.9f) },
        { "hidden object", r => r.Pop.SetActive(false) },
        { "disabled renderer", r => r.Sprite.Enabled = false },
        { "order", r => r.Sprite.SortingOrder = 5 },
        { "flip", r => r.Sprite.FlipX = true },
        { "text", r => r.Label.Text = "Yummy" },
        { "camera place", r => r.Bare.Camera.Owner.Position = new Vec3(0.1f, 0f, -10f) },
        { "camera size", r => r.Bare.Camera.OrthographicSize = 3f },
        { "camera background", r => r.Bare.Camera.Background = Rgba.White },
        { "window size", r => r.Bare.Engine.Screen = new ScreenSize(1920, 1080) },
        { "art", r => r.ArtVersion++ },
        { "fader", r => r.Fader.Alpha = 0.4f },
        { "overlay", r => r.Notice.Shown = true },
        { "new object", r => r.Bare.Create("more").AddComponent<SpriteRenderer>().Sprite = Dot },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_is_drawn_after_any_change_to_a_drawn_thing_and_not_again_until_the_next(string change, Action<Rig> apply)
    {
        var rig = new Rig();
        Assert.True(rig.Frame(), "the first frame is drawn");
        Assert.False(rig.Frame(), "a frame that shows nothing new is not drawn");
        apply(rig);
        Assert.True(rig.Frame(), $"a change of {change} is drawn");
        Assert.False(rig.Frame(), $"after the change of {change}, a still frame is not drawn");
    }

    /// <summary>Frames drawn over so many frames of the rig (60 a second).</summary>
    private static int Drawn(Rig rig, int frames)
    {
        int n = 0;
        for (int i = 0; i < frames; i++)
            if (rig.Frame()) n++;
        return n;
    }

    /// <summary>A change the grown-up check shows, made to a check already up (with one digit typed, or none).</summary>
    public static TheoryData<string, bool, Action<GrownUpGate>> GateChanges() => new()
    {
        { "a digit typed", false, g => g.TypeDigit(4) },
        { "a digit erased", true, g => g.Erase() },
        { "the last digit, a wrong answer", true, g => g.TypeDigit(g.RightAnswer % 10 == 0 ? 1 : 0) },
        { "cancelled", false, g => g.Cancel() },
        { "asked again", false, g => g.Ask("the shop", () => { }) },
    };

    [Theory]
    [MemberData(nameof(GateChanges))]
    public void A_still_grown_up_check_draws_nothing_and_each_change_it_shows_draws_one_frame(string change, bool typedFirst, Action<GrownUpGate> apply)
    {
        var rig = new Rig();
        var gate = (GrownUpGate)rig.Bare.Engine.Links;
        rig.Frame();
        gate.Ask("the shop", () => { });
        // Types the tens digit of a two-digit answer. With 42 that is 4, and the wrong last digit
        // in the data is then 0, making 40; with 40 it is 1, making 41, so the answer is wrong
        // either way.
        if (typedFirst) gate.TypeDigit(gate.RightAnswer / 10);
        Assert.True(rig.Frame(), "the check coming up is drawn");
        Assert.Equal(0, Drawn(rig, 90));
        string question = gate.Question;
        int typed = gate.TypedCount;
        apply(gate);
        // Guards the test itself: a change that left the gate looking the same would prove
        // nothing. Asking again is let off, as it may leave question, count and visibility equal.
        Assert.True(question != gate.Question || typed != gate.TypedCount || !gate.IsVisible || change == "asked again", "the change shows");
        Assert.True(rig.Frame(), $"{change} is drawn");
        Assert.Equal(0, Drawn(rig, 90));
    }

    [Fact]
    public void The_checks_wait_draws_once_for_each_whole_second_shown()
    {
        var rig = new Rig();
        var gate = (GrownUpGate)rig.Bare.Engine.Links;
        rig.Frame();
        for (int i = 0; i < GrownUpGate.WrongAnswersBeforeWait; i++)
        {
            gate.Ask("the shop", () => { });
            // 11 is the wrong answer unless it happens to be the right one, and then 12 is used,
            // so each round of the loop counts as a mistake.
            gate.Answer(gate.RightAnswer == 11 ? 12 : 11);
        }
        Assert.True(gate.IsWaiting);
        Assert.True(rig.Frame(), "the wait coming up is drawn");
        int shown = gate.WaitSecondsLeft;
        // 180 frames pass three whole-second marks, so the number shown changes three times; the
        // next check confirms that it fell by as much.
        Assert.Equal(3, Drawn(rig, 3 * 60));
        Assert.Equal(shown - 3, gate.WaitSecondsLeft);
    }

    [Fact]
    public void A_rewarded_videos_countdown_draws_once_a_second_and_again_when_the_reward_is_earned()
    {
        var rig = new Rig();
        TestAdNetwork ads = rig.Bare.Ads;
        ads.RewardedSeconds = 3f;
        rig.Frame();
        ads.FullScreen.Open(new TestRewarded(ads, "video"));
        Assert.True(rig.Frame(), "the ad coming up is drawn");
        // Runs a second longer than the three-second video: the draws for countdown and reward
        // come to three in all, and the time after the reward adds none.
        Assert.Equal(3, Drawn(rig, 4 * 60));
        Assert.True(ads.FullScreen.RewardEarned);
        Assert.Equal(0, Drawn(rig, 60));
        ads.FullScreen.Close();
        Assert.True(rig.Frame(), "the ad closing is drawn");
        ads.FullScreen.Open(new TestInterstitial(ads, "break"));
        Assert.True(rig.Frame(), "an interstitial coming up is drawn");
        Assert.Equal(0, Drawn(rig, 90));
    }

    [Fact]
    public void The_break_card_draws_once_as_it_comes_and_again_when_a_press_brings_the_check()
    {
        var rig = new Rig();
        BreakReminder card = rig.Bare.Engine.Break;
        card.Minutes = 1;
        // This is 59 seconds of a one-minute limit: the single draw is the first frame, and the
        // card is not up yet.
        Assert.InRange(Drawn(rig, 59 * 60), 1, 1);
        // These 70 frames carry the time to about 60.2 seconds, past the minute, without asking
        // the tracker, so the card's first drawing is left for the next Frame.
        rig.Bare.Step(70);
        Assert.True(card.IsVisible);
        Assert.True(rig.Frame(), "the card coming up is drawn");
        Assert.Equal(0, Drawn(rig, 120));
        card.HandlePress(BreakReminder.CarryOnButton.Center);
        Assert.True(rig.Bare.Engine.Links is GrownUpGate { IsVisible: true });
        Assert.True(rig.Frame(), "the check over the card is drawn");
        Assert.Equal(0, Drawn(rig, 90));
    }

    [Fact]
    public void The_banner_draws_again_when_it_goes_or_comes_at_the_other_edge()
    {
        var rig = new Rig();
        rig.Frame();
        foreach (AdPosition edge in new[] { AdPosition.Top, AdPosition.Bottom })
        {
            IBannerView banner = rig.Bare.Ads.CreateBanner("strip", AdSize.SmartBanner, edge);
            banner.LoadAd(new AdRequest.Builder().Build());
            banner.Show();
            // Ten seconds on the engine alone give the banner time to load and show; the tracker
            // last saw the screen without it at this edge.
            rig.Bare.Step(600);
            Assert.True(rig.Bare.Ads.BannerOverlay.IsVisible);
            Assert.True(rig.Frame(), $"the banner coming up at the {edge} is drawn");
            Assert.Equal(0, Drawn(rig, 90));
            // Hidden on the second pass only, so the bottom banner is brought up with no Hide for
            // the top one, and the last check has a banner to see go.
            if (edge == AdPosition.Bottom) banner.Hide();
        }
        Assert.True(rig.Frame(), "the banner going is drawn");
    }

    [Fact]
    public void Invalidate_draws_the_next_frame_once()
    {
        var rig = new Rig();
        rig.Frame();
        rig.Tracker.Invalidate();
        Assert.True(rig.Frame());
        Assert.False(rig.Frame());
    }

    [Fact]
    public void Masks_and_trails_are_compared_too()
    {
        var rig = new Rig();
        SceneObject bite = rig.Bare.Create("bite");
        bite.AddComponent<SpriteMask>().Sprite = Dot;
        SceneObject blade = rig.Bare.Create("blade");
        blade.AddComponent<TrailRenderer>().Capacity = 8;
        rig.Frame();
        rig.Frame();
        Assert.False(rig.Frame());
        bite.Position = new Vec3(0.2f, 0f, 0f);
        Assert.True(rig.Frame(), "a mask that moves is drawn");
        Assert.False(rig.Frame());
        blade.Position = new Vec3(0.5f, 0.5f, 0f);
        Assert.True(rig.Frame(), "a trail that grows is drawn");
    }

    private static readonly RibbonPoint[] Trail =
    {
        new(new Vec2(0f, 0f), new Vec2(0f, 1f), Rgba.White),
        new(new Vec2(1f, 0f), new Vec2(1f, 1f), Rgba.White),
        new(new Vec2(2f, 0f), new Vec2(2f, 1f), Rgba.White),
    };

    /// <summary>A trail's points as the next frame may have them: which point moved, or how many there are.</summary>
    public static TheoryData<string, RibbonPoint[], bool> Trails() => new()
    {
        { "the same points", (RibbonPoint[])Trail.Clone(), true },
        { "the first point moved", new[] { Trail[0] with { Left = new Vec2(0f, 0.01f) }, Trail[1], Trail[2] }, false },
        { "the last point recoloured", new[] { Trail[0], Trail[1], Trail[2] with { Color = Rgba.Black } }, false },
        { "a point fewer", new[] { Trail[0], Trail[1] }, false },
        { "none", Array.Empty<RibbonPoint>(), false },
    };

    [Theory]
    [MemberData(nameof(Trails))]
    public void Spans_of_draw_values_are_the_same_only_point_for_point(string change, RibbonPoint[] now, bool same)
    {
        // Asked in both directions because a comparison that ran over one side's length alone
        // would call two points equal to the three they begin, or an empty span equal to anything.
        Assert.True(same == SameSpans.Equal<RibbonPoint>(now, Trail), change);
        Assert.True(same == SameSpans.Equal<RibbonPoint>(Trail, now), change + ", compared the other way");
    }

    /// <summary>Every field of a draw item, changed alone, makes it another drawing: a new field must join SameAs.</summary>
    [Fact]
    public void Every_field_of_a_draw_item_takes_part_in_the_comparison()
    {
        // Sprite and Text are filled because a null matches none of the type cases below and would
        // end in the throw.
        DrawItem item = new() { Kind = DrawKind.Sprite, Sprite = Dot, Text = "a", Color = Rgba.White, Size = Vec2.One };
        foreach (FieldInfo f in typeof(DrawItem).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Boxing copies the struct, and SetValue writes into that box; item keeps its own
            // fields, so the two differ in the one field.
            object copy = item;
            object? now = f.GetValue(copy);
            // Each case must give a value unlike the present one: white gets its blue cut to 0.5,
            // Dot turns to Star, "a" to "b", and numbers and enums move up.
            object other = now switch
            {
                int i => i + 1,
                float x => x + 0.5f,
                bool b => !b,
                Vec2 v => v + new Vec2(1f, 0f),
                Rgba c => new Rgba(c.R, c.G, 0.5f, c.A),
                SpriteAsset => Star,
                string => "b",
                MaskTest => new MaskTest(1, MaskMode.VisibleInside),
                Enum e => Enum.ToObject(e.GetType(), Convert.ToInt32(e) + 1),
                _ => throw new InvalidOperationException($"DrawItem.{f.Name} is of a type this test cannot change: add it here"),
            };
            f.SetValue(copy, other);
            Assert.False(item.SameAs((DrawItem)copy), $"DrawItem.{f.Name} is left out of SameAs");
            Assert.True(item.SameAs(item));
        }
    }

    [Fact]
    public void Idle_motions_stepping_every_third_frame_leave_two_frames_in_three_undrawn()
    {
        var rig = new Rig();
        rig.Pop.AddComponent<Animator>().AddState(new AnimState("bob", AnimMotion.Bob, 0.05f, 1.2f));
        // Idle motions now move on every third frame, so at most 20 of the 60 frames below can
        // show a new place for the bob.
        rig.Bare.Engine.IdleMotionFrames = 3;
        rig.Frame();
        int drawn = 0;
        for (int i = 0; i < 60; i++)
        {
            if (!rig.Frame()) continue;
            drawn++;
            // The frame number is checked as well as the count: a draw on any other frame would
            // mean the motion had stepped out of turn.
            Assert.Equal(0, rig.Bare.Engine.Time.Frame % 3);
        }
        // At most 20: a bob's top and bottom may give one look twice.
        Assert.InRange(drawn, 18, 20);

        // What the child moves is drawn every frame, idle motions or not.
        drawn = 0;
        for (int i = 0; i < 30; i++)
        {
            rig.Pop.Position = new Vec3(1f + (i + 1) * 0.01f, 0f, 0f);
            drawn += rig.Frame() ? 1 : 0;
        }
        Assert.Equal(30, drawn);

        rig.Bare.Engine.IdleMotionFrames = 1;
        drawn = 0;
        for (int i = 0; i < 30; i++) drawn += rig.Frame() ? 1 : 0;
        Assert.InRange(drawn, 28, 30);
    }

    [Fact]
    public void Comparing_allocates_nothing()
    {
        var rig = new Rig();
        rig.Pop.AddComponent<Animator>().AddState(new AnimState("bob", AnimMotion.Bob, 0.05f, 1.2f));
        // Runs both the scene and the tracker first, so that buffers have grown to size and
        // first-call work is done before the bytes are counted.
        for (int i = 0; i < 10; i++) rig.Frame();
        for (int i = 0; i < 10; i++) rig.Tracker.NeedsDrawing(rig.List, rig.Bare.Engine.Overlays, rig.Bare.Engine.Screen, i % 2);
        // Counts this thread's bytes only, so tests on other threads cannot disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The art number switches between 0 and 1, so the calls meet a change each time and not
        // just the still case.
        for (int i = 0; i < 60; i++) rig.Tracker.NeedsDrawing(rig.List, rig.Bare.Engine.Overlays, rig.Bare.Engine.Screen, i % 2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
