/*
 * Pins the edge rules of Bounds, which count touching as inside and compare z as well, and the box
 * a sprite reports when it has a pivot and a set draw size. Flat boxes therefore meet only when
 * they lie at the same z.
 */
using IcePop.Platform;

namespace IcePop.Tests.Runtime;

public class BoundsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 0f, true)] // on the corner: inside
    [InlineData(1.0001f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0.5f, false)] // flat box: z must match
    public void Contains_is_inclusive_and_three_dimensional(float x, float y, float z, bool inside)
    {
        // The second argument is the reach from the centre each way: the box runs from -1 to 1 in
        // x and y and has no depth.
        var b = new Bounds(Vec3.Zero, new Vec3(1f, 1f, 0f));
        Assert.Equal(inside, b.Contains(new Vec3(x, y, z)));
    }

    [Theory]
    [InlineData(2f, 0f, 0f, true)] // touching edges overlap
    [InlineData(2.001f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0.1f, false)] // flat boxes at different z do not
    [InlineData(1f, 1f, 0f, true)]
    public void Overlap_counts_touching_and_includes_z(float x, float y, float z, bool overlaps)
    {
        // Each box reaches 1 from its centre, so centres 2 apart just touch.
        var a = new Bounds(Vec3.Zero, new Vec3(1f, 1f, 0f));
        var b = new Bounds(new Vec3(x, y, z), new Vec3(1f, 1f, 0f));
        Assert.Equal(overlaps, a.Overlaps(b));
        // Asked both ways round, since the answer must not depend on which box is asked.
        Assert.Equal(overlaps, b.Overlaps(a));
    }

    [Fact]
    public void A_sprite_drawn_at_a_set_size_grows_from_its_pivot()
    {
        var rig = new Harness.BareEngine();
        SpriteRenderer juice = rig.Create("juice", new Vec3(1.2f, 0.35f, 0f)).AddComponent<SpriteRenderer>();
        // The pivot is the middle of the bottom edge, so height is added upwards only: from 0.35
        // to 0.35 + 0.4 = 0.75.
        juice.Sprite = new SpriteAsset("juice", 87, 100, new Vec2(0.5f, 0f));
        juice.DrawSize = new Vec2(0.87f, 0.4f);
        Bounds b = juice.Bounds;
        Assert.Equal(0.35f, b.Min.Y, 5);
        Assert.Equal(0.75f, b.Max.Y, 5);
        Assert.Equal(0.87f, b.Size.X, 5);
    }
}
