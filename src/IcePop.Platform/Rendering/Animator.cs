namespace IcePop.Platform;

/// <summary>
/// Plays named states. A state animates a visual offset of the drawing of its object and its
/// descendants, never the transform, so positions, rotations and scales the game sets stay exact; a
/// state with sprite frames shows them in place of its object's own sprite, and its events run at
/// their authored times. A state chosen while the animator is disabled plays from its beginning once
/// it is enabled. Runs on scaled time, after the frame's tweens and physics.
/// </summary>
public sealed class Animator : Component, IVisualUpdate
{
    // A long frame fires a looping state's events at most this many cycles over, so a stall cannot spin.
    private const int MaxCyclesPerFrame = 4;

    private Dictionary<string, AnimState> states = new(StringComparer.Ordinal);
    private AnimState? current;
    private float time;
    private bool wasPlaying;
    private int playVersion;

    internal AnimVisual Visual = AnimVisual.None;

    /// <summary>The clip frame shown in place of the object's sprite, or none.</summary>
    internal SpriteAsset? Frame;

    /// <summary>The state that plays, or null.</summary>
    public string? CurrentState => current?.Name;

    /// <summary>Adds a state; the first one added is the default.</summary>
    public Animator AddState(AnimState state)
    {
        states[state.Name] = state;
        current ??= state;
        return this;
    }

    /// <summary>Switches to the named state from its beginning. An unknown name keeps the current state.</summary>
    public void Play(string name)
    {
        if (!states.TryGetValue(name, out AnimState? s))
        {
            Engine.Log.Error($"Animator on '{Owner.Name}' has no state '{name}'");
            return;
        }
        current = s;
        time = 0f;
        playVersion++;
        // The next advance starts the state as on enabling: its events at 0 fire.
        wasPlaying = false;
    }

    protected internal override void OnCopied()
    {
        // The copy shares no play state with its template.
        states = new Dictionary<string, AnimState>(states, StringComparer.Ordinal);
        Visual = AnimVisual.None;
        Frame = null;
        time = 0f;
        wasPlaying = false;
    }

    void IVisualUpdate.AdvanceVisual(float dt) => Advance(dt);

    internal void Advance(float dt)
    {
        bool playing = Enabled && current != null && Owner.ActiveInHierarchy;
        if (!playing)
        {
            Visual = AnimVisual.None;
            Frame = null;
            wasPlaying = false;
            return;
        }
        // Events fire in (from, to]; a state that starts includes its time 0.
        bool starting = !wasPlaying;
        float from = wasPlaying ? time : -1f;
        if (!wasPlaying) time = 0f;
        wasPlaying = true;
        time += dt;
        AnimState state = current!;
        if (state.Events.Length > 0 && !FireEvents(state, from, time)) return;
        // Time and events run every frame; the look changes on the engine's idle-motion steps (a state
        // that starts shows at once), all animators on the same frames.
        if (!starting && !Engine.IdleMotionsStep) return;
        Visual = state.Evaluate(time);
        Frame = state.FrameAt(time);
    }

    /// <summary>False when a handler switched the state, disabled the animator or destroyed its object.</summary>
    private bool FireEvents(AnimState state, float from, float to)
    {
        int version = playVersion;
        AnimEvent[] events = state.Events;
        if (!state.Loop)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float t = MathF.Min(events[i].Time, state.Length);
                if (t > from && t <= to && !Fire(events[i], version)) return false;
            }
            return true;
        }
        float length = state.Length;
        int cycle = from < 0f ? 0 : (int)(from / length);
        int last = (int)(to / length);
        if (last - cycle >= MaxCyclesPerFrame) cycle = last - MaxCyclesPerFrame + 1;
        for (; cycle <= last; cycle++)
        {
            float start = cycle * length;
            for (int i = 0; i < events.Length; i++)
            {
                // An event authored at or past the end of a cycle fires once, just before it ends.
                float t = start + MathF.Min(events[i].Time, length * 0.9999f);
                if (t > from && t <= to && !Fire(events[i], version)) return false;
            }
        }
        return true;
    }

    private bool Fire(AnimEvent e, int version)
    {
        try { e.Handler(Owner); }
        catch (Exception ex) { Engine.Log.Error($"Animation event '{e.Name}' on '{Owner.Name}' failed: {ex.GetType().Name}: {ex.Message}"); }
        return version == playVersion && !IsDestroyed && Enabled && Owner.ActiveInHierarchy;
    }
}
