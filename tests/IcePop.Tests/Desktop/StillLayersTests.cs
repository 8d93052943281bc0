/*
 * Checks how StillLayers splits a frame's draw list into items that stay put, which can be drawn
 * once and reused, and the rest, drawn over them each frame. Rig builds a small scene, and its
 * Frame method steps the engine, collects the draw list, fills in each item's pixel box and pinned
 * flag, and asks Plan what to do. The answer is Nothing, DrawAgain when the still items must be
 * painted, or Cached when the earlier painting still holds. StillLayers remembers earlier frames,
 * so each result depends on all the frames the same rig has run.
 */
using IcePop.Desktop;
using IcePop.Platform;
using IcePop.Tests.Harness;
using Microsoft.Xna.Framework;

namespace IcePop.Tests.Desktop;

public class StillLayersTests
{
    private static readonly SpriteAsset Wall = new("wall", 1360f, 768f);
    private static readonly SpriteAsset Shelf = new("shelf", 900f, 300f);
    private static readonly SpriteAsset Jar = new("jar", 60f, 80f);
    private static readonly SpriteAsset Bird = new("bird", 50f, 50f);
    private static readonly SpriteAsset Star = new("star", 50f, 50f);
    private static readonly SpriteAsset Counter = new("counter", 900f, 300f);

    /// <summary>
    /// The public fields are the levers the tests pull between frames; a change takes effect at the
    /// next call of Frame.
    /// </summary>
    private sealed class Rig
    {
        public readonly BareEngine Bare = new();
        public readonly StillLayers Layers = new();
        public readonly RenderList List = new();
        public readonly SceneObject ShelfObject, JarObject, BirdObject;
        public readonly SpriteRenderer ShelfSprite;
        public Rectangle View = new(0, 0, 1360, 768);
        public int ArtVersion;
        public readonly HashSet<string> PinnedKeys = new();
        public Vec3 BirdAt = new(-3f, 2f, 0f);
        private int frame;

        public Rig()
        {
            Bare.Create("wall").AddComponent<SpriteRenderer>().Sprite = Wall;
            // The bird is drawn under the shelf and the jar, and flies away from them.
            BirdObject = Bare.Create("bird", new Vec3(-3f, 2f, 0f));
            BirdObject.AddComponent<SpriteRenderer>().Sprite = Bird;
            ShelfObject = Bare.Create("shelf", new Vec3(2f, -2.2f, 0f));
            ShelfSprite = ShelfObject.AddComponent<SpriteRenderer>();
            ShelfSprite.Sprite = Shelf;
            ShelfSprite.SortingOrder = 2;
            JarObject = Bare.Create("jar", new Vec3(2f, -0.4f, 0f));
            SpriteRenderer jar = JarObject.AddComponent<SpriteRenderer>();
            jar.Sprite = Jar;
            jar.SortingOrder = 3;
        }

        /// <summary>A frame: the bird flaps a little, the rest stays; gives what the still layers do.</summary>
        public StillLayers.Use Frame()
        {
            frame++;
            // The height alternates between 0 and 0.01 units, one pixel at this scale, so the bird
            // differs from the frame before every time and never counts as still.
            BirdObject.Position = BirdAt + new Vec3(0f, 0.01f * (frame % 2), 0f);
            Bare.Step();
            Bare.Engine.CollectDrawList(List);
            ReadOnlySpan<DrawItem> items = List.Items;
            // Must come before the loop: it readies Boxes and Pinned for this number of items, and
            // Plan reads them by the same index as the draw list.
            Layers.Prepare(items.Length);
            for (int i = 0; i < items.Length; i++)
            {
                DrawItem d = items[i];
                // Window pixels at 100 a world unit, the view's centre at the origin.
                float left = 680f + 100f * (d.Position.X - d.Pivot.X * d.Size.X), top = 384f - 100f * (d.Position.Y + (1f - d.Pivot.Y) * d.Size.Y);
                Layers.Boxes[i] = new PixelBox(left, top, left + 100f * d.Size.X, top + 100f * d.Size.Y);
                Layers.Pinned[i] = d.Sprite != null && PinnedKeys.Contains(d.Sprite.Key);
            }
            return Layers.Plan(items, new StillFrame(List.Camera, View, ArtVersion, 0));
        }

        public string[] Still => Layers.Still.ToArray().Select(d => d.Sprite!.Key).ToArray();

        public string[] Rest => Layers.Rest.ToArray().Select(d => d.Sprite!.Key).ToArray();

