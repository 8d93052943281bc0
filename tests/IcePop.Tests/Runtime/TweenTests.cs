/*
 * Checks tweens and tween sequences by stepping a bare engine at 60 frames a second and reading
 * the changed values, handles, callbacks and error log. A sequence holds functions that start
 * their tween when their turn comes, with waits and calls between them. The timing tests turn a
 * sum of durations into a frame number, so time left over when one link ends must count towards
 * the next. Others end the work early, by a kill, a destroyed object or an exception, and check
 * that later steps stay unrun and that old handles cannot touch newer work.
 */
using System.Globalization;
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Runtime;

public class TweenTests
{
    [Theory]
    // The menu's intro: 0.75 × 3 + 1 + 1.5 + 0.5 × 4 + 1 = 7.75 s, frame 465.
    [InlineData(new[] { 0.75f, 0.75f, 0.75f, 1f, 1.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f }, 465)]
    // Links that end between frames: 12 × 0.11 s = 1.32 s, frame 80 (not 12 × 7 = 84).
    [InlineData(new[] { 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f, 0.11f }, 80)]
    public void A_chain_of_tweens_ends_when_the_sum_of_its_durations_says(float[] durations, int endFrame)
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mover");
        // Stays at -1 until the last link ends, which serves both as the loop's signal to go on
        // and as a value that no expected frame can match.
        int finishedOnFrame = -1;
        int frame = 0;
        // Starts tween i and lets its completion callback start the next, so a new link begins
        // inside the step that ended the previous one. At 0.11 s a link takes 6.6 frames; if the
        // unused 0.4 frame were dropped, each link would cost 7.
        void Link(int i)
        {
            if (i == durations.Length)
            {
                finishedOnFrame = frame;
                return;
            }
            o.MoveTo(new Vec3(i + 1, 0f, 0f), durations[i]).OnComplete(() => Link(i + 1));
        }
        Link(0);
        // The callback captures the loop variable, so it records the number of the step being run.
        // The limit of 600 frames makes a chain that does not finish fail the assertion instead of
        // looping on.
        for (frame = 1; frame <= 600 && finishedOnFrame < 0; frame++) rig.Step();
        Assert.Equal(endFrame, finishedOnFrame);
    }

    [Theory]
    // The menu's intro as a sequence of tweens: 7.75 s, frame 465.
    [InlineData(false, new[] { "T0.75", "T0.75", "T0.75", "T1", "T1.5", "C", "T0.5", "T0.5", "C", "T0.5", "T0.5", "T1" }, 465)]
    // Links that end between frames, half of them pauses, actions between: 12 × 0.11 s = 1.32 s, frame 80.
    [InlineData(false, new[] { "T0.11", "W0.11", "C", "T0.11", "W0.11", "T0.11", "C", "C", "W0.11", "T0.11", "W0.11", "T0.11", "W0.11", "T0.11", "W0.11" }, 80)]
    // Started from a running tween: 0.11 + 0.25 + 0.11 × 3 + 0.3 = 0.99 s, frame 60, not a frame later per link.
    [InlineData(true, new[] { "T0.11", "T0.25", "C", "T0.11", "T0.11", "W0.3", "T0.11" }, 60)]
    public void A_sequence_ends_when_the_sum_of_its_durations_says(bool fromTween, string[] steps, int endFrame)
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mover");
        int frame = 0;
        int finishedOnFrame = -1;
        int calls = 0;
        int moves = 0;
        Tween? head = null;
        // With fromTween the sequence starts as a default handle that is not running; the real one
        // comes from the first step chained onto the opening tween.
        TweenSequence seq = fromTween ? default : o.BeginSequence();
        foreach (string step in steps)
        {
            // A step is a letter and an optional number of seconds: "T0.75" gives 0.75, and a bare
            // "C" gives 0. The invariant culture keeps the point a decimal point on any machine.
            float seconds = step.Length > 1 ? float.Parse(step[1..], CultureInfo.InvariantCulture) : 0f;
            // The target is fixed while the sequence is built: a move goes one unit further than
            // the move before it, so the final x equals the number of moves.
            var to = new Vec3(step[0] == 'T' ? ++moves : moves, 0f, 0f);
            // True for the first step at most. It starts a plain tween whatever its letter, so a
            // row with fromTween has to begin with a move.
            if (fromTween && head == null && !seq.IsRunning)
            {
                head = o.MoveTo(to, seconds);
                continue;
            }
            Func<Tween> move = () => o.MoveTo(to, seconds);
            // While head is set, the step is chained onto the tween and that call returns the
            // sequence; after that, head is null and steps are added to seq. In the third row
            // "T0.11" becomes head, "T0.25" turns it into a sequence and "C" is the first step
            // added to that sequence.
            seq = (step[0], head) switch
            {
                ('T', Tween h) => h.Then(move),
                ('W', Tween h) => h.Wait(seconds),
                (_, Tween h) => h.Call(() => calls++),
                ('T', null) => seq.Then(move),
                ('W', null) => seq.Wait(seconds),
                _ => seq.Call(() => calls++),
            };
            head = null;
        }
        // Added after the listed steps, this call marks the frame in which the last of them ended.
        // It does not raise calls, so the count below still matches the "C" entries.
        seq.Call(() => finishedOnFrame = frame);
        for (frame = 1; frame <= 600 && finishedOnFrame < 0; frame++) rig.Step();
        Assert.Equal(endFrame, finishedOnFrame);
        Assert.Equal(steps.Count(x => x == "C"), calls);
        Assert.Equal(moves, o.Position.X);
        Assert.False(seq.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kept_handle_of_an_ended_tween_cannot_stop_or_rewire_the_tween_that_reuses_it(bool killedEarly)
    {
        var rig = new BareEngine();
        SceneObject a = rig.Create("a");
        SceneObject b = rig.Create("b");
        // 0.1 s is 6 frames, so after ten steps the tween has ended by itself even when it was not
        // killed, and both rows go on from an ended handle.
        Tween kept = a.MoveTo(new Vec3(1f, 0f, 0f), 0.1f);
        if (killedEarly) kept.Kill();
        rig.Step(10);
        Assert.False(kept.IsRunning);

        bool done = false;
        bool hijacked = false;
        Tween later = b.MoveTo(new Vec3(0f, 4f, 0f), 0.5f).OnComplete(() => done = true);
        // Both calls go through the old handle while the later tween runs. If they reached it, it
        // would stop short of its target, or its own callback would be replaced or joined by the
        // wrong one.
        kept.Kill();
        kept.OnComplete(() => hijacked = true);
        Assert.True(later.IsRunning);
        rig.Step(31);
        Assert.Equal(new Vec3(0f, 4f, 0f), b.Position);
        Assert.True(done);
        Assert.False(hijacked);
    }

    /// <summary>
    /// The first move fills frames 1 to 30 and the pause frames 31 to 60, so the two rows kill the
    /// sequence once with a tween running and once with none.
    /// </summary>
    [Theory]
    [InlineData(15)] // during the first move
    [InlineData(45)] // during the pause
    public void Killing_a_sequence_stops_its_running_tween_where_it_is_and_no_later_step_runs(int killAtFrame)
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mover");
        bool called = false;
        TweenSequence seq = o.BeginSequence()
            .Then(() => o.MoveTo(new Vec3(1f, 0f, 0f), 0.5f))
            .Wait(0.5f)
            .Then(() => o.MoveTo(new Vec3(2f, 0f, 0f), 0.5f))
            .Call(() => called = true);
        rig.Step(killAtFrame);
        Assert.True(seq.IsRunning);
        seq.Kill();
        Vec3 at = o.Position;
        // The whole sequence lasts 1.5 s, or 90 frames, so 120 more would show any step that had
        // survived the kill.
        rig.Step(120);
        Assert.Equal(at, o.Position);
        Assert.False(called);
        Assert.False(seq.IsRunning);
        // The engine's own counts must fall to zero too: a stopped handle alone would not show
        // that the tween and its sequence have left the running set.
        Assert.Equal(0, rig.Engine.Tweens.Count);
        Assert.Equal(0, rig.Engine.Tweens.SequenceCount);
    }

    [Fact]
    public void A_kept_handle_of_an_ended_sequence_cannot_stop_or_extend_the_sequence_that_reuses_it()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mover");
        TweenSequence kept = o.BeginSequence().Then(() => o.MoveTo(new Vec3(1f, 0f, 0f), 0.1f));
        rig.Step(10);
        Assert.False(kept.IsRunning);

        bool done = false;
        bool extended = false;
        TweenSequence later = o.BeginSequence()
            .Then(() => o.MoveTo(new Vec3(2f, 0f, 0f), 0.25f))
            .Then(() => o.MoveTo(new Vec3(3f, 0f, 0f), 0.25f))
            .Call(() => done = true);
        // The later sequence is still in its first move here. A kill that reached it would leave
        // done false, and an added call would set extended when the 30 frames of moves are over.
        kept.Kill();
        kept.Call(() => extended = true);
        Assert.True(later.IsRunning);
        rig.Step(31);
        Assert.Equal(new Vec3(3f, 0f, 0f), o.Position);
        Assert.True(done);
        Assert.False(extended);
        Assert.Contains(rig.Log.Errors, e => e.Contains("sequence that has ended"));
    }

    /// <summary>
    /// Frame 10 lies in the target's move and frame 40 in the pause after it, when no tween is
    /// running and the owner alone can end the sequence.
    /// </summary>
    [Theory]
    [InlineData("target", 10)] // the running step's target, mid move
    [InlineData("owner", 40)]  // the sequence's owner, mid pause
    public void A_sequence_stops_silently_when_its_running_target_or_its_owner_is_destroyed(string destroyed, int atFrame)
    {
        var rig = new BareEngine();
        SceneObject owner = rig.Create("owner");
        SceneObject target = rig.Create("target");
        SceneObject other = rig.Create("other");
        bool called = false;
        TweenSequence seq = owner.BeginSequence()
            .Then(() => target.MoveTo(new Vec3(1f, 0f, 0f), 0.5f))
            .Wait(0.5f)
            .Then(() => other.MoveTo(new Vec3(5f, 0f, 0f), 0.5f))
            .Call(() => called = true);
        rig.Step(atFrame);
        rig.Engine.Destroy(destroyed == "owner" ? owner : target);
        rig.Step(120);
        Assert.False(called);
        // The third step would move this object, so its unchanged position shows that the sequence
        // did not go on to it.
        Assert.Equal(Vec3.Zero, other.Position);
        Assert.False(seq.IsRunning);
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_ends_its_sequence()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mover");
        bool called = false;
        // Call on a tween makes a sequence owned by the tween's object, and the log entry is
        // expected to name that object in quotes beside the exception's message.
        o.MoveTo(new Vec3(1f, 0f, 0f), 0.2f)
            .Call(() => throw new InvalidOperationException("no bowl"))
            .Then(() => o.MoveTo(new Vec3(2f, 0f, 0f), 0.2f))
            .Call(() => called = true);
        rig.Step(60);
        // The first move had ended before the throw, so its result stays; the second move would
        // have taken x to 2.
        Assert.Equal(new Vec3(1f, 0f, 0f), o.Position);
        Assert.False(called);
        Assert.Contains(rig.Log.Errors, e => e.Contains("'mover'") && e.Contains("no bowl"));
        Assert.Equal(0, rig.Engine.Tweens.SequenceCount);
    }

    [Fact]
    public void A_running_sequence_allocates_nothing_per_frame_once_the_pools_are_warm()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mover");
        int calls = 0;
        TweenSequence Build() => o.BeginSequence()
            .Then(() => o.MoveTo(new Vec3(1f, 0f, 0f), 0.2f))
            .Wait(0.1f)
            .Call(() => calls++)
            .Then(() => o.ScaleTo(new Vec3(2f, 2f, 1f), 0.2f))
            .Then(() => o.MoveTo(Vec3.Zero, 0.2f));
        // The first run fills the pools. It lasts 0.2 + 0.1 + 0.2 + 0.2 = 0.7 s, or 42 frames, so
        // 60 steps finish it and free its entries for the second run.
        Build();
        rig.Step(60);
        // Building allocates delegates, so it has to happen before the byte count is read; the 60
        // steps alone are measured, including the starts of later tweens.
        TweenSequence seq = Build();
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(seq.IsRunning);
        Assert.Equal(2, calls);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_tween_reaches_its_target_exactly_and_runs_its_callback_once()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mover", new Vec3(1f, 1f, 0f));
        int calls = 0;
        // Computing start + (target - start) in floats can miss a value such as -1.9 by a rounding
        // error, so the exact comparison below needs the end value itself to be written.
        o.MoveTo(new Vec3(3f, -1.9f, 0f), 1f).OnComplete(() => calls++);
        rig.Step(30);
        // The halfway check is wide, so it holds for different easing curves and rules out a jump
        // to either end.
        Assert.InRange(o.Position.X, 1.1f, 2.9f);
        rig.Step(40);
        Assert.Equal(new Vec3(3f, -1.9f, 0f), o.Position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Time_scale_zero_halts_tweens_and_they_resume_after()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mover");
        o.MoveTo(new Vec3(10f, 0f, 0f), 1f);
        rig.Step(10);
        float x = o.Position.X;
        // Ten frames of the 60 are done at this point. The 120 halted frames would be enough to
        // finish the tween if it ignored the time scale.
        rig.Engine.Time.TimeScale = 0f;
        rig.Step(120);
        Assert.Equal(x, o.Position.X);
        rig.Engine.Time.TimeScale = 1f;
        rig.Step(60);
        Assert.Equal(10f, o.Position.X);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_without_its_callback()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("doomed");
        bool called = false;
        // Five of the 30 frames run before the object goes, so the tween is cut off midway and
        // must not report completion.
        o.MoveTo(new Vec3(5f, 0f, 0f), 0.5f).OnComplete(() => called = true);
        rig.Step(5);
        rig.Engine.Destroy(o);
        rig.Step(60);
        Assert.False(called);
        Assert.Equal(0, rig.Engine.Tweens.Count);
    }

    [Fact]
    public void Tweens_run_on_hidden_objects()
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("hidden");
        o.SetActive(false);
        o.ScaleTo(Vec3.One * 3f, 0.5f);
        rig.Step(40);
        Assert.Equal(Vec3.One * 3f, o.LocalScale);
    }

    /// <summary>
    /// The sum is not wrapped: 350 + 80 ends at 430, not 70.
    /// </summary>
    [Theory]
    [InlineData(0f, 80f, 80f)]
    [InlineData(80f, -80f, 0f)]
    [InlineData(350f, 80f, 430f)]
    public void Rotate_by_adds_to_the_current_rotation_about_the_world_z_axis(float start, float by, float expected)
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("bowl");
        o.Rotation = start;
        o.RotateBy(by, 0.5f);
        rig.Step(40);
        Assert.Equal(expected, o.Rotation, 3);
    }

    /// <summary>
    /// The target is moved by whole turns to lie nearest the start, and the result is kept
    /// unwrapped: 350 to 10 is a turn of +20 and ends at 370, while 10 to 350 is a turn of -20 and
    /// ends at -10.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 350f, -10f)]
    [InlineData(90f, 0f, 0f)]
    public void Rotate_to_turns_the_shortest_way(float start, float target, float expected)
    {
        var rig = new BareEngine();
        SceneObject o = rig.Create("mould");
        o.LocalEulerAngles = new Vec3(0f, 0f, start);
        o.RotateTo(new Vec3(0f, 0f, target), 1f);
        rig.Step(30);
        float mid = o.EulerAngles.Z;
        // The end angle alone could hide a wrong path, so the halfway angle is checked too: going
        // backwards from 350 to 10 would pass near 180, outside 350 to 370. The 0.01 allows for
        // rounding.
        Assert.InRange(mid, MathF.Min(start, expected) - 0.01f, MathF.Max(start, expected) + 0.01f);
        rig.Step(40);
        Assert.Equal(expected, o.EulerAngles.Z, 3);
    }

    [Fact]
    public void Colour_fill_and_zoom_tweens_reach_their_values()
    {
        var rig = new BareEngine();
        SpriteRenderer sprite = rig.Create("s").AddComponent<SpriteRenderer>();
        UiImage image = rig.Create("i").AddComponent<UiImage>();
        image.FillAmount = 0f;
        sprite.ColorTo(new Rgba(1f, 1f, 1f, 0f), 2f);
        image.FillTo(0.7f, 1f);
        rig.Camera.OrthographicSizeTo(2f, 1f);
        // The longest of the three tweens takes 2 s, or 120 frames, so 130 steps finish them.
        rig.Step(130);
        Assert.Equal(0f, sprite.Color.A);
        Assert.Equal(0.7f, image.FillAmount, 5);
        Assert.Equal(2f, rig.Camera.OrthographicSize, 5);
    }
}
