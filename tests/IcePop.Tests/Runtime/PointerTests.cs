/*
 * Checks how queued pointer samples become button clicks, handler calls and scene input, and how
 * screen and world coordinates convert. Tests enqueue samples on the rig's Input, then step one
 * frame per sample, since a frame consumes one. WithCanvas and Button build the UI, Tap plays a
 * whole press, and ScreenOf turns an object's world position into the point to press. The last two
 * tests use the camera alone, with unusual window sizes.
 */
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Runtime;

public class PointerTests
{
    private static (BareEngine Rig, SceneObject Canvas) WithCanvas()
    {
        var rig = new BareEngine();
        SceneObject canvas = rig.Create("Canvas");
        canvas.AddComponent<Canvas>().FollowCamera(rig.Camera);
        return (rig, canvas);
    }

    /// <summary>
    /// Places a 100 by 100 button under the canvas and steps once, so it has been through a frame
    /// before a test presses it. Tests count clicks through the also callback, which runs inside
    /// the click listener.
    /// </summary>
    private static UiButton Button(BareEngine rig, SceneObject canvas, string name, Vec2 at, out int clicks, Action? also = null)
    {
        SceneObject o = rig.Engine.CreateObject(name, canvas);
        o.LocalPosition = new Vec3(at.X, at.Y, 0f);
        o.AddComponent<UiImage>().Size = new Vec2(100f, 100f);
        UiButton b = o.AddComponent<UiButton>();
        var counter = new int[1];
        b.OnClick.AddListener(() => { counter[0]++; also?.Invoke(); });
        clicks = 0;
        rig.Step();
        return b;
    }

