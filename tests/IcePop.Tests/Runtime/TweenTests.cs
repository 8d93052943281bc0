using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Runtime;

public class TweenTests
{
    [Theory]
    // The menu's intro: 0.75 × 3 + 1 + 1.5 + 0.5 × 4 + 1 = 7.75 s, frame 465.
    [InlineData(new[] { 0.75f, 0.75f, 0.75f, 1f, 1.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f }, 465)]
    // Links that end between frames: 12 × 0.11 s = 1.32 s, frame 80 (not 12 × 7 = 84).
    [InlineData(new[] { 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f }, 80)]
    public void A_chain_of_tweens_ends_when_the_sum_of_its_durations_says(float[] durations, int endFrame)
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mover");
        int finishedOnFrame = -1;
        int frame = 0;
        void Link(int i)
        {
            if (i == durations.Length)
            {
                finishedOnFrame = frame;
                return;
            }
            o.MoveTo(new Vec3(i + 1, 0f, 0f), durations[i]).OnComplete(() => Link(i + 1));
        }
        Link(0);
        for (frame = 1; frame <= 600 && finishedOnFrame < 0; frame++) rig.Step();
        Assert.Equal(endFrame, finishedOnFrame);
    }

    [Fact]
    public void A_tween_reaches_its_target_exactly_and_runs_its_callback_once()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mover", new Vec3(1f, 1f, 0f));
        int calls = 0;
        o.MoveTo(new Vec3(3f, -1.9f, 0f), 1f).OnComplete(() => calls++);
        rig.Step(30);
        Assert.InRange(o.Position.X, 1.1f, 2.9f);
        rig.Step(40);
        Assert.Equal(new Vec3(3f, -1.9f, 0f), o.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Time_scale_zero_halts_tweens_and_they_resume_after()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mover");
        o.MoveTo(new Vec3(10f, 0f, 0f), 1f);
        rig.Step(10);
        float x = o.Position.X;
        rig.Engine.Time.TimeScale = 0f;
        rig.Step(120);
        Assert.Equal(x, o.Position.X);
        rig.Engine.Time.TimeScale = 1f;
        rig.Step(60);
        Assert.Equal(10f, o.Position.X);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_without_its_callback()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("doomed");
        bool called = false;
        o.MoveTo(new Vec3(5f, 0f, 0f), 0.5f).OnComplete(() => called = true);
        rig.Step(5);
        rig.Engine.Destroy(o);
        rig.Step(60);
        Assert.False(called);
        Assert.Equal(0, rig.Engine.Tweens.Count);
    }

    [Fact]
    public void Tweens_run_on_hidden_objects()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("hidden");
        o.SetActive(false);
        o.ScaleTo(Vec3.One * 3f, 0.5f);
        rig.Step(40);
        Assert.Equal(Vec3.One * 3f, o.LocalScale);
    }

    [Theory]
    [InlineData(0f, 80f, 80f)]
    [InlineData(80f, -80f, 0f)]
    [InlineData(350f, 80f, 430f)]
    public void Rotate_by_adds_to_the_current_rotation_about_the_world_z_axis(float start, float by, float expected)
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("bowl");
        o.Rotation = start;
        o.RotateBy(by, 0.5f);
        rig.Step(40);
        Assert.Equal(expected, o.Rotation, 3);
    }

    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(90f, 0f, 0f)]
    public void Rotate_to_turns_the_shortest_way(float start, float target, float expected)
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mould");
        o.LocalEulerAngles = new Vec3(0f, 0f, start);
        o.RotateTo(new Vec3(0f, 0f, target), 1f);
        rig.Step(30);
        float mid = o.EulerAngles.Z;
        Assert.InRange(mid, MathF.Min(start, expected) - 0.01f, MathF.Max(start, expected) + 0.01f);
        rig.Step(40);
        Assert.Equal(expected, o.EulerAngles.Z, 3);
    }

    [Fact]
    public void Colour_fill_and_zoom_tweens_reach_their_values()
    {
        var rig = new BareEngine();
        SpriteRenderer sprite = rig.Create("s").AddComponent<SpriteRenderer>();
        UiImage image = rig.Create("i").AddComponent<UiImage>();
        image.FillAmount = 0f;
        sprite.ColorTo(new Rgba(1f, 1f, 1f, 0f), 2f);
        image.FillTo(0.7f, 1f);
        rig.Camera.OrthographicSizeTo(2f, 1f);
        rig.Step(130);
        Assert.Equal(0f, sprite.Color.A);
        Assert.Equal(0.7f, image.FillAmount, 5);
        Assert.Equal(2f, rig.Camera.OrthographicSize, 5);
    }
}