        /// <summary>Runs frames until the still layers are cached again (at most ten).</summary>
        public int FramesUntilCached()
        {
            // Counts from 1, so a positive result is the number of frames it took, and -1 means
            // ten frames were not enough.
            for (int i = 1; i <= 10; i++)
                if (Frame() == StillLayers.Use.Cached) return i;
            return -1;
        }
    }

    [Fact]
    public void What_stays_still_is_cached_after_a_few_steady_frames_and_the_moving_bird_drawn_over_it()
    {
        var rig = new Rig();
        Assert.Equal(StillLayers.Use.Nothing, rig.Frame());
        // With the frame before, this makes SteadyFrames frames without a cache. The next one
        // paints the layers, and only those after it can reuse them.
        for (int i = 0; i < StillLayers.SteadyFrames - 1; i++) Assert.Equal(StillLayers.Use.Nothing, rig.Frame());
        Assert.Equal(StillLayers.Use.DrawAgain, rig.Frame());
        // The bird comes before the shelf in the draw list but is painted after it here, which is
        // allowed only because the two do not overlap.
        Assert.Equal(new[] { "wall", "shelf", "jar" }, rig.Still);
        Assert.Equal(new[] { "bird" }, rig.Rest);
        for (int i = 0; i < 5; i++) Assert.Equal(StillLayers.Use.Cached, rig.Frame());
        Assert.Equal(new[] { "bird" }, rig.Rest);
    }

    [Fact]
    public void The_layers_are_idle_only_after_a_long_run_of_frames_drawn_without_them()
    {
        var rig = new Rig();
        Assert.True(rig.FramesUntilCached() > 0);
        Assert.False(rig.Layers.Idle);
        // The shelf slides along every frame: nothing is still long enough to be cached.
        for (int i = 1; i <= StillLayers.IdleFrames; i++)
        {
            // One pixel a frame is enough to keep the shelf from counting as still, and the wall
            // and jar alone are too little to cache.
            rig.ShelfObject.Position = new Vec3(2f + 0.01f * i, -2.2f, 0f);
            Assert.Equal(StillLayers.Use.Nothing, rig.Frame());
            // Idle turns true exactly on frame number IdleFrames, not one earlier.
            Assert.Equal(i >= StillLayers.IdleFrames, rig.Layers.Idle);
        }
        // Still again: cached, and no longer idle.
        Assert.True(rig.FramesUntilCached() > 0);
        Assert.False(rig.Layers.Idle);
    }

    /// <summary>
    /// One change per entry, each applied to a rig that is already cached. The order case lifts the
    /// shelf from 2 to 4, past the jar at 3, so the two swap places without moving.
    /// </summary>
    private static readonly Dictionary<string, Action<Rig>> ChangeOf = new()
    {
        { "place", r => r.ShelfObject.Position = new Vec3(2.01f, -2.2f, 0f) },
        { "picture", r => r.ShelfSprite.Sprite = Counter },
        { "colour", r => r.ShelfSprite.Color = new Rgba(1f, 0.9f, 1f, 1f) },
        { "visibility", r => r.JarObject.SetActive(false) },
        { "order", r => r.ShelfSprite.SortingOrder = 4 },
        { "flip", r => r.ShelfSprite.FlipX = true },
        { "camera", r => r.Bare.Camera.Owner.Position = new Vec3(0.1f, 0f, -10f) },
        { "camera size", r => r.Bare.Camera.OrthographicSize = 4f },
        { "window size", r => r.View = new Rectangle(0, 60, 1440, 810) },
        { "art", r => r.ArtVersion++ },
        { "new object under a cached one", r =>
            {
                SceneObject more = r.Bare.Create("more", new Vec3(2f, -2.2f, 0f));
                SpriteRenderer s = more.AddComponent<SpriteRenderer>();
                s.Sprite = Star;
                // Order 1 sorts it below the shelf at 2, so an item slips in underneath something
                // already painted into the cache.
                s.SortingOrder = 1;
            } },
        { "removed object", r => r.Bare.Engine.Destroy(r.JarObject) },
        { "pinned", r => r.PinnedKeys.Add("jar") },
    };

