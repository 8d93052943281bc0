namespace IcePop.Platform;

/// <summary>
/// A node of the running scene: name, tag, active flag, transform, ordered children and components.
/// A destroyed object reads as none through <see cref="SceneObjectExtensions.Exists(SceneObject?)"/>; the runtime
/// never overloads equality for it.
/// </summary>
/// <remarks>
/// The transform keeps a local position, local Euler angles in degrees and a local scale. The scene is
/// flat (2D with a z for depth), so world placement composes position, z rotation and scale; the x and y
/// Euler angles are kept as data for the tweens that ask for a full rotation.
/// </remarks>
public sealed class SceneObject
{
    internal enum Lifecycle : byte { Template, Pending, Live, Destroyed }

    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private Vec3 localPosition;
    private Vec3 localEuler;
    private Vec3 localScale = Vec3.One;

    internal Lifecycle State;
    internal int Sequence;

    // The first component of each kind the drawing pass looks up on every object, every frame.
    internal Animator? AnimatorCache;
    internal UiButton? ButtonCache;
    internal UiImage? ImageCache;
    internal Masked? MaskedCache;

    internal SceneObject(Engine engine, string name, Lifecycle state)
    {
        Engine = engine;
        Name = name;
        State = state;
    }

    /// <summary>The runtime this object belongs to.</summary>
    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's own active flag, whatever its parents are.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and under active parents, and part of the running scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (State != Lifecycle.Live) return false;
            for (SceneObject? o = this; o != null; o = o.parent)
                if (!o.ActiveSelf) return false;
            return true;
        }
    }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed => State == Lifecycle.Destroyed;

    /// <summary>True for the objects of a template, which are copied but never run themselves.</summary>
    public bool IsTemplate => State == Lifecycle.Template;

    /// <summary>Marked to stay when another scene loads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public SceneObject GetChild(int index) => children[index];

    public IReadOnlyList<Component> Components => components;

    /// <summary>Shows or hides the object. Components that were never awake wake when first shown.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || State == Lifecycle.Destroyed) return;
        ActiveSelf = value;
        if (value && State == Lifecycle.Live && ActiveInHierarchy) Engine.WakeTree(this);
    }

    // ---- transform -------------------------------------------------------------------------

    public Vec3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Local rotation as Euler angles in degrees; z is the in-plane rotation.</summary>
    public Vec3 LocalEulerAngles
    {
        get => localEuler;
        set => localEuler = value;
    }

    public Vec3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Local-to-parent transform.</summary>
    public Affine2 LocalMatrix => Affine2.TRS(localPosition, localEuler.Z, localScale);

    /// <summary>Local-to-world transform.</summary>
    public Affine2 WorldMatrix => parent == null ? LocalMatrix : parent.WorldMatrix * LocalMatrix;

    private Affine2 ParentMatrix => parent == null ? Affine2.Identity : parent.WorldMatrix;

    /// <summary>World position.</summary>
    public Vec3 Position
    {
        get => parent == null ? localPosition : parent.WorldMatrix.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.WorldMatrix.Inverse().TransformPoint(value);
    }

    /// <summary>World rotation about z, in degrees (the sum of the z rotations up the parent chain).</summary>
    public float Rotation
    {
        get => localEuler.Z + ParentRotation;
        set => localEuler = localEuler with { Z = value - ParentRotation };
    }

    /// <summary>World Euler angles: x and y summed like z, for full-rotation tweens.</summary>
    public Vec3 EulerAngles
    {
        get
        {
            Vec3 e = localEuler;
            for (SceneObject? p = parent; p != null; p = p.parent) e += p.localEuler;
            return e;
        }
        set
        {
            Vec3 p = parent?.EulerAngles ?? Vec3.Zero;
            localEuler = value - p;
        }
    }

    private float ParentRotation
    {
        get
        {
            float r = 0f;
            for (SceneObject? p = parent; p != null; p = p.parent) r += p.localEuler.Z;
            return r;
        }
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vec3 LossyScale
    {
        get
        {
            Vec3 s = localScale;
            for (SceneObject? p = parent; p != null; p = p.parent)
                s = new Vec3(s.X * p.localScale.X, s.Y * p.localScale.Y, s.Z * p.localScale.Z);
            return s;
        }
    }

    /// <summary>The object's local y axis in world space, normalised.</summary>
    public Vec3 Up
    {
        get
        {
            float r = Rotation * MathUtil.Deg2Rad;
            return new Vec3(-MathF.Sin(r), MathF.Cos(r), 0f);
        }
    }

    /// <summary>The object's local x axis in world space, normalised.</summary>
    public Vec3 Right
    {
        get
        {
            float r = Rotation * MathUtil.Deg2Rad;
            return new Vec3(MathF.Cos(r), MathF.Sin(r), 0f);
        }
    }

    /// <summary>
    /// Moves the object under a new parent (or to the root with none). With keepWorld the world
    /// position, rotation and scale stay as they are.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (SceneObject? p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'");

        Vec3 worldPos = Position;
        Vec3 worldEuler = EulerAngles;
        Vec3 worldScale = LossyScale;

        if (parent != null) parent.children.Remove(this);
        else Engine.RemoveRoot(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else Engine.AddRoot(this);

        if (keepWorld)
        {
            Position = worldPos;
            EulerAngles = worldEuler;
            Vec3 ps = parent?.LossyScale ?? Vec3.One;
            localScale = new Vec3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        if (State == Lifecycle.Live && ActiveInHierarchy) Engine.WakeTree(this);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void AttachChildUnchecked(SceneObject child)
    {
        child.parent = this;
        children.Add(child);
    }

    internal void DetachFromParentUnchecked()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    internal void CopyTransformFrom(SceneObject other)
    {
        localPosition = other.localPosition;
        localEuler = other.localEuler;
        localScale = other.localScale;
        ActiveSelf = other.ActiveSelf;
        Tag = other.Tag;
    }

    // ---- components ------------------------------------------------------------------------

    /// <summary>Adds a component. On a running, shown object it wakes at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        AttachComponentWithoutWaking(c);
        if (State == Lifecycle.Live && ActiveInHierarchy) Engine.Wake(c);
    }

    internal void AttachComponentWithoutWaking(Component c)
    {
        if (State == Lifecycle.Destroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        c.Owner = this;
        components.Add(c);
        switch (c)
        {
            case Animator a: AnimatorCache ??= a; break;
            case UiButton b: ButtonCache ??= b; break;
            case UiImage i: ImageCache ??= i; break;
            case Masked m: MaskedCache ??= m; break;
        }
        if (State != Lifecycle.Template) Engine.RegisterComponent(c);
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>Fills results with this object's and every descendant's components of type T, in tree order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveSelf) return;
        foreach (Component c in components)
            if (c is T t) results.Add(t);
        foreach (SceneObject child in children)
            child.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>Depth-first search of this object's descendants by name (inactive ones too).</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (SceneObject child in children)
        {
            if (child.Name == name) return child;
            SceneObject? deeper = child.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

/// <summary>The one explicit test for "is set" on scene objects.</summary>
public static class SceneObjectExtensions
{
    /// <summary>True when o refers to an object that has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this SceneObject? o) =>
        o != null && !o.IsDestroyed;

    /// <summary>True when the component is set and its object has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Component? c) =>
        c != null && !c.IsDestroyed;
}
