/*
 * Rebuilds the bitten ice-pop as pixel grids and checks what a player would still see of it. Each
 * test opens the scene for a mould, presses the eat button and bites; Drawn then reads the frame's
 * draw list, cuts every bite mask out of the ice and outline pictures, and flood-fills from the
 * stick to find the ice it still holds. NearHeld and LargestLoose search that result for stray
 * outline and loose pieces. Other tests compare the edge's colours and the silhouette paths, and
 * check which lollipop or candy goes with its ice.
 */
using IcePop.Desktop;
using IcePop.Game;
using IcePop.Game.Art;
using IcePop.Game.Finishing;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Desktop;
using IcePop.Tests.Harness;
using SkiaSharp;

namespace IcePop.Tests.Finishing;

/// <summary>
/// The eaten ice-pop as it is drawn: its real pictures (the ice, its outline, the bites' masks) put together
/// from the frame's draw list, in the mould picture's units, and looked at as a parent would.
/// </summary>
public class EatenLookTests
{
    private static readonly Vec3 Pop = DecorationSceneBuilder.PopAt;
    /// <summary>
    /// The picture's size in pixels, at 100 pixels to a world unit. The grids are stored row by
    /// row, so pixel x, y is at y * W + x.
    /// </summary>
    private const int W = 115, H = 166;

    // Where the bot bites: round the eating box's edge, so the old, in-place bites left rims and loose pieces.
    private static readonly float[] Angles = { 90f, 45f, 135f, 0f, 180f, -45f, 225f, -90f };

    /// <summary>
    /// Shared by all the tests here.
    /// </summary>
    private static readonly ArtRasterizer Art = new(ArtCatalogueTests.AssetRoot, new RecordingLog());

    /// <summary>
    /// IceLeft counts only the ice held by the stick, not every pixel in Ice; loose pieces are
    /// measured separately.
    /// </summary>
    private sealed record Look(bool[] Ice, bool[] Outline, bool[] Held, int IceLeft, int OutlineLeft);

    private static GameHarness Open(int mould)
    {
        var h = new GameHarness().Boot(new BootOptions { Scene = SceneCatalog.Decoration, Fruit = 0, Mould = mould, Stick = 0 });
        h.RunUntilScene(SceneCatalog.Decoration);
        h.Step();
        return h;
    }

    private static void Bite(GameHarness h, Vec3 at)
    {
        h.TapInOneFrame(h.ScreenOf(at));
        h.Step();
        h.Step();
    }

    /// <summary>
    /// A point on an ellipse at 85% of the eating box's half-size. Bite 0 is at 90 degrees,
    /// straight above the centre. The index must stay within the eight angles.
    /// </summary>
    private static Vec3 BotSpot(GameHarness h, int bite)
    {
        Bounds box = h.Get<Collider2D>("eatingArea").Bounds;
        float a = Angles[bite] * MathF.PI / 180f;
        return new Vec3(box.Center.X + 0.85f * box.Extents.X * MathF.Cos(a), box.Center.Y + 0.85f * box.Extents.Y * MathF.Sin(a), 0f);
    }

    /// <summary>
    /// World y goes up and picture y goes down, hence the flipped sign. Pop itself maps to 57.5,
    /// 83, and a point 0.1 right of it and 0.1 above to 67.5, 73.
    /// </summary>
    private static Vec2 ToPicture(Vec2 world) => new((world.X - Pop.X) * 100f + W / 2f, H / 2f - (world.Y - Pop.Y) * 100f);

    private static bool[] Opaque(SpriteAsset sprite, int w, int h)
    {
        using SKBitmap b = Art.Rasterize(sprite, w, h);
        var o = new bool[w * h];
        // A pixel counts as drawn when it is at least about half opaque, so faint smoothed edges
        // are left out.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) o[y * w + x] = b.GetPixel(x, y).Alpha > 127;
        return o;
    }

