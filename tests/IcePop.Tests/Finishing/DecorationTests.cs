/*
 * Checks the decoration scene by playing it through a simulated game: real clicks, drags and taps
 * go in, and the tests read back the script's state, the scene's objects, the clips played, the
 * log and the draw list. Open boots the scene with a chosen fruit, mould and stick and hands back
 * a Decoration, whose helpers make candies, drag them and bite. The order of play matters
 * throughout: a category is opened before its items are clicked, candies are dropped before the
 * eat button, and bites count only after it. The later tests go on to the finished ice-pop, its
 * end buttons, the camera and a whole round played by the bot.
 */
using IcePop.Game;
using IcePop.Game.Art;
using IcePop.Game.Finishing;
using IcePop.Game.Frame;
using IcePop.Game.Scenes;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Finishing;

public class DecorationTests
{
    /// <summary>
    /// New candies appear here, beside the ice-pop, and one dropped off the ice-pop returns to
    /// exactly this point, so tests compare against it without tolerance.
    /// </summary>
    private static readonly Vec3 Spot = DecorationSceneBuilder.MakingSpot;
    private static readonly Vec3 Pop = DecorationSceneBuilder.PopAt;

    /// <summary>
    /// One opened scene: the harness that feeds input and advances frames, and the scene's script
    /// whose state the tests read.
    /// </summary>
    private sealed class Decoration
    {
        public required GameHarness H { get; init; }
        public required DecorationScript S { get; init; }

        /// <summary>
        /// Looked up on each read through the static frameSelection, so it gives the juice of the
        /// mould that is selected at that moment.
        /// </summary>
        public SceneObject Juice => S.moulds.juiceInShape[GameManager.frameSelection];
        /// <summary>
        /// Read afresh from the collider each time, so a test that moves the juice sees the new
        /// edges at once.
        /// </summary>
        public Bounds JuiceBox => Juice.GetComponent<Collider2D>()!.Bounds;

        /// <summary>
        /// Both parts must be on, so a false result means that at least one of the two is off, not
        /// necessarily both.
        /// </summary>
        public bool IsOn(SceneObject button) => button.GetComponent<UiButton>()!.Interactable && button.GetComponent<Animator>()!.Enabled;

        /// <summary>A press of the button as a child gives it; a resting (chosen) button takes no press, so a repeat goes through the method.</summary>
        public void Press(SceneObject button, Action repeat)
        {
            if (button.GetComponent<UiButton>()!.CanPress) H.Click(button);
            else repeat();
        }

        public SceneObject MakeCandy(int kind)
        {
            // The candy category is opened first, since the candy buttons belong to its panel.
            H.Click("decorationButton0");
            // The count before the click proves that exactly one candy was added, which is what
            // makes the list's last entry the new one.
            int before = S.instantiatedObject.Count;
            H.Click("candyButton" + kind);
            Assert.Equal(before + 1, S.instantiatedObject.Count);
            return S.instantiatedObject[^1];
        }

        /// <summary>Drags from the making spot to a point and lets go there.</summary>
        public void DragCandyTo(Vec3 to)
        {
            // The press lands on Spot and picks the earliest candy still lying there, not the
            // newest. Drag each candy away before making the next, or the wrong one moves.
            H.QueueDrag(Spot, to, 12);
            H.RunQueuedInput();
            // One more frame after the release, so that its outcome has settled before the caller
            // looks.
            H.Step();
        }

        /// <summary>
        /// From this click on, taps on the ice-pop are bites and candies can no longer be dragged.
        /// </summary>
        public void Eat() => H.Click("eatButton");

        /// <summary>
        /// Press and release fall in a single frame, then two frames run before the caller reads
        /// the result. Whether the tap counts as a bite depends on the scene's state and on the
        /// point.
        /// </summary>
        public void Bite(Vec3 at)
        {
            H.TapInOneFrame(H.ScreenOf(at));
            H.Step();
            H.Step();
        }

        /// <summary>
        /// Counts the bite objects among the scene's roots. It should keep pace with the script's
        /// own Bites, and a rejected tap must add to neither.
        /// </summary>
        public int BiteCopies => H.Engine.Roots.Count(o => o.Name == "eatingObject");
    }

