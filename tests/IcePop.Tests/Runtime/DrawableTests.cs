/*
 * Shows that a component becomes drawable just by implementing IDrawable, and that a busy scene is
 * stepped and drawn without allocating. Collecting the draw list hands each drawable a placement
 * that already holds the position, tint and mask gathered from its parents, and the drawable
 * writes its own item from it. Both tests collect repeatedly into one RenderList, which starts
 * afresh on each collection.
 */
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Runtime;

public class DrawableTests
{
    private static readonly SpriteAsset Dot = new("dot", 50f, 50f);

    /// <summary>A drawable kind the runtime has never heard of: one class, no registration.</summary>
    private sealed class Marker : Component, IDrawable
    {
        void IDrawable.AddTo(RenderList list, in DrawPlacement placement)
        {
            // The reference points at the item inside the list, so the assignments below fill it
            // in place. The mask is not set here, yet the test finds it on the item, so it comes
            // with the placement.
            ref DrawItem d = ref list.Add(placement);
            d.Sprite = Dot;
            d.Layer = 1;
            // The object's own origin taken through the matrix: parent (1, 2) plus local (0.5, 0)
            // gives (1.5, 2).
            d.Position = placement.Matrix.TransformPoint(Vec3.Zero).XY;
            d.Size = new Vec2(0.5f, 0.5f);
            d.Color = placement.Tint;
        }
    }

    [Fact]
    public void A_new_drawable_kind_is_drawn_at_its_placement_with_tints_and_masks_and_stops_with_its_object()
    {
        var rig = new BareEngine();
        SceneObject parent = rig.Create("tray", new Vec3(1f, 2f, 0f));
        parent.AddComponent<Animator>().AddState(new AnimState("frozen", AnimMotion.Frozen, 0f));
        // The channel is left alone, which is why the expected mask test below has channel 0.
        parent.AddComponent<Masked>().Mode = MaskMode.VisibleOutside;
        SceneObject child = rig.Engine.CreateObject("marker", parent);
        child.LocalPosition = new Vec3(0.5f, 0f, 0f);
        child.AddComponent<Marker>();
        rig.Step();

        var list = new RenderList();
        rig.Engine.CollectDrawList(list);
        DrawItem d = Assert.Single(list.Items.ToArray());
        Assert.Equal(new Vec2(1.5f, 2f), d.Position);
        Assert.Equal(new Rgba(0.8f, 0.93f, 1f, 1f), d.Color); // the frozen look's icy tint from the parent
        Assert.Equal(new MaskTest(0, MaskMode.VisibleOutside), d.Mask);

        parent.SetActive(false);
        // Hiding the parent takes effect at the next collection without a step, whereas the
        // destroyed child below is given a step before it is checked.
        rig.Engine.CollectDrawList(list);
        Assert.Equal(0, list.Count);
        parent.SetActive(true);
        rig.Engine.Destroy(child);
        rig.Step();
        rig.Engine.CollectDrawList(list);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Masks_trails_and_animation_events_allocate_nothing_per_frame()
    {
        var rig = new BareEngine();
        int events = 0;
        // The delegate is made once and shared by both events, outside the measured frames.
        Action<SceneObject> count = _ => events++;
        SceneObject pop = rig.Create("icePop");
        pop.AddComponent<SpriteRenderer>().Sprite = Dot;
        pop.AddComponent<Masked>().Mode = MaskMode.VisibleOutside;
        pop.AddComponent<Animator>().AddState(new AnimState("frozen", AnimMotion.Frozen)
        {
            Frames = new[] { Dot, new SpriteAsset("dot2", 50f, 50f) },
            Events = new[] { new AnimEvent(0.05f, "tick", count), new AnimEvent(0.12f, "tock", count) },
        });
        for (int i = 0; i < 10; i++)
        {
            SceneObject bite = rig.Create("bite", new Vec3(i * 0.1f, 0f, 0f));
            bite.AddComponent<SpriteMask>().Sprite = Dot;
        }
        SceneObject blade = rig.Create("Blade");
        blade.AddComponent<TrailRenderer>().Capacity = 24;
        var list = new RenderList();

        // Takes a starting index so that the second call carries the blade on along its circle
        // without a jump.
        void Frames(int n, int from)
        {
            for (int i = from; i < from + n; i++)
            {
                blade.LocalPosition = new Vec3(MathF.Cos(i * 0.1f), MathF.Sin(i * 0.1f), 0f);
                rig.Step();
                rig.Engine.CollectDrawList(list);
            }
        }

        // Warm-up: first calls and growing buffers may allocate, so 120 frames run before the
        // count begins.
        Frames(120, 0);
        // Counts this thread only, so tests running on other threads do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300, 120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // Guards against an empty success: zero bytes would mean little if the events had not
        // fired during the run.
        Assert.True(events > 40, $"{events} events");
        Assert.Equal(10, list.MaskCount);
        // The default 0.3 s of points at one a frame (fewer than the ring's 24).
        Assert.Equal(18, list.Items.ToArray().Single(i => i.Kind == DrawKind.Ribbon).RibbonCount);
    }
}
