/*
 * Moves an object that carries a trail and checks the points it leaves, through the component's
 * count and through the ribbon in the engine's draw list. A test takes its scene from Rigged,
 * moves the blade with Swipe and may read edges and colours back with Ribbon. Points come from
 * movement and age with engine time, so the number of stepped frames decides what is left.
 */
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Runtime;

public class TrailTests
{
    private static (BareEngine Rig, SceneObject Blade, TrailRenderer Trail) Rigged()
    {
        // At 60 frames a second the 0.5 s lifetime is 30 frames, while eight points laid one per
        // frame span seven, so in a long swipe the capacity drops points before their age does.
        var rig = new BareEngine();
        SceneObject blade = rig.Create("Blade");
        TrailRenderer t = blade.AddComponent<TrailRenderer>();
        t.Capacity = 8;
        t.Lifetime = 0.5f;
        t.StartWidth = 0.4f;
        t.EndWidth = 0.1f;
        t.Color = new Rgba(1f, 1f, 1f, 1f);
        t.EndColor = new Rgba(1f, 0f, 0f, 1f);
        return (rig, blade, t);
    }

    private static void Swipe(BareEngine rig, SceneObject blade, int frames, float step = 0.2f)
    {
        for (int i = 0; i < frames; i++)
        {
            // The move comes before the step, so that the frame finds a new position to lay a
            // point for.
            blade.Position += new Vec3(step, 0f, 0f);
            rig.Step();
        }
    }

    private static (DrawItem Item, RibbonPoint[] Points) Ribbon(BareEngine rig)
    {
        var list = new RenderList();
        rig.Engine.CollectDrawList(list);
        // Single throws unless exactly one ribbon is drawn, so this suits a scene with one visible
        // trail.
        DrawItem item = list.Items.ToArray().Single(i => i.Kind == DrawKind.Ribbon);
        return (item, list.Ribbons.Slice(item.RibbonStart, item.RibbonCount).ToArray());
    }

    [Fact]
    public void A_swipe_leaves_a_ribbon_of_its_last_positions_newest_first_narrowing_and_fading()
    {
        var (rig, blade, trail) = Rigged();
        Swipe(rig, blade, 20); // more moves than the ring holds: the oldest give way
        Assert.Equal(8, trail.PointCount);
        (_, RibbonPoint[] p) = Ribbon(rig);
        Assert.Equal(8, p.Length);
        float Mid(RibbonPoint r) => (r.Left.X + r.Right.X) * 0.5f;
        Assert.Equal(4f, Mid(p[0]), 3); // the blade stands at 20 × 0.2
        Assert.Equal(4f - 7 * 0.2f, Mid(p[7]), 3);
        // The swipe runs along x, so the edges are apart in y by the width.
        Assert.Equal(0.4f, p[0].Left.Y - p[0].Right.Y, 3);
        Assert.Equal(0.1f, p[7].Left.Y - p[7].Right.Y, 3);
        // Newest point: full colour; oldest: the end colour, faded by its age of 7 frames of 0.5 s.
        Assert.Equal(new Rgba(1f, 1f, 1f, 1f), p[0].Color);
        Assert.Equal(0f, p[7].Color.G, 3);
        // 7/60 s is about 0.117 s, or 0.233 of the lifetime, which leaves an alpha near 0.767.
        Assert.Equal(1f - (7f / 60f) / 0.5f, p[7].Color.A, 2);
    }

    [Fact]
    public void A_still_blade_adds_no_points_and_the_trail_fades_out_after_its_lifetime()
    {
        var (rig, blade, trail) = Rigged();
        Swipe(rig, blade, 4);
        int points = trail.PointCount;
        rig.Step(10);
        Assert.True(trail.PointCount <= points);
        rig.Step(25); // 35 frames since the last move: past the 0.5 s lifetime (30 frames)
        Assert.Equal(0, trail.PointCount);
        var list = new RenderList();
        rig.Engine.CollectDrawList(list);
        Assert.DoesNotContain(list.Items.ToArray(), i => i.Kind == DrawKind.Ribbon);
    }

    [Fact]
    public void A_trail_copied_per_swipe_starts_empty_and_stops_taking_points_when_not_emitting()
    {
        var (rig, blade, trail) = Rigged();
        SceneObject template = rig.Engine.CreateTemplate("trail");
        template.AddComponent<TrailRenderer>().Capacity = 16;
        Swipe(rig, blade, 3);
        SceneObject copy = rig.Engine.Instantiate(template, blade);
        TrailRenderer copied = copy.GetComponent<TrailRenderer>()!;
        Assert.Equal(0, copied.PointCount);
        Swipe(rig, blade, 5);
        Assert.Equal(5, copied.PointCount);
        trail.Emitting = false;
        int before = trail.PointCount;
        Swipe(rig, blade, 3);
        Assert.True(trail.PointCount <= before);
        // Five points plus three: the copy moves with the blade, has room for 16 and still emits
        // after the first trail is switched off.
        Assert.Equal(8, copied.PointCount);
    }
}
