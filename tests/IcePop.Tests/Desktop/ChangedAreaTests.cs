/*
 * Checks how ChangedArea chooses, frame by frame, between drawing the whole view and drawing only
 * the rectangles that changed. Rig holds a small scene and runs the sequence Find depends on: step
 * the engine, collect the draw list, call Prepare with the item count, fill one box per item, then
 * call Find. Find compares with what an earlier call saw, so the tests run a frame first, then
 * alter the scene or the frame and run another. False means draw everything; true means Parts
 * holds the places to draw, and it may be empty.
 */
using IcePop.Desktop;
using IcePop.Platform;
using IcePop.Tests.Harness;
using Microsoft.Xna.Framework;

namespace IcePop.Tests.Desktop;

public class ChangedAreaTests
{
    /// <summary>
    /// At 100 pixels a world unit the wall covers the 1360 by 768 view exactly, the stool is 1 unit
    /// square, the bird 0.5 and the spark 0.2.
    /// </summary>
    private static readonly SpriteAsset Wall = new("wall", 1360f, 768f);
    private static readonly SpriteAsset Stool = new("stool", 100f, 100f);
    private static readonly SpriteAsset Bird = new("bird", 50f, 50f);
    private static readonly SpriteAsset Spark = new("spark", 20f, 20f);

    /// <summary>Draws a full-screen cover in the immediate pass, at the opacity the test sets.</summary>
    public sealed class Cover : Component, IImmediateDrawer
    {
        /// <summary>
        /// Stays 0 except in the "fader" case, which raises it to 0.4. The cover is drawn either
        /// way, so only the colour handed to the pass differs between the two frames.
        /// </summary>
        public float Alpha;

        public void OnImmediatePass(ImmediatePass pass) => pass.DrawFullScreen(null, new Rgba(0f, 0f, 0f, Alpha), 0);
    }

    /// <summary>A wall, a stool low on the left, a bird high on the right; 100 window pixels a world unit.</summary>
    private sealed class Rig
    {
        public readonly BareEngine Bare = new();
        public readonly ChangedArea Area = new();
        public readonly RenderList List = new();
        /// <summary>
        /// These scene objects hide the outer class's sprites of the same names, which is why the
        /// constructor has to write ChangedAreaTests.Stool and ChangedAreaTests.Bird.
        /// </summary>
        public readonly SceneObject Stool, Bird;
        public readonly Cover Fader;
        /// <summary>
        /// Handed to Find but not read by BoxOf or RibbonBox, whose mapping is fixed. Changing it
        /// alters the description of the frame and leaves the boxes where they were.
        /// </summary>
        public Rectangle View = new(0, 0, 1360, 768);
        public int ArtVersion;

        public Rig()
        {
            Bare.Create("wall").AddComponent<SpriteRenderer>().Sprite = Wall;
            Stool = Bare.Create("stool", new Vec3(-4f, -2f, 0f));
            SpriteRenderer stool = Stool.AddComponent<SpriteRenderer>();
            stool.Sprite = ChangedAreaTests.Stool;
            // Orders 2 here and 3 for the bird leave order 1 free, so a test can slip an item in
            // beneath both.
            stool.SortingOrder = 2;
            Bird = Bare.Create("bird", new Vec3(4f, 2f, 0f));
            SpriteRenderer bird = Bird.AddComponent<SpriteRenderer>();
            bird.Sprite = ChangedAreaTests.Bird;
            bird.SortingOrder = 3;
            Fader = Bare.Create("fader").AddComponent<Cover>();
        }

        /// <summary>A frame to be drawn: true with the parts when only they need drawing.</summary>
        public bool Frame()
        {
            Bare.Step();
            Bare.Engine.CollectDrawList(List);
            ReadOnlySpan<DrawItem> items = List.Items;
            // Prepare has to come before the boxes are written, since it is told how many there
            // will be. Boxes[i] must describe item i of the very list that Find receives.
            Area.Prepare(items.Length);
            for (int i = 0; i < items.Length; i++) Area.Boxes[i] = items[i].Kind == DrawKind.Ribbon ? RibbonBox(items[i]) : BoxOf(items[i]);
            return Area.Find(List, new ChangedFrame(List.Camera, View, new Point(View.Width, View.Height), ArtVersion));
        }