    /// <summary>
    /// Boots straight into the decoration scene, waits for it and runs one more frame before
    /// fetching the script. A test that cares what was stored earlier passes its own preference
    /// store, already filled.
    /// </summary>
    private static Decoration Open(int fruit = 0, int mould = 0, int stick = 0, MemoryPreferenceStore? preferences = null)
    {
        var h = new GameHarness(preferences).Boot(new BootOptions { Scene = SceneCatalog.Decoration, Fruit = fruit, Mould = mould, Stick = stick });
        h.RunUntilScene(SceneCatalog.Decoration);
        h.Step();
        return new Decoration { H = h, S = h.Single<DecorationScript>() };
    }

    /// <summary>
    /// The expected pictures are looked up by mould first and then fruit: the case 2, 5, 3 wants
    /// WorldMouldJuice[2][5] on juice object 2 and WorldSticks[3] on its stick.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 5, 3)]
    [InlineData(3, 7, 5)]
    public void The_chosen_mould_shows_alone_with_the_chosen_juice_and_stick(int mould, int fruit, int stick)
    {
        // Open takes the fruit before the mould, the other way round from this test's parameters.
        Decoration d = Open(fruit, mould, stick);
        for (int m = 0; m < Shapes.MouldCount; m++) Assert.Equal(m == mould, d.H.Find("popsicleShape" + m).ActiveSelf);
        Assert.Same(PopArt.WorldMouldJuice[mould][fruit], d.Juice.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(PopArt.WorldSticks[stick], d.S.moulds.stick[mould].GetComponent<SpriteRenderer>()!.Sprite);
        // Nothing has been chosen or eaten yet, so the overlays, the end buttons and the four
        // option panels must all start hidden.
        Assert.False(d.S.Stop);
        Assert.False(d.S.Eating);
        Assert.All(new[] { "topping", "flavour", "lollipop", "homeButton", "replayButton", "cameraButton" }, n => Assert.False(d.H.Find(n).ActiveSelf));
        Assert.All(d.S.optionButton, p => Assert.False(p.ActiveSelf));
    }

    /// <summary>Category presses in order; the last one pressed is the only one resting and the only panel shown.</summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 0, 2 })]
    [InlineData(new[] { 1, 3, 0 })]
    [InlineData(new[] { 3, 3 })]
    [InlineData(new[] { 0, 2, 2 })]
    public void One_category_rests_chosen_and_only_its_panel_shows(int[] presses)
    {
        Decoration d = Open();
        foreach (int i in presses)
        {
            int pressed = i;
            // In the case 3, 3 the second press finds the button resting, so the script's method
            // is called directly to show that choosing the same category twice changes nothing on
            // screen.
            d.Press(d.S.decorationButton[i], () => d.S.DecorationButtonPressed(pressed));
        }
        int last = presses[^1];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i != last, d.IsOn(d.S.decorationButton[i]));
            Assert.Equal(i == last, d.S.optionButton[i].ActiveSelf);
        }
        // Repeats are logged too: the presses 0, 2, 2 give three lines, although the last one
        // changes no panel.
        Assert.Equal(presses.Length, d.H.Infos.Count(l => l.StartsWith("Decoration category ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The looks go round in threes, so the fourth copy wears the first look again.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Four_presses_of_a_candy_button_make_four_draggable_copies_in_looks_0_1_2_0(int kind)
    {
        Decoration d = Open();
        d.H.Click("decorationButton0");
        for (int i = 0; i < 4; i++) d.H.Click("candyButton" + kind);
        Assert.Equal(4, d.S.instantiatedObject.Count);
        // The candy's kind needs at least three looks for the indices below.
        SpriteAsset[] looks = DecorationArt.Candies[kind].ToArray();
        Assert.Equal(new[] { looks[0], looks[1], looks[2], looks[0] }, d.S.instantiatedObject.Select(o => o.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.All(d.S.instantiatedObject, o =>
        {
            Assert.Equal("Candy" + kind, o.Name);
            Assert.True(o.ActiveSelf);
            Assert.Equal(Spot, o.Position);
        });
        // After four presses the count reads 1, not 4: it goes 1, 2, back to 0, then 1, in step
        // with the look the next copy will take.
        Assert.Equal(1, d.S.CandyCount(kind));
        Assert.Same(d.S.instantiatedObject[^1], d.S.LastCandy);
        Assert.Same(looks[0], d.S.candy[kind].GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(d.H.Get<UiButton>("candyButton" + kind).CanPress); // candy buttons never rest
    }

    /// <summary>
    /// Two candies share the making spot here, which is the only way to tell whether the list or
    /// the drawing order decides the pick.
    /// </summary>
    [Fact]
    public void A_candy_button_makes_no_sound_and_a_press_on_the_spot_picks_the_first_candy_made_there_with_a_click()
    {
        Decoration d = Open();
        SceneObject candy = d.MakeCandy(1);
        d.MakeCandy(4); // drawn on top, but the list decides
        Assert.DoesNotContain(d.H.Audio.Played, p => p.Clip == "decorate");
        // Taken after both candies are made, so the clips compared at the end come from the pick
        // alone.
        int mark = d.H.Audio.Played.Count;
        d.H.PressAt(d.H.ScreenOf(Spot));
        d.H.Step();
        Assert.Same(candy, d.S.SelectedItem);
        // A held candy moves to the drag layer; once let go on the ice-pop it is back on the
        // default one, as the next test checks.
        Assert.Equal(SortingLayers.Drag, candy.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.Equal(new[] { "click" }, d.H.ClipsSince(mark));
    }

    /// <summary>
    /// Both outcomes are played in one scene, so the second drop also shows that withinArea is
    /// worked out again for each drag and that the first candy is left alone.
    /// </summary>
    [Fact]
    public void A_candy_let_go_over_the_ice_pop_stays_and_one_let_go_elsewhere_flies_back()
    {
        Decoration d = Open(mould: 1);
        SceneObject first = d.MakeCandy(0);
        // A little off the centre, so a candy that snapped to the ice-pop's middle would fail the
        // position checks.
        Vec3 onPop = Pop + new Vec3(0.1f, 0.1f, 0f);
        d.DragCandyTo(onPop);
        Assert.Equal(onPop.X, first.Position.X, 4);
        Assert.Equal(onPop.Y, first.Position.Y, 4);
        Assert.True(d.S.withinArea);
        Assert.Equal(SortingLayers.Default, first.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.False(d.S.Stop);

        SceneObject second = d.MakeCandy(2);
        // Far to the lower left of the scene, where the candy's box cannot reach the juice box.
        d.DragCandyTo(new Vec3(-1.6f, -1.1f, 0f));
        Assert.Equal(Spot, second.Position);
        Assert.False(d.S.withinArea);
        Assert.Equal(onPop.X, first.Position.X, 4);
    }

    /// <summary>
    /// The candy is held over the ice-pop's right edge, then the juice box is set so that the boxes' edges
    /// lie the given number of float steps apart (0: touching), and the candy moves once more along y.
    /// </summary>
    [Theory]
    [InlineData(-3, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Touching_the_juice_box_counts_as_on_the_ice_pop(int steps, bool stays)
    {
        Decoration d = Open();
        SceneObject candy = d.MakeCandy(3);
        Vec3 held = Pop + new Vec3(0.6f, 0.1f, 0f);
        // The candy stays held after the queued input ends, so the juice box can be moved under it
        // before the drop is judged.
        d.H.QueueDrag(Spot, held, 10, release: false);
        d.H.RunQueuedInput();
        float candyLeft = candy.GetComponent<Collider2D>()!.Bounds.Min.X;

        SceneObject juice = d.Juice;
        // The target for the juice's right edge starts at the candy's left edge. With steps 1 it
        // goes one float lower, leaving the smallest possible gap; with steps -3 it goes three
        // floats higher, a bare overlap.
        float target = candyLeft;
        for (int i = 0; i < steps; i++) target = MathF.BitDecrement(target);
        for (int i = 0; i > steps; i--) target = MathF.BitIncrement(target);
        // Shifting by the difference brings the edge close, but rounding can leave it a float or
        // so off the target.
        juice.Position += new Vec3(target - d.JuiceBox.Max.X, 0f, 0f);
        // Nudges the juice by the smallest float step until its edge is exactly on target. The
        // guard ends the loop after 64 tries, and the check below then reports a miss.
        for (int guard = 0; guard < 64 && d.JuiceBox.Max.X != target; guard++)
        {
            float x = juice.Position.X;
            juice.Position = new Vec3(d.JuiceBox.Max.X < target ? MathF.BitIncrement(x) : MathF.BitDecrement(x), juice.Position.Y, 0f);
        }
        Assert.Equal(target, d.JuiceBox.Max.X);

        Vec2 screen = d.H.ScreenOf(held);
        // Three pixels along y make the script compare the boxes again after the juice has moved;
        // a release without movement would keep the earlier answer.
        d.H.HoldAt(new Vec2(screen.X, screen.Y + 3f));
        d.H.Step();
        // The move must leave the candy's left edge bit for bit where it was, or the gap set up
        // above would no longer be the one tested.
        Assert.Equal(candyLeft, candy.GetComponent<Collider2D>()!.Bounds.Min.X);
        Vec3 dropped = candy.Position;
        // Released at the very point where it is held, so the drop adds no movement of its own.
        d.H.ReleaseAt(new Vec2(screen.X, screen.Y + 3f));
        d.H.Step();
        Assert.Equal(stays, d.S.withinArea);
        Assert.Equal(stays ? dropped : Spot, candy.Position);
    }

    /// <summary>
    /// Only movement updates withinArea. A plain press and release keeps the last answer, whichever
    /// it was, and the candy remains on the making spot although that is off the ice-pop.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_candy_picked_and_let_go_without_moving_stays_whatever_was_last_known(bool lastWasOnThePop)
    {
        Decoration d = Open();
        if (lastWasOnThePop)
        {
            d.MakeCandy(0);
            // Leaves withinArea true and clears the making spot, so the press below can only pick
            // the new candy.
            d.DragCandyTo(Pop);
            Assert.True(d.S.withinArea);
        }
        SceneObject candy = d.MakeCandy(4);
        d.H.PressAt(d.H.ScreenOf(Spot));
        d.H.Step();
        Assert.Same(candy, d.S.SelectedItem);
        d.H.ReleaseAt(d.H.ScreenOf(Spot));
        d.H.Step();
        Assert.Null(d.S.SelectedItem);
        Assert.Equal(Spot, candy.Position);
        Assert.Equal(lastWasOnThePop, d.S.withinArea); // a release does not clear it
    }

    /// <summary>
    /// Pictures are indexed by flavour and then mould: the case 3, 2 must show Flavours[3][2]. The
    /// sparkle plays once and is moved to where the overlay lies.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(0, 0)]
    [InlineData(5, 3)]
    public void A_flavour_is_drawn_for_the_moulds_own_shape(int flavour, int mould)
    {
        Decoration d = Open(mould: mould);
        d.H.Click("decorationButton2");
        int mark = d.H.Audio.Played.Count;
        d.H.Click("flavourButton" + flavour);
        SceneObject overlay = d.H.Find("flavour");
        Assert.True(overlay.ActiveSelf);
        Assert.Same(DecorationArt.Flavours[flavour][mould], overlay.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Contains("decorate", d.H.ClipsSince(mark));
        ParticleEffect sparkle = d.H.Get<ParticleEffect>("completePS");
        Assert.Equal(1, sparkle.PlayCount);
        Assert.Equal(overlay.Position, sparkle.Owner.Position);
    }

    /// <summary>
    /// Button names count from 0 while the script's sprite lists count from 1, so flavourButton3
    /// goes with flavour4Sprite, and mould 2 picks that list's third entry.
    /// </summary>
    [Fact]
    public void Flavour_four_with_mould_two_is_the_fourth_lists_third_picture()
    {
        Decoration d = Open(mould: 2);
        d.H.Click("decorationButton2");
        d.H.Click("flavourButton3");
        Assert.Same(d.S.flavour4Sprite[2], d.H.Get<SpriteRenderer>("flavour").Sprite);
    }

    /// <summary>
    /// Choosing topping 3 after topping 0 must free button 0 and rest button 3. The lollipop chosen
    /// afterwards touches neither.
    /// </summary>
    [Fact]
    public void A_new_topping_replaces_the_old_and_frees_its_button_and_lollipops_choose_apart()
    {
        Decoration d = Open();
        d.H.Click("decorationButton1");
        d.H.Click("toppingButton0");
        d.H.Click("toppingButton3");
        Assert.Same(DecorationArt.Toppings[3], d.H.Get<SpriteRenderer>("topping").Sprite);
        Assert.True(d.IsOn(d.S.toppingButton[0]));
        Assert.False(d.IsOn(d.S.toppingButton[3]));
        // The sparkle has played once for each of the two choices.
        Assert.Equal(2, d.H.Get<ParticleEffect>("completePS").PlayCount);

        d.H.Click("decorationButton3");
        d.H.Click("lollipopButton2");
        Assert.Same(DecorationArt.Lollipops[2], d.H.Get<SpriteRenderer>("lollipop").Sprite);
        Assert.False(d.IsOn(d.S.lollipopButton[2]));
        Assert.False(d.IsOn(d.S.toppingButton[3])); // each group keeps its own choice
    }

    /// <summary>
    /// Two different rules meet here: a drop is accepted when the boxes touch, but eating keeps a
    /// candy only if its pivot lies on the ice-pop.
    /// </summary>
    [Fact]
    public void The_eat_button_switches_every_button_off_and_keeps_only_candies_whose_pivot_is_on_the_ice_pop()
    {
        Decoration d = Open();
        SceneObject onPop = d.MakeCandy(0);
        d.DragCandyTo(Pop + new Vec3(0f, 0.2f, 0f));
        // Its box overlaps the juice box's right edge (so it stays), but its pivot is outside it.
        SceneObject overEdge = d.MakeCandy(1);
        float edge = d.JuiceBox.Max.X;
        d.DragCandyTo(new Vec3(edge + 0.08f, Pop.Y, 0f));
        Assert.NotEqual(Spot, overEdge.Position);
        // Made last and left on the making spot; made any earlier, it would have been picked by
        // the next drag.
        SceneObject neverMoved = d.MakeCandy(2);

        d.Eat();
        Assert.True(onPop.ActiveSelf);
        Assert.False(overEdge.ActiveSelf);
        Assert.False(neverMoved.ActiveSelf);
        // The list is emptied even though the kept candy still shows, so a press on that candy
        // finds nothing to pick.
        Assert.Empty(d.S.instantiatedObject);
        Assert.True(d.S.Eating);
        foreach (List<SceneObject> group in new[] { d.S.decorationButton, d.S.candyButton, d.S.toppingButton, d.S.flavourButton, d.S.lollipopButton })
            Assert.All(group, b => Assert.False(d.IsOn(b)));
        Assert.False(d.IsOn(d.S.eatButton));
        Assert.True(d.S.optionButton[0].ActiveSelf); // panels stay as they were

        d.H.PressAt(d.H.ScreenOf(onPop));
        d.H.Step();
        Assert.Null(d.S.SelectedItem); // nothing can be dragged any more
    }

    /// <summary>
    /// Three kinds of tap are refused: on the ice-pop before eating starts, on the making spot, and
    /// 0.05 past the juice box's right edge.
    /// </summary>
    [Fact]
    public void Presses_before_the_eat_button_and_presses_beside_the_ice_pop_are_no_bites()
    {
        Decoration d = Open();
        int mark = d.H.Audio.Played.Count;
        for (int i = 0; i < 3; i++) d.Bite(Pop);
        Assert.Equal(0, d.S.Bites);
        Assert.Equal(0, d.BiteCopies);
        Assert.DoesNotContain("crunch1", d.H.ClipsSince(mark));

        d.Eat();
        d.Bite(Spot); // beside the ice-pop
        d.Bite(new Vec3(d.JuiceBox.Max.X + 0.05f, Pop.Y, 0f));
        Assert.Equal(0, d.S.Bites);
        Assert.Equal(0, d.BiteCopies);
        // The same tap that was refused before the eat button now counts, which shows that the
        // zeros above came from the rules and not from taps that never arrived.
        d.Bite(Pop);
        Assert.Equal(1, d.S.Bites);
    }

    /// <summary>
    /// Finishing happens on the eighth bite alone. The stored level, the log line, the burst and
    /// the cheer must each come once, while a ninth bite still adds a copy and a crunch.
    /// </summary>
    [Fact]
    public void The_eighth_bite_finishes_the_ice_pop_once_and_the_ninth_only_crunches()
    {
        Decoration d = Open(fruit: 3, mould: 2);
        d.Eat();
        // Spreads the bites along a diagonal, from 0.15 left and 0.25 below the ice-pop's middle
        // to 0.15 right and 0.05 above it.
        for (int i = 1; i <= 7; i++) d.Bite(Pop + new Vec3(0.05f * i - 0.2f, 0.05f * i - 0.3f, 0f));
        Assert.Equal(7, d.S.Bites);
        Assert.False(d.S.Finished);
        Assert.Equal(0, d.H.Preferences.GetInt("LevelPassed"));

        int mark = d.H.Audio.Played.Count;
        Vec3 eighth = Pop + new Vec3(0.3f, 0.2f, 0f);
        d.Bite(eighth);
        Assert.True(d.S.Finished);
        // Fruit 3 was opened, and the number stored is one higher.
        Assert.Equal(4, d.H.Preferences.GetInt("LevelPassed"));
        Assert.Equal(1, d.H.Logged("Frame Selection = 2"));
        // Order counts: the crunch of the bite itself, then the completion sound, then one of the
        // cheers, which is matched only by the start of its name.
        List<string> clips = d.H.ClipsSince(mark);
        Assert.Equal("crunch1", clips[0]);
        Assert.Equal("taskComplete", clips[1]);
        Assert.StartsWith("cheer", clips[2]);
        Assert.Equal(1, d.H.Get<ParticleEffect>("endPS").PlayCount);
        SceneObject lastBite = d.H.Engine.Roots.Last(o => o.Name == "eatingObject");
        Assert.Equal(0f, lastBite.Rotation);

        // The end buttons are still hidden after 0.9 seconds and shown by 1.1, which pins their
        // delay to about one second.
        d.H.RunSeconds(0.9f);
        Assert.False(d.H.Find("homeButton").ActiveSelf);
        d.H.RunSeconds(0.2f);
        Assert.True(d.H.Find("homeButton").ActiveSelf);
        Assert.True(d.H.Find("replayButton").ActiveSelf);
        Assert.True(d.H.Find("cameraButton").ActiveSelf);

        // Marked again so that only the ninth bite's sounds are compared.
        mark = d.H.Audio.Played.Count;
        d.Bite(Pop);
        Assert.Equal(9, d.S.Bites);
        Assert.Equal(9, d.BiteCopies);
        Assert.Equal(new[] { "crunch1" }, d.H.ClipsSince(mark));
        Assert.Equal(1, d.H.Get<ParticleEffect>("endPS").PlayCount);
        Assert.Equal(1, d.H.Logged("Frame Selection = 2"));
    }

    /// <summary>
    /// Follows the masks in the draw list. Everything lying on the ice-pop must carry the same cut,
    /// the stick and the background none, and the coloured edge must show only on ice that is left.
    /// </summary>
    [Fact]
    public void A_bite_cuts_its_shape_out_of_the_ice_pop_and_all_on_it_and_edges_the_cut_in_the_pop_s_lighter_colour_on_what_is_left()
    {
        Decoration d = Open(mould: 1, fruit: 3);
        SceneObject candy = d.MakeCandy(0);
        d.DragCandyTo(Pop);
        d.H.Click("decorationButton1");
        d.H.Click("toppingButton2");
        d.H.Click("decorationButton3");
        d.H.Click("lollipopButton0");
        d.Eat();
        var list = new RenderList();
        d.H.Engine.CollectDrawList(list);
        Assert.Equal(1, list.MaskCount); // only the ice-pop's own shape before any bite

        Vec3 at = Pop + new Vec3(-0.35f, 0.1f, 0f); // beside the rocket's body, away from the lollipop
        d.Bite(at);
        // The list is reused. The single-item checks below rely on its being filled afresh and not
        // added to.
        d.H.Engine.CollectDrawList(list);
        // The mask expected on all that can be eaten: drawn only outside the shapes in the bite
        // channel.
        var cut = new MaskTest(DecorationSceneBuilder.BiteChannel, MaskMode.VisibleOutside);
        DrawItem bite = Assert.Single(list.Masks.ToArray(), m => m.Sprite == DecorationArt.Bite);
        Assert.Equal(DecorationSceneBuilder.BiteChannel, bite.Mask.Channel);
        // The bite lands on the body's nearest edge (x 0.245 left of its middle), a little past it.
        Assert.InRange(bite.Position.X - Pop.X, -0.29f, -0.24f);
        Assert.Equal(at.Y, bite.Position.Y, 1);
        DrawItem shape = Assert.Single(list.Masks.ToArray(), m => m.Mask.Channel == DecorationSceneBuilder.PopChannel);
        // The ice-pop's shape is taken from fruit 0's picture although fruit 3 is on show; as a
        // mask, only its outline matters.
        Assert.Same(PopArt.WorldMouldJuice[1][0], shape.Sprite);

        // Finds the one drawn item with this picture, and fails if it is missing or drawn twice.
        DrawItem Drawn(SpriteAsset sprite) => Assert.Single(list.Items.ToArray(), i => i.Sprite == sprite);
        Assert.Equal(cut, Drawn(PopArt.WorldMouldJuice[1][3]).Mask);
        Assert.Equal(cut, Drawn(DecorationArt.Outlines[1]).Mask);
        Assert.Equal(cut, Drawn(DecorationArt.Toppings[2]).Mask);
        Assert.Equal(cut, Drawn(candy.GetComponent<SpriteRenderer>()!.Sprite!).Mask);
        Assert.Equal(cut, Drawn(DecorationArt.Lollipops[0]).Mask);
        Assert.True(Drawn(PopArt.WorldSticks[0]).Mask.IsNone);
        Assert.True(Drawn(DecorationArt.Background).Mask.IsNone);
        // The edge: on the ice-pop's shape and off every bite, in the kiwi's paler green, over the ice and its coating.
        DrawItem edge = Drawn(DecorationArt.BiteEdge);
        // Two conditions on two channels: inside the ice-pop's shape, and with the bite channel's
        // bit clear, so a later bite also removes the edge of an earlier one.
        Assert.Equal(new MaskTest(DecorationSceneBuilder.PopChannel, MaskMode.VisibleInside) { ClearChannels = 1 << DecorationSceneBuilder.BiteChannel }, edge.Mask);
        Assert.Equal(DecorationSceneBuilder.BiteEdgeColour(3), edge.Color);
        Assert.True(edge.Color.G > edge.Color.R && edge.Color.G > edge.Color.B && edge.Color.G > Rgba.Hex("#8CCB3C").G);
        Assert.True(edge.Order > Drawn(DecorationArt.Toppings[2]).Order);
    }

    /// <summary>
    /// The stored value is simply the fruit's number plus one. Fruit 0 over a stored 5 gives 1, so
    /// it may go down, and fruit 7 gives 8, with no wrapping round.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1)]
    [InlineData(4, 0, 5)]
    [InlineData(7, 3, 8)]
    public void Finishing_stores_the_fruit_after_this_one_whatever_was_stored(int fruit, int before, int stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("LevelPassed", before);
        Decoration d = Open(fruit: fruit, preferences: prefs);
        d.Eat();
        for (int i = 0; i < DecorationSceneBuilder.NumberOfTimesToEat; i++) d.Bite(Pop);
        Assert.Equal(stored, prefs.GetInt("LevelPassed"));
    }

    [Theory]
    [InlineData("homeButton", SceneCatalog.Number.MainMenu)]
    [InlineData("replayButton", SceneCatalog.Number.Selection)]
    public void The_end_buttons_lead_home_and_to_a_new_fruit(string button, int scene)
    {
        Decoration d = Open();
        d.Eat();
        for (int i = 0; i < DecorationSceneBuilder.NumberOfTimesToEat; i++) d.Bite(Pop);
        // The end buttons appear about a second after the last bite, so they cannot be clicked
        // sooner.
        d.H.RunSeconds(1.1f);
        d.H.Click(button);
        d.H.RunUntilScene(SceneCatalog.LoadingSceneName, 3f);
        // While the loading scene runs, this number tells which scene comes next.
        Assert.Equal(scene, LoadingScene.CurrentSceneNumber);
    }

    /// <summary>
    /// A finished ice-pop with one candy on it, advanced until the end buttons show; the camera
    /// tests start here.
    /// </summary>
    private static Decoration Finished()
    {
        Decoration d = Open();
        d.MakeCandy(0);
        d.DragCandyTo(Pop);
        d.Eat();
        for (int i = 0; i < DecorationSceneBuilder.NumberOfTimesToEat; i++) d.Bite(Pop);
        d.H.RunSeconds(1.1f);
        return d;
    }

    [Fact]
    public void Each_camera_press_saves_one_new_picture_of_the_ice_pop_as_it_was_when_eating_began()
    {
        Decoration d = Finished();
        Bounds frame = d.H.Get<Collider2D>("keepsakeFrame").Bounds;
        // One capture exists before the camera is ever pressed, and it covers the keepsake frame's
        // box. A press only saves it, so the bites do not appear in the picture.
        Assert.Equal(new[] { frame }, d.H.Keepsakes.Captures);
        Assert.Empty(d.H.Keepsakes.Saved);

        int mark = d.H.Audio.Played.Count;
        d.H.Click("cameraButton");
        Assert.Single(d.H.Keepsakes.Saved);
        Assert.Equal(frame, d.H.Keepsakes.Saved[0].Picture);
        Assert.Equal(1, d.H.Logged("Keepsake saved: " + d.H.Keepsakes.Saved[0].Path));
        Assert.Contains("shutter", d.H.ClipsSince(mark));
        // The flash is plain: bright for a moment, still well visible a third of a second on, gone before a second.
        UiImage flash = d.H.Get<UiImage>("keepsakeFlash");
        Assert.True(flash.Owner.ActiveSelf);
        // Eight frames are about 0.13 seconds, and the twelve after them bring it to about 0.33.
        d.H.Step(8);
        Assert.True(flash.Color.A >= 0.85f, $"alpha {flash.Color.A} at 0.13 s");
        d.H.Step(12);
        Assert.True(flash.Color.A >= 0.3f, $"alpha {flash.Color.A} at 0.33 s");
        // The 20 frames above already used about 0.33 seconds, so taking off 0.3 ends the wait
        // just after the hold and the fade are over.
        d.H.RunSeconds(KeepsakeCamera.FlashHoldSeconds + KeepsakeCamera.FlashFadeSeconds - 0.3f);
        Assert.False(flash.Owner.ActiveSelf);

        d.H.Click("cameraButton");
        Assert.Equal(2, d.H.Keepsakes.Saved.Count);
        // A second press must write to a new path, or it would replace the first picture.
        Assert.NotEqual(d.H.Keepsakes.Saved[0].Path, d.H.Keepsakes.Saved[1].Path);
        Assert.False(d.H.Find("keepsakeNotice").ActiveSelf);
    }

    [Fact]
    public void A_picture_that_cannot_be_saved_shows_a_notice_for_a_moment_and_the_game_goes_on()
    {
        Decoration d = Finished();
        // Makes the next save fail with this reason, which must reach the error log. No shutter
        // sound or flash may suggest that a picture was kept.
        d.H.Keepsakes.Problem = "the folder is read-only";
        int mark = d.H.Audio.Played.Count;
        d.H.Click("cameraButton");
        Assert.Empty(d.H.Keepsakes.Saved);
        Assert.Contains(d.H.Errors, l => l.Contains("the folder is read-only", StringComparison.Ordinal));
        Assert.DoesNotContain("shutter", d.H.ClipsSince(mark));
        Assert.True(d.H.Find("keepsakeNotice").ActiveSelf);
        Assert.False(d.H.Find("keepsakeFlash").ActiveSelf);
        d.H.RunSeconds(3.1f);
        Assert.False(d.H.Find("keepsakeNotice").ActiveSelf);

        // The home button must still work after the failed save.
        d.H.Click("homeButton");
        d.H.RunUntilScene(SceneCatalog.LoadingSceneName, 3f);
        Assert.Equal(SceneCatalog.Number.MainMenu, LoadingScene.CurrentSceneNumber);
    }

    /// <summary>
    /// Plays the whole scene without scripted input. Fruit 2 leads to a stored 3, and mould 3 is
    /// why the candies are looked for under popsicleShape3.
    /// </summary>
    [Fact]
    public void The_player_bot_decorates_eats_keeps_a_picture_and_goes_home()
    {
        var h = new GameHarness(withBot: true).Boot(new BootOptions { Scene = SceneCatalog.Decoration, Fruit = 2, Mould = 3, Stick = 4 });
        h.RunUntilScene(SceneCatalog.Decoration);
        h.RunUntil(() => h.Bot!.Steps.Contains("press home"), 60f, "the bot to finish");
        DecorationScript s = h.Single<DecorationScript>();
        List<string> steps = h.Bot!.Steps;
        Assert.Equal(5, steps.Count(x => x == "put the candy on the ice-pop"));
        Assert.Equal(DecorationSceneBuilder.NumberOfTimesToEat, steps.Count(x => x == "take a bite"));
        Assert.True(steps.IndexOf("choose a lollipop") < steps.IndexOf("press eat"));
        Assert.All(new[] { "open the candies", "open the toppings", "open the flavours", "open the lollipops", "choose a topping", "choose a flavour", "keep a picture" }, x => Assert.Contains(x, steps));
        // All five stayed on the ice-pop; the bites ate those on the ice they took.
        Assert.Equal(5, h.Find("popsicleShape3").Children.Count(c => c.Name.StartsWith("Candy", StringComparison.Ordinal)));
        Assert.True(h.Find("topping").ActiveSelf && h.Find("flavour").ActiveSelf);
        Assert.Equal(DecorationSceneBuilder.NumberOfTimesToEat, s.Bites);
        Assert.Equal(3, h.Preferences.GetInt("LevelPassed"));
        Assert.Single(h.Keepsakes.Saved);
        // Waits for the loading line's second appearance, and only then reads which scene was
        // asked for.
        h.RunUntil(() => h.Logged(".....................Loading The Desired Scene.....................") == 2, 6f, "the next scene's request");
        Assert.Equal(SceneCatalog.Number.MainMenu, LoadingScene.CurrentSceneNumber);
    }
}
