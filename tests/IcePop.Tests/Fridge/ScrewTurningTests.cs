/*
 * Checks how a finger circling around the head-on screwdriver view turns a screw. Every test first
 * brings the screwdriver to a screw, then feeds finger angles frame by frame and reads the step
 * count in screwTurner, the rotations, the ratchet loop and the screw lists. A frame counts as one
 * step when the finger moves in the direction set by GameManager.anticlockwise, whatever the size
 * of the move, and ScrewTurner.StepsPerScrew steps finish a screw. The count outlives a release
 * but starts again from zero for the next screw.
 */
using IcePop.Game.Art;
using IcePop.Game.Frame;
using IcePop.Game.Fridge;
using IcePop.Platform;

namespace IcePop.Tests.Fridge;

public class ScrewTurningTests
{
    /// <summary>The repair at the first screw, its head-on view turned to the given angle (as a previous screw would leave it).</summary>
    private static FridgeScene AtFirstScrew(bool unscrewing, float viewAngle)
    {
        FridgeScene f = FridgeScene.Open(anticlockwise: unscrewing);
        f.ToUnscrewing();
        // The angle is set before the screwdriver arrives, because the view keeps whatever angle
        // it has when a new screw is set up.
        f.S.screwdriverFrontView.EulerAngles = new Vec3(0f, 0f, viewAngle);
        f.BringScrewdriverTo(f.S.screws[0].Position);
        Assert.Same(f.S.screws[0], f.S.TurningScrew);
        return f;
    }

    // The finger's path is angles around the view (degrees, anticlockwise from the right); the view turns
    // by as much as the finger has moved since the press, and only frames on the phase's side count.
    [Theory]
    [InlineData(true, 0f, 350f, 370f, 5f, 4, 20f)]        // across 0/360 anticlockwise: 355, 0, 5, 10 each count
    [InlineData(true, 350f, 170f, 200f, 10f, 3, 20f)]     // atan2 wraps at 180 while the view sits at 350
    [InlineData(true, 0f, 40f, 0f, -5f, 0, 0f)]           // clockwise while unscrewing turns nothing
    [InlineData(false, 0f, 40f, 0f, -5f, 8, -40f)]        // clockwise while screwing in counts
    [InlineData(false, 10f, 0f, 40f, 5f, 0, 10f)]         // anticlockwise while screwing in turns nothing
    [InlineData(true, 0f, 0f, 8f, 0.5f, 16, 8f)]          // tiny moves count as much as big ones
    public void Only_frames_on_the_phases_side_turn_the_view_its_screw_and_the_hint(bool unscrewing, float viewAngle, float from, float to, float step, int steps, float endAngle)
    {
        FridgeScene f = AtFirstScrew(unscrewing, viewAngle);
        SceneObject screw = f.S.screws[0];
        // The first angle is only the press and turns nothing. Row one sweeps 350, 355, 360, 365
        // and 370, so four held frames of 5 degrees each take the view from 0 to 20.
        f.Circle(FridgeScene.Sweep(from, to, step), release: false);
        Assert.Equal(steps, f.S.screwTurner.Count);
        // Angles are folded into a signed difference from zero, so that -40 and 320 compare as the
        // same rotation.
        float Turned(SceneObject o) => MathUtil.DeltaAngle(0f, o.Rotation);
        Assert.Equal(MathUtil.DeltaAngle(0f, endAngle), Turned(f.S.screwdriverFrontView), 2);
        // Without a step the screw has not yet taken over the view's angle: in the fifth row the
        // view sits at 10 while the screw has not been turned. They can be compared only after a
        // step has counted.
        if (steps > 0)
        {
            Assert.Equal(Turned(f.S.screwdriverFrontView), Turned(screw), 3);
            Assert.Equal(Turned(f.S.screwdriverFrontView), Turned(f.S.rotationIndicator), 3);
        }
        // Turning must stay in the picture plane, so the screw gains no tilt around X.
        Assert.Equal(0f, screw.EulerAngles.X);
    }