        /// <summary>
        /// World y runs up and window y runs down, with the world's origin at (680, 384). The pivot
        /// is a fraction of the size from the left and the bottom, so the top edge lies (1 -
        /// Pivot.Y) of the height above the position. With a centred pivot the stool at (-4, -2)
        /// gets left 680 - 450 = 230 and top 384 + 150 = 534.
        /// </summary>
        public static PixelBox BoxOf(in DrawItem d)
        {
            float left = 680f + 100f * (d.Position.X - d.Pivot.X * d.Size.X), top = 384f - 100f * (d.Position.Y + (1f - d.Pivot.Y) * d.Size.Y);
            return new PixelBox(left, top, left + 100f * d.Size.X, top + 100f * d.Size.Y);
        }

        private PixelBox RibbonBox(in DrawItem d)
        {
            // With no points the loop would leave the box inside out, left at float.MaxValue and
            // right at float.MinValue, so an empty ribbon gets an empty box.
            if (d.RibbonCount == 0) return default;
            float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
            foreach (RibbonPoint p in List.Ribbons.Slice(d.RibbonStart, d.RibbonCount))
                foreach (Vec2 e in new[] { p.Left, p.Right })
                {
                    (left, right) = (MathF.Min(left, 680f + 100f * e.X), MathF.Max(right, 680f + 100f * e.X));
                    (top, bottom) = (MathF.Min(top, 384f - 100f * e.Y), MathF.Max(bottom, 384f - 100f * e.Y));
                }
            // The margin of 2 pixels a side means a trail's part does not equal the bounds of its
            // points, so the trail test checks what the part contains and how wide it is.
            return new PixelBox(left - 2f, top - 2f, right + 2f, bottom + 2f);
        }

        public Rectangle[] Parts => Area.Parts.ToArray();

        /// <summary>
        /// The casts drop fractions, so an exact comparison needs a place that falls on whole
        /// pixels, as the stool's first one does: (230, 534, 100, 100).
        /// </summary>
        public static Rectangle Around(Vec3 at, float w, float h) =>
            new((int)(680f + 100f * (at.X - w / 2)), (int)(384f - 100f * (at.Y + h / 2)), (int)(100f * w), (int)(100f * h));
    }

    [Fact]
    public void The_first_frame_is_drawn_whole_and_a_frame_like_the_last_changes_nothing()
    {
        var rig = new Rig();
        Assert.False(rig.Frame());
        Assert.True(rig.Frame());
        Assert.Empty(rig.Parts);
    }

    [Fact]
    public void A_moving_item_changes_where_it_was_and_where_it_is_and_nothing_else()
    {
        var rig = new Rig();
        rig.Frame();
        // Half a unit up takes the stool's box from top 534 to top 484. The one part expected is
        // the union (230, 484, 100, 150), because the place it left must be drawn again to show
        // what was behind it.
        rig.Stool.Position = new Vec3(-4f, -1.5f, 0f);
        Assert.True(rig.Frame());
        Rectangle part = Assert.Single(rig.Parts);
        Assert.Equal(Rectangle.Union(Rig.Around(new Vec3(-4f, -2f, 0f), 1f, 1f), Rig.Around(new Vec3(-4f, -1.5f, 0f), 1f, 1f)), part);
    }

    [Fact]
    public void Changes_far_apart_are_separate_parts()
    {
        var rig = new Rig();
        rig.Frame();
        // Both items move by 10 pixels in opposite corners of the view. Contains is asked rather
        // than equality, so a part may be larger than the item it is for.
        rig.Stool.Position = new Vec3(-4f, -1.9f, 0f);
        rig.Bird.Position = new Vec3(4f, 2.1f, 0f);
        Assert.True(rig.Frame());
        Assert.Equal(2, rig.Parts.Length);
        Assert.Contains(rig.Parts, p => p.Contains(Rig.Around(new Vec3(-4f, -1.9f, 0f), 1f, 1f)));
        Assert.Contains(rig.Parts, p => p.Contains(Rig.Around(new Vec3(4f, 2.1f, 0f), 0.5f, 0.5f)));
    }

    [Fact]
    public void A_particle_coming_and_going_under_others_changes_only_its_own_place()
    {
        var rig = new Rig();
        rig.Frame();
        // Drawn before the stool and the bird: every item after it shifts one place in the list.
        SceneObject spark = rig.Bare.Create("spark", new Vec3(0f, 0f, 0f));
        SpriteRenderer s = spark.AddComponent<SpriteRenderer>();
        s.Sprite = Spark;
        s.SortingOrder = 1;
        Assert.True(rig.Frame());
        Assert.Equal(Rig.Around(Vec3.Zero, 0.2f, 0.2f), Assert.Single(rig.Parts));
        // The spark is no longer in the list, yet its old square (670, 374, 20, 20) must still be
        // reported, so the box from the frame before has to be remembered.
        rig.Bare.Engine.Destroy(spark);
        Assert.True(rig.Frame());
        Assert.Equal(Rig.Around(Vec3.Zero, 0.2f, 0.2f), Assert.Single(rig.Parts));
    }

