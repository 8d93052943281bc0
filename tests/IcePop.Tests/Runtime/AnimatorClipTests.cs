/*
 * Checks how an Animator plays a state's frames and fires its timed events. The tests build a bare
 * engine, step it a fixed number of frames at 60 a second and then read the collected draw list or
 * the events heard. Frames replace only what is drawn, so the sprite set on the renderer or image
 * is compared separately. Expected frames and event times follow from the shared clip of four
 * frames at 9 per second, so a change to its rate or length shifts nearly all the numbers here.
 */
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Runtime;

public class AnimatorClipTests
{
    private static readonly SpriteAsset Own = new("own", 100f, 100f);
    /// <summary>
    /// The third frame alone has another size, 80 by 120, so a test can tell whether the drawing
    /// takes the frame's size or keeps its own.
    /// </summary>
    private static readonly SpriteAsset[] Frames =
    {
        new("f0", 100f, 100f), new("f1", 100f, 100f), new("f2", 80f, 120f), new("f3", 100f, 100f),
    };

    /// <summary>Counts the events its object hears, so copies can be told apart.</summary>
    private sealed class Ears : Component
    {
        public List<string> Heard { get; } = new();
    }

    // Four frames at 9 per second: one cycle is 0.444 s, 26.7 frames, so no cycle ends on a frame edge.
    private static AnimState Clip(bool loop, params AnimEvent[] events) =>
        new("clip", AnimMotion.Still) { Frames = Frames, FrameRate = 9f, Loop = loop, Events = events };