    /// <summary>
    /// Only the names go to the theory, which keeps each case readable in the test results; the
    /// action is looked up again by name.
    /// </summary>
    public static TheoryData<string> Changes() => new(ChangeOf.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_a_cached_item_or_its_frame_ends_the_cache_and_it_is_drawn_again(string change)
    {
        var rig = new Rig();
        Assert.True(rig.FramesUntilCached() > 0);
        ChangeOf[change](rig);
        // Either Nothing or DrawAgain is right here, as some changes may allow an immediate
        // repaint; reusing the old picture is the one wrong answer.
        StillLayers.Use after = rig.Frame();
        Assert.True(after != StillLayers.Use.Cached, $"a change of {change} is drawn, not taken from the cache");
        // Once still again, the layers are drawn again with the change in them.
        Assert.True(rig.FramesUntilCached() > 0, $"after a change of {change} the still layers come back");
    }

    [Fact]
    public void A_moving_item_that_comes_under_a_cached_one_ends_the_cache_and_the_one_over_it_moves_too()
    {
        var rig = new Rig();
        rig.FramesUntilCached();
        // The bird is drawn before the jar: flying behind it, it must stay behind it.
        rig.BirdAt = new Vec3(2f, -0.4f, 0f);
        Assert.NotEqual(StillLayers.Use.Cached, rig.Frame());
        // Flapping by the jar, the bird keeps it over it: the jar is drawn with it, the shelf below stays cached.
        Assert.True(rig.FramesUntilCached() > 0);
        Assert.Equal(new[] { "wall", "shelf" }, rig.Still);
        // Rest keeps the order of the draw list, so the bird is painted first and the jar covers
        // it.
        Assert.Equal(new[] { "bird", "jar" }, rig.Rest);
    }

    [Fact]
    public void Little_still_over_the_background_is_not_worth_a_target()
    {
        var rig = new Rig();
        // Leaves the wall and the jar as the only still items. Ten frames is as long as
        // FramesUntilCached would wait, so a cache that was coming would have shown up.
        rig.ShelfObject.SetActive(false);
        for (int i = 0; i < 10; i++) Assert.Equal(StillLayers.Use.Nothing, rig.Frame());
    }

    [Fact]
    public void A_scene_that_changes_everywhere_is_never_cached()
    {
        var rig = new Rig();
        for (int i = 0; i < 20; i++)
        {
            rig.ShelfObject.Position = new Vec3(2f + 0.01f * i, -2.2f, 0f);
            rig.JarObject.Position = new Vec3(2f + 0.01f * i, -0.4f, 0f);
            // Moving the camera shifts the whole view, so not even the wall, which has not moved
            // itself, can be reused.
            rig.Bare.Camera.Owner.Position = new Vec3(0.01f * i, 0f, -10f);
            Assert.Equal(StillLayers.Use.Nothing, rig.Frame());
        }
    }

    [Fact]
    public void Particles_coming_and_going_over_the_still_items_leave_the_cache_as_it_is()
    {
        var rig = new Rig();
        Assert.True(rig.FramesUntilCached() > 0);
        // Drawn after everything else and apart from it: each frame one more spark, then they go.
        var sparks = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            SceneObject spark = rig.Bare.Create("spark", new Vec3(-5f + 0.3f * i, -3f, 0f));
            SpriteRenderer s = spark.AddComponent<SpriteRenderer>();
            s.Sprite = Star;
            // Order 9 sorts the sparks after the shelf and the jar, so nothing is ever slipped in
            // beneath a cached item.
            s.SortingOrder = 9;
            sparks.Add(spark);
            // Cached even in the frame where the spark first appears: a newcomer joins the rest at
            // once and does not restart the count for the others.
            Assert.Equal(StillLayers.Use.Cached, rig.Frame());
            Assert.Equal(new[] { "wall", "shelf", "jar" }, rig.Still);
        }
        foreach (SceneObject spark in sparks)
        {
            rig.Bare.Engine.Destroy(spark);
            Assert.Equal(StillLayers.Use.Cached, rig.Frame());
        }
        Assert.Equal(new[] { "bird" }, rig.Rest);
    }

    [Fact]
    public void With_particles_coming_and_going_from_the_start_the_still_items_are_still_cached()
    {
        var rig = new Rig();
        SceneObject? spark = null;
        StillLayers.Use use = StillLayers.Use.Nothing;
        // A spark is made when i is even and destroyed when it is odd, so no two frames in a row
        // have the same number of items.
        for (int i = 0; i < 10 && use != StillLayers.Use.Cached; i++)
        {
            // A spark every other frame, drawn before the shelf and the jar: they shift in the list.
            if (spark != null)
            {
                rig.Bare.Engine.Destroy(spark);
                spark = null;
            }
            else
            {
                spark = rig.Bare.Create("spark", new Vec3(-5f, -3f, 0f));
                // With no sorting order set, the spark sorts ahead of the shelf and the jar. Their
                // indexes change every frame, so comparing items by index alone would never find
                // them steady.
                spark.AddComponent<SpriteRenderer>().Sprite = Star;
            }
            use = rig.Frame();
        }
        Assert.Equal(StillLayers.Use.Cached, use);
        Assert.Equal(new[] { "wall", "shelf", "jar" }, rig.Still);
    }
}