    [Fact]
    public void The_ratchet_plays_while_the_finger_turns_the_right_way_and_stops_when_it_goes_back_or_lets_go()
    {
        FridgeScene f = AtFirstScrew(unscrewing: true, viewAngle: 0f);
        AudioSource loop = f.H.Get<AudioSource>("LoopSource");
        f.Circle(FridgeScene.Sweep(0f, 30f, 5f), release: false);
        Assert.True(loop.IsPlaying);
        Assert.Equal("screwRatchet", loop.Clip!.Name);
        Assert.Contains("here", f.H.Infos);
        int turned = f.S.screwTurner.Count;
        f.H.HoldAt(f.Finger(30f), 3); // a finger resting counts nothing and silences the ratchet
        f.H.RunQueuedInput();
        Assert.Equal(turned, f.S.screwTurner.Count);
        Assert.False(loop.IsPlaying);
        f.Circle(FridgeScene.Sweep(30f, 40f, 5f), release: false);
        Assert.True(loop.IsPlaying);
        // The sweep runs from 25 down to 0, so every held frame goes against the unscrewing
        // direction and the loop has to fall silent with the finger still down.
        f.Circle(FridgeScene.Sweep(25f, 0f, -5f), release: false);
        Assert.False(loop.IsPlaying);
        f.Circle(FridgeScene.Sweep(5f, 30f, 5f), release: false);
        Assert.True(loop.IsPlaying);
        f.H.ReleaseAt(f.Finger(30f));
        // Letting go must also end the loop, even though the last moves were in the right
        // direction.
        f.H.Step(2);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void A_half_turned_screw_keeps_its_count_through_a_release_and_the_next_press_finishes_it()
    {
        FridgeScene f = AtFirstScrew(unscrewing: true, viewAngle: 0f);
        // The reference is taken now because the finished screw leaves the list, after which index
        // 0 is the next one.
        SceneObject screw = f.S.screws[0];
        // From 0 to 180 in steps of 4 gives 46 angles: one press and 45 counted frames, half of a
        // screw.
        f.Circle(FridgeScene.Sweep(0f, 45f * 4f, 4f));
        Assert.Equal(45, f.S.screwTurner.Count);
        Assert.True(screw.ActiveSelf);
        Assert.True(f.S.screwdriverFrontView.ActiveSelf);

        // The new press starts at 90 although the last one ended at 180. Only movement since the
        // press matters, so the 44 held frames simply add to the 45 already counted, which makes
        // 89.
        f.Circle(FridgeScene.Sweep(90f, 90f + 44f * 4f, 4f));
        Assert.Equal(89, f.S.screwTurner.Count);
        // One press and one held frame supply step 90, which completes the screw and resets the
        // count to 0.
        f.Circle(new[] { 0f, 4f });
        Assert.Equal(0, f.S.screwTurner.Count);
        Assert.Equal(1, f.H.Logged("destroy"));
        Assert.False(screw.ActiveSelf);
        Assert.False(f.S.screwdriverFrontView.ActiveSelf);
        Assert.False(f.S.rotationIndicator.ActiveSelf);
        Assert.DoesNotContain(screw, f.S.screws);
        // The finished screw's own hint is dropped along with it, which keeps the hints in step
        // with the screws still to do.
        Assert.Equal(3, f.S.screwIndicator.Count);
        Assert.True(f.S.screwdriver.ActiveSelf);
        Assert.Equal(SortingLayers.Drag, f.S.screwdriver.GetComponent<SpriteRenderer>()!.SortingLayer);
        Assert.False(f.S.Stop);
        // The completion effect is moved to the screw that was just finished.
        Assert.Equal(screw.Position, f.H.Get<ParticleEffect>("completePS").Owner.Position);
    }

    [Fact]
    public void A_finger_circling_on_after_its_screw_is_done_turns_nothing_more()
    {
        FridgeScene f = AtFirstScrew(unscrewing: true, viewAngle: 0f);
        SceneObject done = f.S.screws[0];
        // Sixty steps more than one screw needs: the surplus may neither finish the screw twice
        // nor be carried over as a start on the next one.
        f.Circle(FridgeScene.Sweep(0f, 5f * (ScrewTurner.StepsPerScrew + 60), 5f));
        Assert.False(f.S.screwdriverFrontView.ActiveSelf);
        Assert.Equal(0, f.S.screwTurner.Count);
        Assert.Equal(1, f.H.Logged("destroy"));
        Assert.Equal(3, f.S.screws.Count);
        Assert.Equal(3, f.S.screwIndicator.Count);
        // The rotation is noted after the surplus circling and compared a few frames later, so a
        // turn still running on would show up.
        float doneAt = done.Rotation;
        f.H.Step(5);
        Assert.Equal(doneAt, done.Rotation);
        Assert.False(f.H.Get<AudioSource>("LoopSource").IsPlaying);
    }

    [Fact]
    public void The_next_screw_starts_where_the_last_one_ended_and_jumps_to_the_view_at_its_first_step()
    {
        FridgeScene f = AtFirstScrew(unscrewing: true, viewAngle: 0f);
        f.TurnFully();
        // Ninety steps of 5 degrees make 450, a full turn and a quarter, so the view does not end
        // at its starting angle and a reset would be noticed.
        float ended = f.S.screwdriverFrontView.Rotation;
        f.H.RunUntil(() => !f.S.Stop, 2f, "the next screw");
        SceneObject next = f.S.screws[0];
        f.BringScrewdriverTo(next.Position);
        Assert.Equal(ended, f.S.screwdriverFrontView.Rotation);
        // Only the view carries its angle over; the hint and the new screw begin at 0. The first
        // step then sets the screw to the view's angle instead of adding 5 to its own.
        Assert.Equal(0f, f.S.rotationIndicator.Rotation);
        Assert.Equal(0f, next.Rotation);
        f.Circle(new[] { 0f, 5f }, release: false);
        Assert.Equal(ended + 5f, f.S.screwdriverFrontView.Rotation, 2);
        Assert.Equal(f.S.screwdriverFrontView.Rotation, next.Rotation, 3);
    }

    [Fact]
    public void A_child_who_waits_at_a_screw_is_shown_the_circling_by_the_ghost_hand_and_nothing_turns_for_them()
    {
        FridgeScene f = AtFirstScrew(unscrewing: true, viewAngle: 0f);
        GhostHint ghost = f.H.Single<GhostHint>();
        SceneObject hand = f.H.Find("GhostHand");
        var seen = new List<Vec3>();
        // No input is given for these 420 frames, so any movement seen comes from the hint alone.
        for (int i = 0; i < 60 * 7; i++)
        {
            f.H.Step();
            if (hand.ActiveSelf) seen.Add(hand.Position);
        }
        Assert.True(ghost.Shown >= 1);
        Assert.True(seen.Max(p => p.X) - seen.Min(p => p.X) > 0.5f && seen.Max(p => p.Y) - seen.Min(p => p.Y) > 0.5f); // round, not a line
        // The ghost hand only demonstrates: its circling must not reach the step count or finish
        // the screw.
        Assert.Equal(0, f.S.screwTurner.Count);
        Assert.True(f.S.screws[0].ActiveSelf);
        Assert.True(f.S.screwdriverFrontView.ActiveSelf);
    }

    [Fact]
    public void A_screwdriver_touching_two_screws_at_once_takes_the_first_in_list_order()
    {
        FridgeScene f = FridgeScene.Open();
        f.ToUnscrewing();
        // Screws 1 and 3 are used rather than 0, so that the result shows the order among the
        // touched screws and not just a default to the head of the list.
        SceneObject first = f.S.screws[1], second = f.S.screws[3];
        second.Position = first.Position; // both under the tip at once
        f.BringScrewdriverTo(first.Position);
        Assert.Same(first, f.S.TurningScrew);
        Assert.Equal(first.Position, f.S.screwdriverFrontView.Position);
        Assert.False(f.S.screwdriver.ActiveSelf);
        Assert.All(f.S.screwIndicator, h => Assert.False(h.ActiveSelf));
        Assert.True(f.S.screwdriverFrontView.GetComponent<BoxCollider>()!.Enabled);
        // Stop stays set while a screw is being turned, and turning works regardless; waiting for
        // it to clear therefore means waiting for the screw to be done.
        Assert.True(f.S.Stop);
    }

    [Fact]
    public void A_screwdriver_let_go_away_from_every_screw_goes_back_and_hides_the_screw_hints()
    {
        FridgeScene f = FridgeScene.Open();
        f.ToUnscrewing();
        Vec3 rest = f.S.screwdriver.Position;
        // The finger stays down at first, because the screw hints show only while the screwdriver
        // is held.
        f.H.QueueDrag(rest, rest + new Vec3(0.5f, -1f, 0f), 10, release: false);
        f.H.RunQueuedInput();
        Assert.All(f.S.screwIndicator, h => Assert.True(h.ActiveSelf));
        f.H.ReleaseAt(f.H.ScreenOf(rest + new Vec3(0.5f, -1f, 0f)));
        f.H.Step();
        Assert.Equal(rest, f.S.screwdriver.Position);
        Assert.All(f.S.screwIndicator, h => Assert.False(h.ActiveSelf));
        Assert.Null(f.S.TurningScrew);
        Assert.False(f.S.Stop);
        // Putting the screwdriver back leaves the phase's direction untouched.
        Assert.True(GameManager.anticlockwise);
    }

    // Once the head-on view shows, the press that brought the screwdriver turns its screw: a child who keeps
    // circling need not lift the finger and press again. Resting first turns nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_press_that_brought_the_screwdriver_turns_its_screw_when_the_finger_keeps_circling(bool unscrewing)
    {
        FridgeScene f = FridgeScene.Open(anticlockwise: unscrewing);
        f.ToUnscrewing();
        SceneObject screw = f.S.screws[0], next = f.S.screws[1];
        // The finger stays down, so everything that follows belongs to the same press that carried
        // the screwdriver.
        f.BringScrewdriverTo(screw.Position, release: false);
        Assert.Equal(FridgeStage.TurnScrew, f.S.Stage);
        // The finger holds the screwdriver away from its tip, so it does not rest on the screw.
        // Its actual angle and radius around the view are worked out here, and the circling then
        // starts where the finger already is, without a jump that could count as a step.
        Vec3 finger = f.Camera.ScreenToWorld(f.H.Engine.Input.PointerPosition) - f.View;
        float from = MathF.Atan2(finger.Y, finger.X) * MathUtil.Rad2Deg, radius = MathF.Sqrt(finger.X * finger.X + finger.Y * finger.Y);

        f.H.HoldAt(f.Finger(from, radius), 10);
        f.H.RunQueuedInput();
        Assert.Equal(0, f.S.screwTurner.Count);
        Assert.False(f.H.Get<AudioSource>("LoopSource").IsPlaying);

        float dir = unscrewing ? 5f : -5f;
        // The holds are queued directly because Circle would begin with a new press. The 30 extra
        // steps keep the finger moving after the screw is done, when it must neither pick up the
        // screwdriver nor turn the next screw.
        foreach (float a in FridgeScene.Sweep(from, from + dir * (ScrewTurner.StepsPerScrew + 30), dir)) f.H.HoldAt(f.Finger(a, radius));
        f.H.RunQueuedInput();
        Assert.Equal(1, f.H.Logged("destroy"));
        Assert.False(f.S.screwdriverFrontView.ActiveSelf);
        Assert.DoesNotContain(screw, f.S.screws);
        Assert.Equal(FridgeStage.BringScrewdriver, f.S.Stage);
        Assert.Null(f.S.SelectedItem); // the finger circling on picks nothing up
        Assert.Equal(0f, next.Rotation);
        // An unscrewed screw is hidden, so both sides are null; one screwed in stays visible and
        // must show the finished sprite.
        Assert.Equal(unscrewing ? null : FridgeArt.ScrewDone, screw.ActiveSelf ? screw.GetComponent<SpriteRenderer>()!.Sprite : null);
        Assert.Same(FridgeArt.Screw, next.GetComponent<SpriteRenderer>()!.Sprite);

        f.H.ReleaseAt(f.Finger(from, radius));
        f.H.Step(2);
        Assert.False(f.H.Get<AudioSource>("LoopSource").IsPlaying);
        Assert.False(f.S.Stop);
    }

    [Fact]
    public void Every_screw_turned_in_looks_flush_and_shiny_and_the_ones_still_to_do_do_not()
    {
        FridgeScene f = FridgeScene.Open(anticlockwise: false);
        f.ToUnscrewing();
        var done = new List<SceneObject>();
        // The size is noted before any screw is turned, as the value each one has to return to
        // after its pop.
        Vec3 size = f.S.screws[0].LocalScale;
        foreach (SceneObject screw in f.S.screws.ToList())
        {
            // The script's list holds just the screws still to do, so none of them may show the
            // finished look yet.
            Assert.All(f.S.screws, s => Assert.Same(FridgeArt.Screw, s.GetComponent<SpriteRenderer>()!.Sprite));
            f.BringScrewdriverTo(screw.Position);
            f.TurnFully();
            done.Add(screw);
            Assert.All(done, s => Assert.Same(FridgeArt.ScrewDone, s.GetComponent<SpriteRenderer>()!.Sprite));
            // This is read straight after the last step, while the screw is still enlarged; after
            // the waits below the growth would be gone.
            Assert.True(done[^1].LocalScale.X > size.X); // it pops
            f.H.RunUntil(() => !f.S.Stop, 4f, "the next screw");
            // Stop clearing only means that the next screw can be tackled, so the pop gets a
            // little more time to settle.
            f.H.RunSeconds(0.4f);
            Assert.All(done, s => Assert.Equal(size, s.LocalScale)); // and is back to its size
        }
        Assert.Equal(FridgeStage.SwitchOn, f.S.Stage);
    }
}
