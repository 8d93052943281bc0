/*
 * Drives the shared drag code of DragSceneScript with a minimal script of its own, FixtureScript,
 * in a scene that Fixture builds in memory. Tests feed presses, holds and releases in screen
 * coordinates and step the engine, after which the base class calls the touch methods of the
 * script. The state to watch is the selected item, the stop flag and the last position: a pick
 * sets the first two, a release clears them, a hand-off clears the item but leaves stop set, and
 * the last position outlives them all.
 */
using IcePop.Game.Frame;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Frame;

/// <summary>
/// The drag frame on a small fixture: one draggable box with a child (one hidden) and one target box
/// around the origin, so what the frame does with positions, layers and the drop test is easy to see.
/// </summary>
public class DragFrameTests
{
    /// <summary>
    /// Smallest script that can pick, drag, drop and release. It counts its calls so that tests can
    /// tell a drop test that missed from one that was not run.
    /// </summary>
    private sealed class FixtureScript : DragSceneScript
    {
        public FixtureScript() : base(new DragSceneTable(StopAtStart: false, AnimatorOffWhileDragged: true)) { }

        public SceneObject item = null!;
        public SceneObject target = null!;
        public SceneObject indicator = null!;
        public Vec3? pickScale = new Vec3(1.3f, 1.3f, 1f);
        public PickBox pickBox = PickBox.Sprite;
        public int dropTests;
        public int handOffs;
        public List<Vec3> begins = new();

        protected override SceneObject? DragIndicator => indicator;

        /// <summary>
        /// The location is updated and recorded before stop is looked at, so a blocked press still
        /// moves Location. Picking comes last because it must not happen while stop is set.
        /// </summary>
        public override void OnTouchBegin()
        {
            updateLocation();
            begins.Add(location);
            if (stop) return;
            if (Qualifies(item, pickBox)) pickItem(item, indicator, pickScale);
        }

        public override void OnTouchMoved() => DragStep();

        /// <summary>
        /// Compares the target's collider with the sprite box of the dragged item and returns true
        /// once the item has been handed off. The counter goes up before the comparison, so misses
        /// are counted too.
        /// </summary>
        protected override bool DropTest(SceneObject o)
        {
            dropTests++;
            if (!boundsOverlap(target.GetComponent<BoxCollider>()!.Bounds, o.GetComponent<SpriteRenderer>()!.Bounds)) return false;
            handOffItem();
            handOffs++;
            return true;
        }

        /// <summary>
        /// After a hand-off there is no selected item, so the release returns early and nothing is
        /// put back or unblocked. Otherwise releaseItem returns the item to its place and clears
        /// stop.
        /// </summary>
        public override void OnTouchEnded()
        {
            if (!selectedItem.Exists()) return;
            releaseItem();
        }

        /// <summary>
        /// Sets stop without picking anything, which lets a test separate the flag from the
        /// selected item.
        /// </summary>
        public void Block() => stop = true;
    }

    /// <summary>
    /// Builds the scene and returns once its script exists. The depth comes from itemZ, which
    /// replaces the Z of itemAt. The script variable is filled inside the scene's build callback,
    /// so the load and the steps must come before the return.
    /// </summary>
    private static (GameHarness H, FixtureScript S) Fixture(Vec3 itemAt, float itemZ = 0f)
    {
        var h = new GameHarness().RegisterOnly();
        FixtureScript script = null!;
        h.Engine.Scenes.Register(new LambdaScene("Drag", e =>
        {
            SceneObject cam = e.CreateObject("Main Camera");
            cam.Tag = Camera.MainTag;
            cam.AddComponent<Camera>().OrthographicSize = 3f;
            SoundManager sounds = e.CreateObject("SoundManager").AddComponent<SoundManager>();
            sounds.effectSource = e.CreateObject("fx").AddComponent<AudioSource>();
            sounds.loopSource = e.CreateObject("loop").AddComponent<AudioSource>();
            sounds.buttonClick = h.Sounds.Click;
            script = e.CreateObject("Drag").AddComponent<FixtureScript>();
            script.item = e.CreateObject("item");
            script.item.Position = itemAt with { Z = itemZ };
            // 100 pixels make one world unit here, so the item is a 1 × 1 box reaching 0.5 to each
            // side of its position.
            script.item.AddComponent<SpriteRenderer>().Sprite = new SpriteAsset("box", 100, 100);
            script.item.AddComponent<Animator>().AddState(new AnimState("idle", AnimMotion.Bob));
            SceneObject hidden = e.CreateObject("hidden child", script.item);
            hidden.AddComponent<SpriteRenderer>().Sprite = new SpriteAsset("dot", 20, 20);
            hidden.SetActive(false);
            script.target = e.CreateObject("target");
            // Spans -0.5 to 0.5 on each axis around the origin, the figures the drop tests below
            // depend on.
            script.target.AddComponent<BoxCollider>().Size = new Vec3(1f, 1f, 1f);
            script.indicator = e.CreateObject("indicator");
            script.indicator.SetActive(false);
        }));
        h.Engine.Scenes.LoadAsync("Drag");
        h.Step(2);
        return (h, script);
    }

