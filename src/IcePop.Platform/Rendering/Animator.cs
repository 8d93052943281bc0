namespace IcePop.Platform;

/// <summary>
/// Plays named procedural states. A state animates a visual offset of the drawing of its object and
/// its descendants, never the transform, so positions, rotations and scales the game sets stay exact.
/// A state chosen while the animator is disabled plays once it is enabled. Runs on scaled time.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimState> states = new(StringComparer.Ordinal);
    private AnimState? current;
    private float time;
    private bool wasPlaying;

    internal AnimVisual Visual = AnimVisual.None;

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
    }

    protected internal override void OnCopied()
    {
        // The copy shares no play state with its template.
        states = new Dictionary<string, AnimState>(states, StringComparer.Ordinal);
        Visual = AnimVisual.None;
        time = 0f;
        wasPlaying = false;
    }

    internal void Advance(float dt)
    {
        bool playing = Enabled && current != null && Owner.ActiveInHierarchy;
        if (!playing)
        {
            Visual = AnimVisual.None;
            wasPlaying = false;
            return;
        }
        if (!wasPlaying) time = 0f;
        wasPlaying = true;
        time += dt;
        Visual = current!.Evaluate(time);
    }
}
