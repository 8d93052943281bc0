/*
 * Checks how masks reach the draw list: Masked limits an object and what hangs under it to the
 * inside or outside of a channel, and SpriteMask puts a shape into a channel. The drawing tests
 * build a small scene on a BareEngine, step it and collect a RenderList through Drawn. Pictures
 * land in Items and carry their MaskTest, while shapes land in Masks. MaskOf picks an item by
 * sprite and sorting order, so the orders given out within a test must differ. The test of the
 * channel range reads the components directly and draws nothing.
 */
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Runtime;

public class MaskTests
{
    private static readonly SpriteAsset Pop = new("pop", 120f, 300f);
    private static readonly SpriteAsset Bite = new("bite", 60f, 60f);

    /// <summary>
    /// The picture is Pop whatever the name, so a test tells its objects apart in the draw list by
    /// order alone.
    /// </summary>
    private static SceneObject Sprite(BareEngine rig, string name, SceneObject? parent = null, int order = 0)
    {
        SceneObject o = rig.Engine.CreateObject(name, parent);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Pop;
        r.SortingOrder = order;
        return o;
    }

    private static RenderList Drawn(BareEngine rig)
    {
        var list = new RenderList();
        rig.Engine.CollectDrawList(list);
        return list;
    }

    /// <summary>
    /// Single throws when no item or more than one matches, so a picture missing from the list
    /// fails the test here, not with a wrong mask.
    /// </summary>
    private static MaskTest MaskOf(RenderList list, SpriteAsset sprite, int order) =>
        list.Items.ToArray().Single(i => i.Sprite == sprite && i.Order == order).Mask;

    [Fact]
    public void Bites_cut_the_whole_ice_pop_subtree_and_nothing_else()
    {
        var rig = new BareEngine();
        SceneObject pop = Sprite(rig, "icePop", order: 1);
        // The inner call makes the topping under the pop with order 2, and the candy hangs under
        // that with order 3, so the mask has to reach two levels down.
        Sprite(rig, "candy", Sprite(rig, "topping", pop, 2), 3);
        Sprite(rig, "table", order: 0);
        Masked m = pop.AddComponent<Masked>();
        m.Channel = 2;
        m.Mode = MaskMode.VisibleOutside;

        SceneObject eatingObject = rig.Engine.CreateTemplate("eatingObject");
        SpriteMask shape = eatingObject.AddComponent<SpriteMask>();
        shape.Sprite = Bite;
        shape.Channel = 2;
        rig.Engine.Instantiate(eatingObject, new Vec3(0.3f, 1f, 0f), 0f);
        rig.Engine.Instantiate(eatingObject, new Vec3(-0.2f, 1.2f, 0f), 0f);
        rig.Step();

        RenderList list = Drawn(rig);
        var cut = new MaskTest(2, MaskMode.VisibleOutside);
        Assert.Equal(cut, MaskOf(list, Pop, 1));
        Assert.Equal(cut, MaskOf(list, Pop, 2));
        Assert.Equal(cut, MaskOf(list, Pop, 3));
        // The table has no Masked above it, so it must come out with the empty test.
        Assert.True(MaskOf(list, Pop, 0).IsNone);
        // The bite shapes are not drawn as pictures, only put into their channel, one per copy.
        Assert.DoesNotContain(list.Items.ToArray(), i => i.Sprite == Bite);
        Assert.Equal(2, list.MaskCount);
        Assert.All(list.Masks.ToArray(), s => Assert.Equal(DrawKind.Mask, s.Kind));
        Assert.All(list.Masks.ToArray(), s => Assert.Equal(2, s.Mask.Channel));
        Assert.Equal(new Vec2(0.3f, 1f), list.Masks[0].Position);
        Assert.Equal(new Vec2(-0.2f, 1.2f), list.Masks[1].Position);
        Assert.Equal(0.5f, list.Masks[0].AlphaCutoff);
    }

    [Fact]
    public void A_mask_shape_is_placed_like_a_sprite_with_its_parents_scale_turn_and_animator()
    {
        var rig = new BareEngine();
        SceneObject holder = rig.Create("holder", new Vec3(1f, 0f, 0f));
        holder.LocalScale = new Vec3(2f, 3f, 1f);
        holder.LocalEulerAngles = new Vec3(0f, 0f, 90f);
        holder.AddComponent<Animator>().AddState(new AnimState("pulse", AnimMotion.Pulse, 0.5f, 1f));
        SceneObject bite = rig.Engine.CreateObject("bite", holder);
        SpriteMask shape = bite.AddComponent<SpriteMask>();
        shape.Sprite = Bite;
        shape.DrawSize = new Vec2(0.5f, 0.25f);
        rig.Step(15); // a quarter period: the pulse is at its fullest, scale 1.5
        DrawItem d = Drawn(rig).Masks[0];
        // Draw size times the holder's scale times the pulse: 0.5 × 2 × 1.5 = 1.5 wide and 0.25 ×
        // 3 × 1.5 = 1.125 high.
        Assert.Equal(0.5f * 2f * 1.5f, d.Size.X, 3);
        Assert.Equal(0.25f * 3f * 1.5f, d.Size.Y, 3);
        Assert.Equal(90f, d.Rotation, 3);
        Assert.Equal(1f, d.Position.X, 4);
    }