    /// <summary>
    /// Gives the distinct layers of the object and its children, inactive ones included. A result
    /// with a single entry therefore means that all its sprites moved together.
    /// </summary>
    private static string[] Layers(SceneObject o)
    {
        var all = new List<SpriteRenderer>();
        o.GetComponentsInChildren(includeInactive: true, all);
        return all.Select(r => r.SortingLayer).Distinct().ToArray();
    }

    [Fact]
    public void A_press_and_release_in_one_frame_only_picks_and_the_next_touch_drags_the_still_picked_item_and_puts_it_back()
    {
        var start = new Vec3(3f, -1.9f, 0f);
        (GameHarness h, FixtureScript s) = Fixture(start);
        h.TapInOneFrame(h.ScreenOf(start));
        h.Step();
        Assert.Same(s.item, s.SelectedItem);
        Assert.True(s.Stop);
        Assert.Equal(new[] { SortingLayers.Drag }, Layers(s.item)); // the hidden child too

        // The next touch cannot pick (stop is set) but drags the picked item while held...
        var elsewhere = new Vec3(-2f, 2f, 0f);
        h.PressAt(h.ScreenOf(elsewhere));
        // The touch began at x = -2, yet the item ends at the pointer's x of -2.5: it is placed at
        // the pointer and keeps no offset from where it was grabbed.
        h.HoldAt(h.ScreenOf(new Vec3(-2.5f, 1.5f, 0f)));
        h.Step(2);
        Assert.Equal(-2.5f, s.item.Position.X, 4);
        // ...and its release puts it back.
        h.ReleaseAt(h.ScreenOf(new Vec3(-2.5f, 1.5f, 0f)));
        h.Step();
        Assert.Equal(start, s.item.Position);
        Assert.Null(s.SelectedItem);
        Assert.False(s.Stop);
        Assert.Equal(new[] { SortingLayers.Default }, Layers(s.item));
        Assert.True(s.item.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void A_release_short_of_the_target_puts_the_item_back_exactly_and_keeps_the_pick_scale()
    {
        var start = new Vec3(3f, -1.9f, 0f);
        (GameHarness h, FixtureScript s) = Fixture(start);
        // The end point is a clear miss: grown to 1.3, the item is 0.65 wide on each side, so its
        // left edge is at 2 - 0.65 = 1.35 while the target ends at 0.5.
        h.QueueDrag(start, new Vec3(2f, -0.5f, 0f), 20);
        h.RunQueuedInput();
        Assert.Equal(start, s.item.Position);
        // A release restores the position but not the scale, so an item that has been dragged once
        // stays enlarged.
        Assert.Equal(new Vec3(1.3f, 1.3f, 1f), s.item.LocalScale);
        Assert.Equal(0, s.handOffs);
        Assert.False(s.indicator.ActiveSelf);
        Assert.Contains(h.Audio.Played, p => p.Clip == "click" && p.OneShot);
    }

    [Fact]
    public void An_item_picked_while_over_its_target_is_handed_off_on_the_first_held_frame_that_moves_it()
    {
        var start = new Vec3(0.4f, 0.3f, 0f); // already overlapping the target at the origin
        (GameHarness h, FixtureScript s) = Fixture(start);
        h.PressAt(h.ScreenOf(start));
        h.Step();
        // The press alone picks the item and shows the indicator. Although the boxes already
        // overlap, the drop test waits for a held frame.
        Assert.True(s.indicator.ActiveSelf);
        h.HoldAt(h.ScreenOf(new Vec3(0.45f, 0.3f, 0f)));
        h.Step();
        Assert.Equal(1, s.handOffs);
        Assert.Null(s.SelectedItem);
        Assert.True(s.Stop);
        Assert.False(s.indicator.ActiveSelf);
        Assert.Equal(Vec3.Zero, s.LastPosition); // a hand-off frame leaves it unchanged
        // The release finds no item: nothing is put back, the sprites stay on the drag layer.
        h.ReleaseAt(h.ScreenOf(new Vec3(0.45f, 0.3f, 0f)));
        h.Step();
        // The item rests where the hand-off left it, since the release had no selected item to
        // return to its start.
        Assert.Equal(0.45f, s.item.Position.X, 4);
        Assert.Equal(new[] { SortingLayers.Drag }, Layers(s.item));
        Assert.True(s.Stop);
    }

    [Fact]
    public void The_first_held_frame_skips_the_drop_test_when_the_item_lands_exactly_on_the_old_last_position()
    {
        // lastPosition starts at (0, 0, 0) and a pick does not reset it: a first held frame at the origin
        // has not "moved", so the overlapping target is not tested until the next frame that moves.
        var start = new Vec3(2f, 2f, 0f);
        (GameHarness h, FixtureScript s) = Fixture(start);
        Assert.Equal(Vec3.Zero, s.LastPosition);
        h.PressAt(h.ScreenOf(start));
        h.HoldAt(h.ScreenOf(Vec3.Zero));
        h.Step(2);
        Assert.Equal(Vec3.Zero, s.item.Position);
        // The item lies right on the target, so a zero here shows that the test was skipped and
        // not that it missed.
        Assert.Equal(0, s.dropTests);
        Assert.Same(s.item, s.SelectedItem);
        h.HoldAt(h.ScreenOf(new Vec3(0.1f, 0f, 0f)));
        h.Step();
        Assert.Equal(1, s.dropTests);
        Assert.Equal(1, s.handOffs);
    }

    [Fact]
    public void Last_position_survives_picks_and_releases()
    {
        var start = new Vec3(-3f, -2f, 0f);
        (GameHarness h, FixtureScript s) = Fixture(start);
        h.QueueDrag(start, new Vec3(-2f, -1.5f, 0f), 10);
        h.RunQueuedInput();
        // The last held position stays in LastPosition although the release has already sent the
        // item back to its start.
        Assert.Equal(new Vec3(-2f, -1.5f, 0f), s.LastPosition);
        h.PressAt(h.ScreenOf(start));
        h.Step();
        Assert.Equal(new Vec3(-2f, -1.5f, 0f), s.LastPosition);
        // PreviousPosition is renewed by the pick, unlike LastPosition, which still holds the end
        // of the earlier drag.
        Assert.Equal(start, s.PreviousPosition);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    public void A_candidate_whose_box_lies_in_front_of_or_behind_z_0_is_never_picked(float z)
    {
        // The press matches the item in x and y, but the touch location has a Z of 0, so a flat
        // sprite box at 0.5 or -0.5 does not contain it.
        var start = new Vec3(2f, 0f, 0f);
        (GameHarness h, FixtureScript s) = Fixture(start, z);
        h.Click(s.item);
        Assert.Null(s.SelectedItem);
        Assert.False(s.Stop);
    }

    [Fact]
    public void While_stop_is_set_a_press_picks_nothing_but_still_updates_the_location()
    {
        var start = new Vec3(2f, 0f, 0f);
        (GameHarness h, FixtureScript s) = Fixture(start);
        s.Block();
        h.Click(s.item);
        Assert.Null(s.SelectedItem);
        Assert.Single(s.begins);
        // X is compared to three decimals because it went from world to screen and back; Z is
        // compared exactly because the location stays on the plane at 0.
        Assert.Equal(2f, s.Location.X, 3);
        Assert.Equal(0f, s.Location.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_candidate_cleared_to_none_or_destroyed_is_skipped_without_a_fault(bool cleared)
    {
        var start = new Vec3(2f, 0f, 0f);
        (GameHarness h, FixtureScript s) = Fixture(start);
        SceneObject item = s.item;
        // The two cases differ: a cleared field is null, while a destroyed object is still a
        // non-null reference. The pick check has to cope with both.
        if (cleared) s.item = null!;
        else h.Engine.Destroy(item);
        h.QueueDrag(start, start + new Vec3(0.5f, 0f, 0f), 5);
        h.RunQueuedInput();
        Assert.Null(s.SelectedItem);
        Assert.False(s.Stop);
        Assert.Single(s.begins);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(PickBox.Sprite, false)]
    [InlineData(PickBox.Collider, true)]
    public void A_press_is_tested_against_the_box_the_scene_names(PickBox box, bool picked)
    {
        var start = new Vec3(2f, 0f, 0f);
        (GameHarness h, FixtureScript s) = Fixture(start);
        s.item.AddComponent<BoxCollider>().Size = new Vec3(2f, 2f, 1f); // wider than the 1 × 1 sprite
        s.pickBox = box;
        // Presses at x = 2.8. The sprite ends at 2 + 0.5 = 2.5 and the collider at 2 + 1 = 3, so
        // the point is inside the collider alone and the outcome depends on pickBox.
        h.PressAt(h.ScreenOf(start + new Vec3(0.8f, 0f, 0f)));
        h.Step();
        Assert.Equal(picked, s.SelectedItem == s.item);
        Assert.Equal(picked, s.Stop);
    }
}