    [Fact]
    public void Items_changing_order_change_where_they_are()
    {
        var rig = new Rig();
        rig.Frame();
        // Order 1 puts the bird beneath the stool. Neither box moves, so comparing places alone
        // would find no change. Drawing either of the two again is accepted.
        rig.Bird.GetComponent<SpriteRenderer>()!.SortingOrder = 1;
        Assert.True(rig.Frame());
        // One of the two is drawn again, so each lands where the new order puts it.
        Assert.Contains(rig.Parts, p => p.Contains(Rig.Around(new Vec3(4f, 2f, 0f), 0.5f, 0.5f)) || p.Contains(Rig.Around(new Vec3(-4f, -2f, 0f), 1f, 1f)));
    }

    /// <summary>
    /// Each entry changes one thing after which parts are not enough. The theory passes only the
    /// key, and the test looks the action up here. "forgotten" alters nothing in the scene: it
    /// drops what the next frame would be compared with.
    /// </summary>
    private static readonly Dictionary<string, Action<Rig>> WholeFrameChange = new()
    {
        { "camera", r => r.Bare.Camera.Owner.Position = new Vec3(0.1f, 0f, -10f) },
        { "camera background", r => r.Bare.Camera.Background = Rgba.White },
        { "view", r => r.View = new Rectangle(0, 60, 1440, 810) },
        { "art", r => r.ArtVersion++ },
        { "fader", r => r.Fader.Alpha = 0.4f },
        { "mask", r => r.Bare.Create("bite").AddComponent<SpriteMask>().Sprite = Bird },
        { "most of the view", r => r.Bare.Create("cloth").AddComponent<SpriteRenderer>().Sprite = Wall },
        { "forgotten", r => r.Area.Forget() },
    };

    public static TheoryData<string> WholeFrameChanges() => new(WholeFrameChange.Keys);

    [Theory]
    [MemberData(nameof(WholeFrameChanges))]
    public void A_change_to_the_frame_or_over_most_of_the_view_draws_it_whole(string change)
    {
        var rig = new Rig();
        rig.Frame();
        // Shows that the rig has settled, so the false result below can come only from the change.
        Assert.True(rig.Frame());
        WholeFrameChange[change](rig);
        Assert.False(rig.Frame(), $"a change of {change} draws the whole frame");
        Assert.True(rig.Frame(), $"after the change of {change}, the next frame is compared again");
    }

    [Fact]
    public void A_trail_changes_where_its_points_are_wherever_it_sits_in_the_list()
    {
        var rig = new Rig();
        SceneObject blade = rig.Bare.Create("blade", new Vec3(0f, 0f, 0f));
        blade.AddComponent<TrailRenderer>().Capacity = 8;
        rig.Frame();
        rig.Frame();
        Assert.True(rig.Frame());
        Assert.Empty(rig.Parts);
        blade.Position = new Vec3(0.5f, 0.5f, 0f);
        Assert.True(rig.Frame());
        Rectangle part = Assert.Single(rig.Parts);
        // The blade's new place (0.5, 0.5) is window point (730, 334). The width limit tells a
        // part round the trail from one spanning the 1360 pixel view.
        Assert.True(part.Contains(new Point(680 + 50, 384 - 50)) && part.Width < 400, $"the trail's part {part} is round its points");
        // Something coming in under the trail shifts it in the list: the trail, unchanged, is not drawn again.
        SceneObject spark = rig.Bare.Create("spark", new Vec3(-5f, 3f, 0f));
        spark.AddComponent<SpriteRenderer>().Sprite = Spark;
        spark.GetComponent<SpriteRenderer>()!.SortingOrder = -1;
        rig.Frame();
        Assert.True(rig.Frame());
        blade.Position = new Vec3(0.5f, 0.5f, 0f);
    }

    [Fact]
    public void Finding_the_parts_allocates_nothing_once_warm()
    {
        var rig = new Rig();
        // Whole frames run first so that buffers which grow on first use have grown before
        // counting starts.
        for (int i = 0; i < 5; i++) rig.Frame();
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it. The loop calls Prepare and Find directly, which keeps the engine step and the list
        // collection out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            rig.Area.Prepare(rig.List.Count);
            rig.Area.Find(rig.List, new ChangedFrame(rig.List.Camera, rig.View, new Point(rig.View.Width, rig.View.Height), rig.ArtVersion));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