    /// <summary>What of the ice and its outline shows through the bites' masks, and which ice the stick still holds.</summary>
    private static Look Drawn(GameHarness h, int mould)
    {
        var list = new RenderList();
        h.Engine.CollectDrawList(list);
        bool[] ice = Opaque(PopArt.WorldMouldJuice[mould][0], W, H);
        bool[] outline = Opaque(DecorationArt.Outlines[mould], W, H);
        foreach (DrawItem m in list.Masks.ToArray().Where(m => m.Mask.Channel == DecorationSceneBuilder.BiteChannel))
        {
            // The mask is drawn at its size on screen, at the same 100 pixels to a unit, and never
            // below one pixel.
            int mw = Math.Max(1, (int)MathF.Round(m.Size.X * 100f)), mh = Math.Max(1, (int)MathF.Round(m.Size.Y * 100f));
            bool[] shape = Opaque(m.Sprite!, mw, mh);
            Vec2 c = ToPicture(m.Position);
            for (int y = 0; y < mh; y++)
                for (int x = 0; x < mw; x++)
                {
                    // Puts the mask's pixel on the ice's grid by its middle: a mask 20 wide
                    // centred on 57.5 starts at column 48.
                    int px = (int)MathF.Floor(c.X - mw / 2f + x + 0.5f), py = (int)MathF.Floor(c.Y - mh / 2f + y + 0.5f);
                    // Bites overhang the silhouette, so mask pixels beyond the picture are
                    // skipped.
                    if (!shape[y * mw + x] || px < 0 || py < 0 || px >= W || py >= H) continue;
                    ice[py * W + px] = false;
                    outline[py * W + px] = false;
                }
        }
        // The ice over the stick holds the rest: what joins it, side by side.
        var held = new bool[W * H];
        var todo = new Stack<int>();
        // The fill starts from the ice still left over the stick: columns 48 to 66, from row 88
        // down to the bottom.
        for (int y = 88; y < H; y++)
            for (int x = W / 2 - 9; x <= W / 2 + 9; x++)
                if (ice[y * W + x]) { held[y * W + x] = true; todo.Push(y * W + x); }
        while (todo.Count > 0)
        {
            int i = todo.Pop();
            // Neighbours share a side, not a corner. The column check stops a step from wrapping
            // between rows: 114 ends the first row and 115 begins the next, 114 columns away.
            foreach (int j in new[] { i - 1, i + 1, i - W, i + W })
                if (j >= 0 && j < W * H && Math.Abs(j % W - i % W) <= 1 && ice[j] && !held[j]) { held[j] = true; todo.Push(j); }
        }
        return new Look(ice, outline, held, held.Count(x => x), outline.Count(x => x));
    }

    /// <summary>
    /// Tells whether held ice lies within a round distance of pixel i. With reach 4, an offset of
    /// 3, 2 counts (13 against 16) but 3, 3 does not (18).
    /// </summary>
    private static bool NearHeld(Look look, int i, int reach)
    {
        int cx = i % W, cy = i / W;
        for (int y = Math.Max(0, cy - reach); y <= Math.Min(H - 1, cy + reach); y++)
            for (int x = Math.Max(0, cx - reach); x <= Math.Min(W - 1, cx + reach); x++)
                if (look.Held[y * W + x] && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= reach * reach) return true;
        return false;
    }

    /// <summary>
    /// Size in pixels of the biggest connected piece of ice that the stick does not hold, or 0 when
    /// there is none.
    /// </summary>
    private static int LargestLoose(Look look)
    {
        var seen = new bool[W * H];
        int largest = 0;
        for (int s = 0; s < W * H; s++)
        {
            if (!look.Ice[s] || look.Held[s] || seen[s]) continue;
            int size = 0;
            var todo = new Stack<int>(new[] { s });
            seen[s] = true;
            while (todo.Count > 0)
            {
                int i = todo.Pop();
                size++;
                // Pixels are marked when pushed, not when popped, so none is counted twice.
                foreach (int j in new[] { i - 1, i + 1, i - W, i + W })
                    if (j >= 0 && j < W * H && Math.Abs(j % W - i % W) <= 1 && look.Ice[j] && !look.Held[j] && !seen[j]) { seen[j] = true; todo.Push(j); }
            }
            largest = Math.Max(largest, size);
        }
        return largest;
    }

    public static TheoryData<int> Moulds() => new() { 0, 1, 2, 3 };

    /// <summary>
    /// The edge colour has two limits: far enough from the wall's colour to be seen against it, and
    /// a higher sum of red, green and blue than the juice.
    /// </summary>
    [Fact]
    public void Every_fruit_s_bitten_edge_stands_out_from_the_wall_behind_it_and_is_paler_than_its_juice()
    {
        for (int fruit = 0; fruit < Fruits.Count; fruit++)
        {
            Rgba edge = DecorationSceneBuilder.BiteEdgeColour(fruit), juice = Rgba.Hex(Fruits.All[fruit].Juice);
            Assert.True(DecorationSceneBuilder.FromWall(edge) >= DecorationSceneBuilder.BandFromWall, $"{Fruits.All[fruit].Name}: the bitten edge reads as a white rim");
            Assert.True(edge.R + edge.G + edge.B > juice.R + juice.G + juice.B, $"{Fruits.All[fruit].Name}: the bitten edge is no paler than the juice");
        }
    }

    /// <summary>
    /// The game judges what is left by these paths while the pictures draw their own, so the text
    /// must match exactly; a shape changed in one place must be changed in the other.
    /// </summary>
    [Theory]
    [InlineData("decoration/pop_outline.svg")]
    [InlineData("pop/mould_juice.svg")]
    [InlineData("decoration/flavour.svg")]
    public void What_is_left_is_counted_on_the_shapes_the_pictures_draw(string file)
    {
        string text = File.ReadAllText(Path.Combine(ArtCatalogueTests.AssetRoot, "art", file));
        foreach (string path in MouldSilhouettes.Paths) Assert.Contains($"d=\"{path}\"", text);
    }