    /// <summary>
    /// The frameless "idle" state is added first, so the state under test has to be started by
    /// name. Both stay available, which lets a test switch back to "idle".
    /// </summary>
    private static (BareEngine Rig, SceneObject O, Animator A) Rigged(AnimState state)
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("screwdriver");
        o.AddComponent<SpriteRenderer>().Sprite = Own;
        Animator a = o.AddComponent<Animator>().AddState(new AnimState("idle", AnimMotion.Still)).AddState(state);
        a.Play(state.Name);
        return (rig, o, a);
    }

    private static SpriteAsset? DrawnSprite(BareEngine rig)
    {
        var list = new RenderList();
        rig.Engine.CollectDrawList(list);
        // Single also checks the count: it throws if no sprite or more than one is drawn, so a
        // frame drawn beside the own sprite would fail.
        return list.Items.ToArray().Single(i => i.Kind == DrawKind.Sprite).Sprite;
    }

    /// <summary>
    /// For example 28 steps give 28 / 60 × 9 = 4.2, so index 4, which wraps to 0 in a loop and
    /// stays at 3 otherwise. 35 steps give 5.25, which wraps to 1.
    /// </summary>
    [Theory]
    // Frame index = floor(frames / 60 × 9), wrapped by 4 when looping, held at 3 when not.
    [InlineData(true, 1, 0)]
    [InlineData(true, 8, 1)]
    [InlineData(true, 15, 2)]
    [InlineData(true, 22, 3)]
    [InlineData(true, 28, 0)]
    [InlineData(true, 35, 1)]
    [InlineData(false, 22, 3)]
    [InlineData(false, 28, 3)]
    [InlineData(false, 300, 3)]
    public void A_clip_shows_its_frames_in_turn(bool loop, int steps, int frame)
    {
        var (rig, _, _) = Rigged(Clip(loop));
        rig.Step(steps);
        Assert.Same(Frames[frame], DrawnSprite(rig));
    }

    [Fact]
    public void A_frame_replaces_the_drawing_only_and_the_own_sprite_returns_when_the_animator_stops()
    {
        var (rig, o, a) = Rigged(Clip(true));
        // 15 steps give 15 / 60 × 9 = 2.25, which is frame 2, the one with its own size.
        rig.Step(15);
        var list = new RenderList();
        rig.Engine.CollectDrawList(list);
        DrawItem item = list.Items[0];
        Assert.Same(Frames[2], item.Sprite);
        Assert.Equal(0.8f, item.Size.X, 4); // the frame's own size, 80 design pixels
        // The renderer's own Sprite property is untouched while the frame is drawn, which is why
        // there is something to return to.
        Assert.Same(Own, o.GetComponent<SpriteRenderer>()!.Sprite);
        a.Enabled = false;
        rig.Step();
        Assert.Same(Own, DrawnSprite(rig));
        // A state without frames must leave the own sprite in the drawing even though the animator
        // is enabled again.
        a.Play("idle");
        a.Enabled = true;
        rig.Step();
        Assert.Same(Own, DrawnSprite(rig));
    }

    [Fact]
    public void A_clip_on_an_interface_image_shows_its_frames_in_the_images_box()
    {
        var rig = new BareEngine();
        SceneObject canvas = rig.Create("Canvas");
        canvas.AddComponent<Canvas>().FollowCamera(rig.Camera);
        SceneObject button = rig.Engine.CreateObject("trayButton", canvas);
        UiImage image = button.AddComponent<UiImage>();
        image.Sprite = Own;
        // The box is square and larger than frame 2 (80 by 120), so the width checked below can
        // only come from the box.
        image.Size = new Vec2(200f, 200f);
        // The only state added, so it plays without a call to Play.
        button.AddComponent<Animator>().AddState(Clip(true));
        rig.Step(15);
        var list = new RenderList();
        rig.Engine.CollectDrawList(list);
        DrawItem d = Assert.Single(list.Items.ToArray());
        Assert.Same(Frames[2], d.Sprite);
        Assert.Same(Own, image.Sprite);
        // 200 design pixels of a 768-pixel canvas over a view 7.68 units tall.
        Assert.Equal(2f, d.Size.X, 3);
    }

    [Theory]
    // Events at 0 and 0.26 s of a 0.444 s cycle: 0.26 s is passed on frame 16; cycles start on frames 27
    // (0.444 s) and 54 (0.889 s), their 0.26 s on frame 43 (0.704 s). A clip that does not loop fires once.
    [InlineData(true, "start@1 mid@16 start@27 mid@43 start@54")]
    [InlineData(false, "start@1 mid@16")]
    public void Events_fire_on_the_frame_that_passes_their_time(bool loop, string expected)
    {
        var heard = new List<string>();
        // The events are listed with the later time first, so the expected order shows that their
        // times decide and not their place in the array.
        AnimState state = Clip(loop,
            new AnimEvent(0.26f, "mid", o => heard.Add($"mid@{o.Engine.Time.Frame}")),
            new AnimEvent(0f, "start", o => heard.Add($"start@{o.Engine.Time.Frame}")));
        var (rig, _, _) = Rigged(state);
        // 60 steps end at 1 s, before the third "mid" at 0.889 + 0.26 = 1.149 s, so the looping
        // row ends with a start.
        rig.Step(60);
        Assert.Equal(expected, string.Join(" ", heard));
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void Each_copy_of_a_template_hears_its_own_events()
    {
        var rig = new BareEngine();
        SceneObject template = rig.Engine.CreateTemplate("fan");
        template.AddComponent<Ears>();
        // The handler reaches the ears through the object it is given. The copies come from one
        // template, so a handler that captured a fixed object could not tell them apart.
        template.AddComponent<Animator>().AddState(Clip(true, new AnimEvent(0.1f, "spin", o => o.GetComponent<Ears>()!.Heard.Add(o.Name))));
        SceneObject a = rig.Engine.Instantiate(template, new Vec3(0f, 0f, 0f), 0f);
        rig.Step(3);
        SceneObject b = rig.Engine.Instantiate(template, new Vec3(1f, 0f, 0f), 0f);
        rig.Step(5); // 0.133 s for the first copy, 0.083 s for the second
        Assert.Single(a.GetComponent<Ears>()!.Heard);
        Assert.Empty(b.GetComponent<Ears>()!.Heard);
        // The second copy is now at 8 steps, 0.133 s, and has passed 0.1 s. The first is at 11
        // steps, 0.183 s, still far from its second turn at 0.544 s.
        rig.Step(3);
        Assert.Single(b.GetComponent<Ears>()!.Heard);
        Assert.Empty(template.GetComponent<Ears>()!.Heard);
    }

    [Fact]
    public void A_handler_that_plays_another_state_ends_the_old_states_events_and_the_new_one_starts_next_frame()
    {
        var heard = new List<string>();
        // Declared before the states because the "done" handler needs the animator, which exists
        // only once Rigged has run. It is assigned before the first step, so the handler never
        // sees null.
        Animator? anim = null;
        // Both events share the time 0.11 s, so they fall due on the same frame. "done" comes
        // first and changes the state, and "late" must then stay silent.
        var turning = new AnimState("turning", AnimMotion.Wiggle)
        {
            Events = new[]
            {
                new AnimEvent(0.11f, "done", _ => { heard.Add("done"); anim!.Play("frozen"); }),
                new AnimEvent(0.11f, "late", _ => heard.Add("late")),
            },
        };
        var frozen = new AnimState("frozen", AnimMotion.Frozen)
        {
            Frames = Frames, Events = new[] { new AnimEvent(0f, "frost", o => heard.Add($"frost@{o.Engine.Time.Frame}")) },
        };
        var (rig, _, a) = Rigged(turning);
        anim = a;
        // Added before stepping, because the handler plays this state by name on frame 7.
        a.AddState(frozen);
        rig.Step(10); // 0.11 s is passed on frame 7; the new state starts on frame 8, 0.05 s in by frame 10
        Assert.Equal(new[] { "done", "frost@8" }, heard);
        Assert.Equal("frozen", a.CurrentState);
        Assert.Same(Frames[0], DrawnSprite(rig));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_clip_plays_on()
    {
        int later = 0;
        var (rig, _, _) = Rigged(Clip(true,
            new AnimEvent(0.05f, "broken", _ => throw new InvalidOperationException("no screw")),
            new AnimEvent(0.2f, "fine", _ => later++)));
        // 15 steps are 0.25 s: past both events, but short of the next cycle's at 0.494 s and
        // 0.644 s, so "fine" runs once. It comes after the failing handler, which shows that the
        // exception did not stop the clip.
        rig.Step(15);
        // The log entry must carry both the event's name and the exception's message, so a broken
        // handler can be found from the log.
        Assert.Contains(rig.Log.Errors, e => e.Contains("'broken'") && e.Contains("no screw"));
        Assert.Equal(1, later);
        Assert.Same(Frames[2], DrawnSprite(rig));
    }
}