    [Fact]
    public void The_nearest_mask_up_the_chain_wins_and_a_disabled_one_is_passed_over()
    {
        var rig = new BareEngine();
        SceneObject outer = Sprite(rig, "outer", order: 1);
        SceneObject inner = Sprite(rig, "inner", outer, 2);
        Sprite(rig, "leaf", inner, 3);
        Masked a = outer.AddComponent<Masked>();
        a.Channel = 1;
        Masked b = inner.AddComponent<Masked>();
        b.Channel = 5;
        b.Mode = MaskMode.VisibleOutside;
        rig.Step();
        RenderList list = Drawn(rig);
        // The outer mask had no Mode set, so this also pins VisibleInside as the default.
        Assert.Equal(new MaskTest(1, MaskMode.VisibleInside), MaskOf(list, Pop, 1));
        Assert.Equal(new MaskTest(5, MaskMode.VisibleOutside), MaskOf(list, Pop, 3));

        b.Enabled = false;
        // No frame runs in between: switching a mask off must show in the next list collected.
        list = Drawn(rig);
        Assert.Equal(new MaskTest(1, MaskMode.VisibleInside), MaskOf(list, Pop, 3));
    }

    /// <summary>
    /// The second channel becomes one bit of ClearChannels, 1 shifted left by its number: 1 gives 2
    /// and 7 gives 128. Channel 12 is held to 7 and so gives 128 as well, while -1 asks for no
    /// channel and gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 2)]
    [InlineData(7, 128)]
    [InlineData(12, 128)]
    public void A_mask_may_also_ask_to_stay_outside_a_second_channel(int alsoOutside, int clear)
    {
        var rig = new BareEngine();
        SceneObject o = Sprite(rig, "o", order: 1);
        Masked m = o.AddComponent<Masked>();
        m.Channel = 2;
        m.AlsoOutside = alsoOutside;
        rig.Step();
        MaskTest test = MaskOf(Drawn(rig), Pop, 1);
        Assert.Equal(new MaskTest(2, MaskMode.VisibleInside) { ClearChannels = (byte)clear }, test);
        Assert.False(test.IsNone);
    }

    [Fact]
    public void Canvas_elements_particles_and_trails_under_a_mask_carry_it()
    {
        var rig = new BareEngine();
        SceneObject canvas = rig.Create("Canvas");
        canvas.AddComponent<Canvas>().FollowCamera(rig.Camera);
        canvas.AddComponent<Masked>().Channel = 3;
        SceneObject panel = rig.Engine.CreateObject("panel", canvas);
        panel.AddComponent<UiImage>().Sprite = Pop;
        panel.AddComponent<UiText>().Text = "Yum";

        SceneObject sparkle = rig.Create("sparkle");
        sparkle.AddComponent<Masked>().Channel = 4;
        ParticleEffect fx = sparkle.AddComponent<ParticleEffect>();
        fx.Sprite = Bite;
        fx.Burst = 5;
        TrailRenderer trail = sparkle.AddComponent<TrailRenderer>();
        fx.Play();
        // Moves the object half a unit a frame, since the trail needs movement to gain the points
        // of its ribbon.
        for (int i = 0; i < 5; i++)
        {
            sparkle.Position = new Vec3(i * 0.5f, 0f, 0f);
            rig.Step();
        }

        DrawItem[] items = Drawn(rig).Items.ToArray();
        Assert.All(items.Where(i => i.Group == 1), i => Assert.Equal(new MaskTest(3, MaskMode.VisibleInside), i.Mask));
        // One item for the image and one for the text; without this count the check above would
        // pass on an empty selection.
        Assert.Equal(2, items.Count(i => i.Group == 1));
        Assert.Equal(5, items.Count(i => i.Sprite == Bite));
        Assert.All(items.Where(i => i.Group == 0), i => Assert.Equal(new MaskTest(4, MaskMode.VisibleInside), i.Mask));
        Assert.Single(items, i => i.Kind == DrawKind.Ribbon);
        Assert.True(trail.PointCount >= 2);
    }

    /// <summary>
    /// Numbers outside 0 to 7 are pulled to the nearer end, not wrapped: 12 gives 7, where wrapping
    /// would give 4.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    [InlineData(12, 7)]
    public void Channels_are_kept_to_the_eight_the_stencil_holds(int asked, int kept)
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("o");
        SpriteMask shape = o.AddComponent<SpriteMask>();
        Masked masked = o.AddComponent<Masked>();
        shape.Channel = asked;
        masked.Channel = asked;
        Assert.Equal(kept, shape.Channel);
        Assert.Equal(kept, masked.Channel);
    }
}