    [Theory]
    [MemberData(nameof(Moulds))]
    public void Every_bite_takes_a_notch_out_of_the_edge_and_leaves_no_ice_or_outline_hanging_in_the_air(int mould)
    {
        GameHarness h = Open(mould);
        h.Click("eatButton");
        // Each bite is compared with the look just before it, so every single one has to take ice,
        // not only all of them together.
        Look before = Drawn(h, mould);
        for (int bite = 0; bite < DecorationSceneBuilder.NumberOfTimesToEat; bite++)
        {
            Bite(h, BotSpot(h, bite));
            Look after = Drawn(h, mould);
            Assert.True(after.IceLeft < before.IceLeft, $"mould {mould}, bite {bite + 1}: no ice taken");
            // A notch out of the silhouette takes its outline with it; a hole inside it would leave the outline whole.
            if (bite < 3) Assert.True(after.OutlineLeft < before.OutlineLeft - 30, $"mould {mould}, bite {bite + 1}: the outline is whole ({before.OutlineLeft} -> {after.OutlineLeft} px)");
            // A speck between two bites' teeth may stay; a piece cut off the stick may not.
            int loose = LargestLoose(after);
            Assert.True(loose <= 6, $"mould {mould}, bite {bite + 1}: a piece of {loose} px of ice cut off the stick still shows");
            // Outline pixels may lie up to 4 pixels from held ice, as the line runs along the
            // ice's rim. Any farther away is left hanging in the air.
            int floating = Enumerable.Range(0, W * H).Count(i => after.Outline[i] && !NearHeld(after, i, 4));
            Assert.True(floating == 0, $"mould {mould}, bite {bite + 1}: {floating} px of outline away from the ice that is left");
            before = after;
        }
    }

    [Theory]
    [MemberData(nameof(Moulds))]
    public void A_bite_through_the_lollipop_s_stick_takes_the_lollipop_and_a_bite_elsewhere_leaves_it(int mould)
    {
        GameHarness h = Open(mould);
        h.Click("decorationButton3");
        h.Click("lollipopButton1");
        h.Click("eatButton");
        SceneObject lollipop = h.Find("lollipop");
        Bite(h, Pop + new Vec3(-0.2f, -0.45f, 0f)); // low on the left, far from the lollipop
        Assert.True(lollipop.ActiveSelf);

        // Where its stick leaves the ice: the last point up the stick still on the mould's shape.
        IReadOnlyList<Vec2> shape = MouldSilhouettes.Polygon(mould);
        float turn = lollipop.Rotation * MathF.PI / 180f;
        // The lollipop's own up direction after its turn: 0 degrees gives 0, 1 and 90 degrees
        // gives -1, 0.
        var up = new Vec2(-MathF.Sin(turn), MathF.Cos(turn));
        var end = new Vec2(lollipop.Position.X, lollipop.Position.Y);
        float leaves = 0f;
        // Walks up the stick in steps of 0.01 and keeps the last point inside the shape. If no
        // point is inside, leaves remains 0 and the bite goes to the stick's lower end.
        for (float t = 0f; t < 0.62f; t += 0.01f)
            if (MouldSilhouettes.Contains(shape, ToPicture(end + up * t))) leaves = t;
        Vec2 exit = end + up * leaves;
        Bite(h, new Vec3(exit.X, exit.Y, 0f));
        SceneObject last = h.Engine.Roots.Last(o => o.Name == "eatingObject");
        Assert.False(lollipop.ActiveSelf, $"mould {mould}: the lollipop stays after a bite where its stick leaves the ice at {ToPicture(exit)} t {leaves}, bite at {ToPicture(new Vec2(last.Position.X, last.Position.Y))}");
    }

    [Theory]
    [MemberData(nameof(Moulds))]
    public void A_candy_whose_ice_is_eaten_goes_and_one_on_what_is_left_stays(int mould)
    {
        GameHarness h = Open(mould);
        var s = h.Single<DecorationScript>();
        Bounds juice = s.moulds.juiceInShape[mould].GetComponent<Collider2D>()!.Bounds;
        // Makes one candy and drags it to its place at once, which frees the making spot for the
        // next one.
        SceneObject Candy(Vec3 at)
        {
            h.Click("decorationButton0");
            h.Click("candyButton0");
            SceneObject c = s.instantiatedObject[^1];
            h.QueueDrag(DecorationSceneBuilder.MakingSpot, at, 12);
            h.RunQueuedInput();
            h.Step();
            return c;
        }
        // Level with a point 0.2 below the juice box's middle, well away from the bites at the
        // top.
        SceneObject low = Candy(Pop + new Vec3(0f, juice.Center.Y - Pop.Y - 0.2f, 0f));
        // Just 0.12 under the juice box's top edge, where the two bites below are aimed.
        Vec3 topAt = new(juice.Center.X, juice.Max.Y - 0.12f, 0f);
        SceneObject top = Candy(topAt);
        h.Click("eatButton");
        Bite(h, topAt);
        Bite(h, topAt);
        Assert.False(top.ActiveSelf, $"mould {mould}: a candy still shows where its ice was eaten");
        Assert.True(low.ActiveSelf);
    }
}
