namespace IcePop.Platform;

/// <summary>A handle to a started routine; <see cref="Stop"/> ends it before its next step.</summary>
public readonly struct RoutineHandle
{
    private readonly RoutineScheduler? scheduler;
    private readonly int id;

    internal RoutineHandle(RoutineScheduler scheduler, int id)
    {
        this.scheduler = scheduler;
        this.id = id;
    }

    public bool IsRunning => scheduler != null && scheduler.IsRunning(id);

    public void Stop() => scheduler?.Stop(id);
}
