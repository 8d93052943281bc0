/*
 * Moves scene objects through their states: templates are only copied, Pending objects belong to a
 * scene under construction, Live ones run, and Destroyed ones read as gone. While BuildScene runs
 * its builder, isBuilding makes new objects Pending and collects them in the building list; they
 * turn Live and wake once the old scene is unloaded. Outside a build, Instantiate copies, numbers,
 * attaches and then wakes. Destroy marks a whole subtree before it calls OnDestroy, and leaves the
 * registries dirty for CompactRegistries, which Tick calls early in an unpaused frame.
 */
namespace IcePop.Platform;

/// <summary>The engine's scene objects: creating, copying, destroying, finding, waking, and building scenes.</summary>
public sealed partial class Engine
{
    /// <summary>Creates an object in the running scene (or in the scene being built).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent != null && parent.IsTemplate) return CreateTemplateChild(name, parent);
        var o = new SceneObject(this, name, isBuilding ? SceneObject.Lifecycle.Pending : SceneObject.Lifecycle.Live)
        {
            Sequence = nextObjectSequence++,
        };
        // BuildScene uses this list to make the objects Live, or to destroy them when the build
        // fails.
        if (isBuilding) building.Add(o);
        if (parent != null) parent.AttachChildUnchecked(o);
        else roots.Add(o);
        return o;
    }

    /// <summary>Creates a template: an object tree that is never run or drawn, only copied.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var o = new SceneObject(this, name, SceneObject.Lifecycle.Template) { Sequence = nextObjectSequence++ };
        templates.Add(o);
        return o;
    }

    /// <summary>
    /// Only a template's root is in the templates list; Unload reaches children like this one
    /// through the tree.
    /// </summary>
    private SceneObject CreateTemplateChild(string name, SceneObject parent)
    {
        var o = new SceneObject(this, name, SceneObject.Lifecycle.Template) { Sequence = nextObjectSequence++ };
        parent.AttachChildUnchecked(o);
        return o;
    }

    /// <summary>Copies a template (or any object) at a world position and rotation, as a root object.</summary>
    public SceneObject Instantiate(SceneObject template, Vec3 position, float rotation)
    {
        SceneObject copy = CopyOf(template);
        roots.Add(copy);
        copy.Position = position;
        copy.Rotation = rotation;
        // Waking comes last, so Awake already sees the final placement and finds the copy among
        // the roots.
        Activate(copy);
        return copy;
    }

    /// <summary>Copies a template under a parent, keeping the template's local placement.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject parent)
    {
        SceneObject copy = CopyOf(template);
        parent.AttachChildUnchecked(copy);
        Activate(copy);
        return copy;
    }

    private SceneObject CopyOf(SceneObject template)
    {
        if (!template.Exists()) throw new InvalidOperationException("Cannot copy a destroyed object");
        SceneObject.Lifecycle state = isBuilding ? SceneObject.Lifecycle.Pending : SceneObject.Lifecycle.Live;
        SceneObject copy = Cloner.CopyTree(this, template, state);
        Stamp(copy);
        return copy;
    }

    /// <summary>
    /// Numbers the subtree parent first: with nextObjectSequence at 10, a root with two childless
    /// children gets 10, 11 and 12. During a build each object also joins the building list, as
    /// BuildScene goes through that list and not the tree.
    /// </summary>
    private void Stamp(SceneObject o)
    {
        o.Sequence = nextObjectSequence++;
        if (isBuilding) building.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Stamp(o.GetChild(i));
    }

    private void Activate(SceneObject o)
    {
        if (!isBuilding && o.ActiveInHierarchy) WakeTree(o);
    }

    /// <summary>Destroys the object and its descendants now: they read as none from here on.</summary>
    public void Destroy(SceneObject? o)
    {
        if (!o.Exists()) return;
        var all = new List<SceneObject>();
        Collect(o, all);
        // The whole subtree is marked before the first OnDestroy, so a handler sees all of it as
        // destroyed, and a nested Destroy of any part returns at once.
        foreach (SceneObject x in all) x.State = SceneObject.Lifecycle.Destroyed;
        if (o.Parent != null) o.DetachFromParentUnchecked();
        else roots.Remove(o);
        foreach (SceneObject x in all)
        {
            foreach (Component c in x.Components)
            {
                if (!c.Awoken) continue;
                try { c.OnDestroy(); }
                catch (Exception e) { Log.Error($"OnDestroy of {c.GetType().Name} on '{x.Name}' failed: {e.Message}"); }
            }
            Tweens.KillAll(x);
            Routines.StopOwnedBy(x);
        }
        MarkRegistriesDirty();
    }

    /// <summary>Destroys the object after the given scaled seconds.</summary>
    public void Destroy(SceneObject? o, float delaySeconds)
    {
        if (!o.Exists()) return;
        // A negative delay counts as 0, and even 0 waits for Tick's delayed-destroy step. At time
        // 10 a delay of 2 falls due at 12; a time scale of 0 holds it back.
        delayedDestroys.Add((o, Time.Time + Math.Max(0f, delaySeconds)));
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }

    /// <summary>Marks a root object (a child is moved to the root first) to stay when another scene loads.</summary>
    public void SurviveSceneLoads(SceneObject o)
    {
        if (!o.Exists()) return;
        // Unload checks the flag on roots only, so a child has to become a root or it would go
        // with its parent.
        if (o.Parent != null) o.SetParent(null, keepWorld: true);
        o.SurvivesSceneLoads = true;
    }

    /// <summary>The first active object with the name, searching the running scene depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject r in roots)
        {
            SceneObject? hit = FindIn(r, name, activeOnly: true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also finds hidden objects.</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (SceneObject r in roots)
        {
            SceneObject? hit = FindIn(r, name, activeOnly: false);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Skipping what is not Live hides Pending roots, so a search during a build sees the old
    /// scene. With activeOnly, a hidden object ends the search of its branch, so testing ActiveSelf
    /// at each level is enough.
    /// </summary>
    private static SceneObject? FindIn(SceneObject o, string name, bool activeOnly)
    {
        if (o.State != SceneObject.Lifecycle.Live) return null;
        if (activeOnly && !o.ActiveSelf) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
        {
            SceneObject? hit = FindIn(o.GetChild(i), name, activeOnly);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every live component of type T in the running scene, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        // The registry can hold destroyed components until it is compacted, hence the checks on
        // each entry.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed && components[i].Owner.State == SceneObject.Lifecycle.Live)
                result.Add(t);
        return result;
    }

    // ---- registration and waking -------------------------------------------------------------

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    /// <summary>
    /// The switch files a component under one concrete kind; the interface tests stand apart
    /// because it may match several of them as well.
    /// </summary>
    internal void RegisterComponent(Component c)
    {
        c.Sequence = nextComponentSequence++;
        components.Add(c);
        switch (c)
        {
            case Canvas cv: Canvases.Add(cv); break;
            case Camera cam: Cameras.Add(cam); break;
            case Collider2D col: Colliders2D.Add(col); Physics.Register(col); break;
            case BoxCollider box: BoxColliders.Add(box); break;
            case Rigidbody2D rb: Physics.Register(rb); break;
        }
        if (c is IImmediateDrawer) ImmediateDrawers.Add(c);
        if (c is IDrawable) Drawables.Add(c);
        if (c is IVisualUpdate) VisualUpdates.Add(c);
    }

    private void MarkRegistriesDirty()
    {
        components.MarkDirty();
        Drawables.MarkDirty();
        VisualUpdates.MarkDirty();
        Canvases.MarkDirty();
        Cameras.MarkDirty();
        Colliders2D.MarkDirty();
        BoxColliders.MarkDirty();
        ImmediateDrawers.MarkDirty();
    }

    private void CompactRegistries()
    {
        components.Compact();
        Drawables.Compact();
        VisualUpdates.Compact();
        Canvases.Compact();
        Cameras.Compact();
        Colliders2D.Compact();
        BoxColliders.Compact();
        ImmediateDrawers.Compact();
    }

    internal void Wake(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        // Set before the call, so an Awake that leads back here does not run twice, and one that
        // throws is not retried.
        c.Awoken = true;
        try { c.Awake(); }
        catch (Exception e) { Report(c, "Awake", e); }
    }

    internal void WakeTree(SceneObject o)
    {
        // Showing again what is already awake (a hint, a flash) must not allocate.
        if (!o.ActiveInHierarchy || !HasSleeper(o)) return;
        // Copy: Awake may add components or children.
        Component[] list = o.Components.ToArray();
        foreach (Component c in list)
        {
            Wake(c);
            // An Awake may hide the object; the rest then stays asleep for a later WakeTree.
            if (!o.ActiveInHierarchy) return;
        }
        // Read after the components woke, so children added by their Awake are included.
        SceneObject[] kids = o.Children.ToArray();
        foreach (SceneObject child in kids) WakeTree(child);
    }

    /// <summary>True when a shown object of the subtree holds a component that has not woken yet.</summary>
    private static bool HasSleeper(SceneObject o)
    {
        if (!o.ActiveSelf) return false;
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].Awoken && !components[i].IsDestroyed) return true;
        for (int i = 0; i < o.ChildCount; i++)
            if (HasSleeper(o.GetChild(i))) return true;
        return false;
    }

    // ---- scenes ------------------------------------------------------------------------------

    /// <summary>Builds a scene, then unloads the old one and wakes the new objects. False when the build failed.</summary>
    internal bool BuildScene(ISceneBuilder builder)
    {
        isBuilding = true;
        building.Clear();
        // Templates from this index on come from the builder: with 5 before and 8 after, the range
        // starts at 5 and holds 3.
        int templatesBefore = templates.Count;
        try
        {
            builder.Build(this);
        }
        catch (Exception e)
        {
            isBuilding = false;
            Log.Error($"Scene '{builder.Name}' could not be built: {e.GetType().Name}: {e.Message}");
            // Destroy takes descendants along, so only objects whose parent is not itself from
            // this build are passed on. Unload has not run, so the old scene's objects stay.
            foreach (SceneObject o in building.ToArray())
                if (o.Parent == null || !building.Contains(o.Parent)) DestroyPending(o);
            building.Clear();
            templates.RemoveRange(templatesBefore, templates.Count - templatesBefore);
            return false;
        }
        isBuilding = false;

        // Sets the new templates aside, because Unload destroys and clears whatever the list
        // holds.
        var newTemplates = templates.GetRange(templatesBefore, templates.Count - templatesBefore);
        templates.RemoveRange(templatesBefore, templates.Count - templatesBefore);
        // Runs while the new objects are still Pending, which is how Unload tells them from the
        // old roots.
        Unload();
        templates.AddRange(newTemplates);

        // All turn Live before the first Awake, so an Awake can find objects that wake after it.
        foreach (SceneObject o in building) o.State = SceneObject.Lifecycle.Live;
        SceneObject[] built = building.ToArray();
        building.Clear();
        foreach (SceneObject o in built)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (Component c in o.Components.ToArray()) Wake(c);
        }
        return true;
    }

    /// <summary>
    /// Makes the subtree Live first, then destroys it the ordinary way, which also ends tweens and
    /// routines begun on it during the build.
    /// </summary>
    private void DestroyPending(SceneObject o)
    {
        o.State = SceneObject.Lifecycle.Live;
        foreach (SceneObject x in AllOf(o)) x.State = SceneObject.Lifecycle.Live;
        Destroy(o);
    }

    private static List<SceneObject> AllOf(SceneObject o)
    {
        var list = new List<SceneObject>();
        Collect(o, list);
        return list;
    }

    private void Unload()
    {
        // Loops over a copy, as Destroy removes entries from roots.
        foreach (SceneObject r in roots.ToArray())
        {
            if (r.SurvivesSceneLoads || r.State == SceneObject.Lifecycle.Pending) continue;
            Destroy(r);
        }
        // Templates never ran, so marking them is enough and no OnDestroy is called; CopyOf
        // refuses them from here on.
        foreach (SceneObject t in templates)
            foreach (SceneObject x in AllOf(t)) x.State = SceneObject.Lifecycle.Destroyed;
        templates.Clear();
        // Entries for surviving objects stay, with their due time.
        delayedDestroys.RemoveAll(d => !d.Target.Exists());
    }
}
