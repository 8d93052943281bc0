namespace IcePop.Platform;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
/// Lifecycle, in order: <see cref="Awake"/> when the object is first part of the running scene and
/// shown (for a scene being built: once the whole scene is built), <see cref="Start"/> before the first
/// <see cref="Update"/> while active and enabled, <see cref="Update"/> once per frame, and
/// <see cref="OnDestroy"/> when the object is destroyed or its scene unloads.
/// </summary>
public abstract class Component
{
    internal bool Awoken;
    internal bool Started;
    internal int Sequence;
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>A disabled component is neither started nor updated; built-ins ignore it too.</summary>
    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    public bool IsDestroyed => Owner == null || Owner.IsDestroyed;

    /// <summary>Enabled and on an object that is shown in the running scene.</summary>
    public bool IsActiveAndEnabled => enabled && Owner.ActiveInHierarchy;

    protected Engine Engine => Owner.Engine;

    protected Clock Time => Owner.Engine.Time;

    protected Input Input => Owner.Engine.Input;

    protected internal virtual void Awake() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Runs a timed routine owned by this component's object; it ends with the object or the scene.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Owner.Engine.Routines.Start(Owner, routine);

    /// <summary>
    /// Called on the fresh copy when a template is instantiated, after its fields were copied:
    /// built-ins reset their running state here.
    /// </summary>
    protected internal virtual void OnCopied() { }

    internal Component CloneShallow() => (Component)MemberwiseClone();
}