    /// <summary>
    /// Queues a press, the held frames and a release at one point, then steps through them all:
    /// with hold at 2 that is 1 + 2 + 1 = 4 samples and 4 frames. Stepping fewer would leave the
    /// release in the queue.
    /// </summary>
    private static void Tap(BareEngine rig, Vec2 screen, int hold = 2)
    {
        rig.Input.Enqueue(InputSample.Press(screen));
        for (int i = 0; i < hold; i++) rig.Input.Enqueue(InputSample.Hold(screen));
        rig.Input.Enqueue(InputSample.Release(screen));
        rig.Step(hold + 2);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)] // a disabled component ignores presses
    [InlineData(true, false, 0)] // so does a non-interactable button
    public void A_button_clicks_on_release_only_when_enabled_and_interactable(bool enabled, bool interactable, int expected)
    {
        (BareEngine rig, SceneObject canvas) = WithCanvas();
        int clicks = 0;
        UiButton b = Button(rig, canvas, "grind", new Vec2(-200f, 100f), out _, () => clicks++);
        b.Enabled = enabled;
        b.Interactable = interactable;
        Tap(rig, rig.ScreenOf(b.Owner.Position));
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_release_away_from_the_button_does_not_click()
    {
        (BareEngine rig, SceneObject canvas) = WithCanvas();
        int clicks = 0;
        UiButton b = Button(rig, canvas, "play", Vec2.Zero, out _, () => clicks++);
        Vec2 on = rig.ScreenOf(b.Owner.Position);
        rig.Input.Enqueue(InputSample.Press(on));
        // The release lands 300 pixels to the right, off the button. It must cancel the click and
        // still clear the pressed state, which the last assertion checks.
        rig.Input.Enqueue(InputSample.Release(on + new Vec2(300f, 0f)));
        rig.Step(2);
        Assert.Equal(0, clicks);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void A_modal_layer_keeps_its_presses_from_buttons_behind_it_and_from_the_scene_poll()
    {
        (BareEngine rig, SceneObject canvas) = WithCanvas();
        int clicks = 0;
        UiButton b = Button(rig, canvas, "behind", Vec2.Zero, out _, () => clicks++);
        // Created after the button under the same canvas and large enough to cover it, so the tap
        // meets this layer first.
        SceneObject dim = rig.Engine.CreateObject("dim", canvas);
        UiImage img = dim.AddComponent<UiImage>();
        img.Size = new Vec2(2000f, 2000f);
        img.CapturesPointer = true;
        var seen = new List<bool>();
        // Records once per frame whether scene code polling the input would see any pointer
        // activity.
        rig.Create("poller").AddComponent<Probe>().OnUpdate = () => seen.Add(rig.Engine.Input.PointerDown || rig.Engine.Input.PointerHeld || rig.Engine.Input.PointerUp);
        rig.Step();
        // Drops what was recorded during setup, so the list holds frames of the tap alone.
        seen.Clear();
        Tap(rig, rig.ScreenOf(b.Owner.Position));
        Assert.Equal(0, clicks);
        Assert.DoesNotContain(true, seen);

        // With the layer hidden the same tap reaches both the button and the poll, which shows
        // that the layer caused the earlier silence and that an ordinary button doesn't hide
        // presses from the scene.
        dim.SetActive(false);
        seen.Clear();
        Tap(rig, rig.ScreenOf(b.Owner.Position));
        Assert.Equal(1, clicks);
        Assert.Contains(true, seen);
    }

    [Fact]
    public void Pointer_handlers_hear_the_press_every_held_frame_even_off_the_collider_and_the_release()
    {
        var rig = new BareEngine();
        SceneObject screw = rig.Create("front view", new Vec3(1f, 1f, 0f));
        screw.AddComponent<BoxCollider>().Size = new Vec3(1f, 1f, 1f);
        PointerLog log = screw.AddComponent<PointerLog>();
        rig.Step();
        Vec2 on = rig.ScreenOf(new Vec3(1f, 1f, 0f));
        // Well outside the unit box centred on (1, 1). The handler that took the press must keep
        // hearing the pointer there until the release.
        Vec2 off = rig.ScreenOf(new Vec3(-3f, -2f, 0f));
        rig.Input.Enqueue(InputSample.Press(on));
        rig.Input.Enqueue(InputSample.Hold(off));
        rig.Input.Enqueue(InputSample.Hold(off));
        rig.Input.Enqueue(InputSample.Release(off));
        rig.Step(4);
        Assert.Equal(new[] { "press", "held", "held", "release" }, log.Events);
    }

    private sealed class PointerLog : Component, IPointerHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerPress() => Events.Add("press");

        public void OnPointerHeld() => Events.Add("held");

        public void OnPointerRelease() => Events.Add("release");
    }

    [Fact]
    public void Screen_and_world_conversions_agree_through_the_letterbox()
    {
        var rig = new BareEngine();
        // At 1.6 the window is narrower than the 85:48 picture, about 1.771. A picture 1920 wide
        // is about 1084 high, leaving some 116 pixels for the bars.
        rig.Engine.Screen = new ScreenSize(1920, 1200); // wider bars above and below
        // An off-centre camera makes the round trip fail if either conversion forgets the camera's
        // position.
        rig.Camera.Owner.Position = new Vec3(-1.26f, 0f, -10f);
        var world = new Vec3(2.5f, -1.9f, 0f);
        Vec2 screen = rig.Camera.WorldToScreen(world);
        Vec3 back = rig.Camera.ScreenToWorld(screen);
        Assert.Equal(world.X, back.X, 4);
        Assert.Equal(world.Y, back.Y, 4);
        // The camera stands at z = -10, yet the result must lie on the plane z = 0, exactly and
        // not merely within a tolerance.
        Assert.Equal(0f, back.Z);
        PixelRect vp = rig.Camera.Viewport;
        // The last two factors cancel, leaving 85/48 * 1920 / width on the right. Both sides are
        // about 1.771 for a viewport of 1920 by 1084.2.
        Assert.Equal(1920f / vp.Height, 85f / 48f * 1920f / vp.Width * (vp.Height / 1920f) * (1920f / vp.Height), 3);
        Assert.Equal(85f / 48f, vp.Width / vp.Height, 3);
    }

    [Fact]
    public void A_sliver_of_a_window_does_not_break_the_conversions()
    {
        var rig = new BareEngine();
        // Zero height is the extreme case: a plain division by it would give infinity or NaN,
        // which the check below would catch.
        rig.Engine.Screen = new ScreenSize(3, 0);
        Vec3 p = rig.Camera.ScreenToWorld(new Vec2(1f, 1f));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        // Passes if no frame throws at this window size.
        rig.Step(3);
    }
}
