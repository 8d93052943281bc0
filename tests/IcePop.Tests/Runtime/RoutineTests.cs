/*
 * Checks when waiting routines resume and when they end. Mark is the common routine: it waits,
 * then notes the real time, so the length of its list tells how often it has resumed. Tests start
 * it on a Probe and step the engine at sixty frames a second.
 */
using IcePop.Platform;
using IcePop.Tests.Harness;

namespace IcePop.Tests.Runtime;

public class RoutineTests
{
    private static IEnumerator<Wait> Mark(List<double> at, Engine e, Wait wait, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            at.Add(e.Time.RealTime);
        }
    }

    [Fact]
    public void A_scaled_wait_counts_from_the_frame_it_was_yielded_in()
    {
        var rig = new BareEngine();
        var at = new List<double>();
        Probe owner = rig.Create("owner").AddComponent<Probe>();
        owner.StartRoutine(Mark(at, rig.Engine, Wait.Seconds(0.5f), times: 2));
        // Half a second is 30 frames, so frame 29 is the last without an entry. The second wait
        // starts where the first ended and needs 30 more.
        rig.Step(29);
        Assert.Empty(at);
        rig.Step(1);
        Assert.Single(at);
        rig.Step(30);
        Assert.Equal(2, at.Count);
    }

    [Fact]
    public void Time_scale_zero_halts_scaled_waits_but_not_real_ones()
    {
        var rig = new BareEngine();
        var scaled = new List<double>();
        var real = new List<double>();
        Probe owner = rig.Create("owner").AddComponent<Probe>();
        rig.Engine.Time.TimeScale = 0f;
        owner.StartRoutine(Mark(scaled, rig.Engine, Wait.Seconds(0.8f)));
        owner.StartRoutine(Mark(real, rig.Engine, Wait.RealSeconds(0.8f)));
        // Two real seconds, well past the 0.8 second wait, while scaled time stands still.
        rig.Step(120);
        Assert.Empty(scaled);
        Assert.Single(real);
        rig.Engine.Time.TimeScale = 1f;
        // 0.8 seconds is 48 frames; one more absorbs rounding.
        rig.Step(49);
        Assert.Single(scaled);
    }

    [Fact]
    public void A_routine_ends_with_its_object_but_not_when_the_object_is_hidden()
    {
        var rig = new BareEngine();
        var hiddenRun = new List<double>();
        var destroyedRun = new List<double>();
        SceneObject hidden = rig.Create("hidden");
        SceneObject destroyed = rig.Create("destroyed");
        hidden.AddComponent<Probe>().StartRoutine(Mark(hiddenRun, rig.Engine, Wait.Seconds(0.2f)));
        destroyed.AddComponent<Probe>().StartRoutine(Mark(destroyedRun, rig.Engine, Wait.Seconds(0.2f)));
        // Hiding and destroying both come before the first step, so only the kind of removal
        // differs.
        hidden.SetActive(false);
        rig.Engine.Destroy(destroyed);
        rig.Step(30);
        Assert.Single(hiddenRun);
        Assert.Empty(destroyedRun);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended_without_stopping_the_frame()
    {
        var rig = new BareEngine();
        Probe owner = rig.Create("owner").AddComponent<Probe>();
        static IEnumerator<Wait> Broken()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
        owner.StartRoutine(Broken());
        // The routine throws after its first yield. The error must be logged, the routine dropped
        // and the owner still updated.
        rig.Step(3);
        Assert.Contains(rig.Log.Errors, e => e.Contains("boom"));
        Assert.Equal(0, rig.Engine.Routines.Count);
        Assert.Contains("Update", owner.Calls);
    }
}
