namespace IcePop.Platform;

/// <summary>
/// Runs timed routines (C# iterators yielding <see cref="Wait"/>) inside the frame loop.
/// A routine runs to its first wait when started; a wait counts from the frame it was yielded in,
/// so a routine started during frame F first resumes in the routine step of a later frame.
/// Routines end with their owner's destruction or the unloading of its scene, not when it is hidden.
/// </summary>
public sealed class RoutineScheduler
{
    // Waits resume when the clock is within this of the deadline, so 30 frames of 1/60 s make 0.5 s.
    private const double Tolerance = 1e-5;

    private sealed class Routine
    {
        public int Id;
        public SceneObject Owner = null!;
        public IEnumerator<Wait> Body = null!;
        public double ResumeAt;
        public bool Real;
        public bool Done;
        public long YieldFrame;
    }

    private readonly Engine engine;
    private readonly List<Routine> running = new();
    private readonly Stack<Routine> pool = new();
    private int nextId = 1;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>Number of routines currently waiting.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Routine r in running) if (!r.Done) n++;
            return n;
        }
    }

    public RoutineHandle Start(SceneObject owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        Routine r = pool.Count > 0 ? pool.Pop() : new Routine();
        r.Id = nextId++;
        r.Owner = owner;
        r.Body = body;
        r.Done = false;
        running.Add(r);
        var handle = new RoutineHandle(this, r.Id);
        Step(r);
        return handle;
    }

    internal bool IsRunning(int id)
    {
        foreach (Routine r in running)
            if (r.Id == id) return !r.Done;
        return false;
    }

    internal void Stop(int id)
    {
        foreach (Routine r in running)
            if (r.Id == id) r.Done = true;
    }

    /// <summary>Ends every routine owned by the object (used when it is destroyed).</summary>
    internal void StopOwnedBy(SceneObject owner)
    {
        foreach (Routine r in running)
            if (r.Owner == owner) r.Done = true;
    }

    internal void Update()
    {
        double scaled = engine.Time.Time;
        double real = engine.Time.RealTime;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = running[i];
            if (r.Done) continue;
            if (!r.Owner.Exists()) { r.Done = true; continue; }
            if (r.YieldFrame == engine.Time.Frame) continue;
            double now = r.Real ? real : scaled;
            if (now + Tolerance < r.ResumeAt) continue;
            Step(r);
        }

        // Compact, keeping order; finished routines go back to the pool.
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            Routine r = running[read];
            if (r.Done)
            {
                r.Body.Dispose();
                r.Body = null!;
                r.Owner = null!;
                pool.Push(r);
            }
            else running[write++] = r;
        }
        running.RemoveRange(write, running.Count - write);
    }

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            engine.Log.Error($"Routine of '{r.Owner?.Name}' failed: {e.GetType().Name}: {e.Message}");
            r.Done = true;
            return;
        }
        if (!more) { r.Done = true; return; }
        Wait w = r.Body.Current;
        r.Real = w.Real;
        r.YieldFrame = engine.Time.Frame;
        r.ResumeAt = (w.Real ? engine.Time.RealTime : engine.Time.Time) + w.Duration;
    }
}
