/*
 * Copying runs in three passes, because a field may point at an object or component anywhere in
 * the template. CopyTree first builds the new objects, then clones the components shallowly,
 * recording each original with its copy in two maps. Only when both maps are full does the last
 * pass rewrite the clones' fields through Remap and MapValue, reset them with OnCopied and attach
 * them. References that are in neither map lead outside the template and stay as they are.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace IcePop.Platform;

/// <summary>
/// Copies a template's object tree with its components. Component fields that point into the template
/// point into the copy; lists and arrays are copied so the copy never shares them with its template, and
/// a button's click listeners act on the copy (see <see cref="ClickEvent"/>).
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Static, so shared by all engines in the process; FieldsOf reads and fills it only under its
    /// lock.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject CopyTree(Engine engine, SceneObject template, SceneObject.Lifecycle state)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        SceneObject root = CopyObjects(engine, template, state, objects);
        foreach ((SceneObject from, SceneObject to) in objects)
        {
            foreach (Component c in from.Components)
            {
                Component copy = c.CloneShallow();
                // The shallow clone carries the template's flags over; with Started still true,
                // Engine.RunStarts would skip the copy and its Start would not run.
                copy.Awoken = false;
                copy.Started = false;
                components[c] = copy;
            }
        }
        foreach ((SceneObject from, SceneObject to) in objects)
        {
            foreach (Component c in from.Components)
            {
                Component copy = components[c];
                Remap(engine, copy, objects, components);
                // Runs after remapping, so a reset sees the copy's own references, but before
                // attaching: Owner still is the template's object here.
                copy.OnCopied();
                to.AttachComponentWithoutWaking(copy);
            }
        }
        return root;
    }

    private static SceneObject CopyObjects(Engine engine, SceneObject from, SceneObject.Lifecycle state, Dictionary<SceneObject, SceneObject> map)
    {
        var to = new SceneObject(engine, from.Name, state);
        to.CopyTransformFrom(from);
        map[from] = to;
        for (int i = 0; i < from.ChildCount; i++)
        {
            SceneObject child = CopyObjects(engine, from.GetChild(i), state, map);
            to.AttachChildUnchecked(child);
        }
        return to;
    }

    private static void Remap(Engine engine, Component copy, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        // Component's own fields are not among these, so Owner is left for the attach step.
        foreach (FieldInfo f in FieldsOf(copy.GetType()))
        {
            object? value = f.GetValue(copy);
            if (value == null) continue;
            object? mapped;
            if (value is ClickEvent click)
            {
                mapped = click.CopyFor(v => MapValue(v, objects, components)!, out int stuck);
                if (stuck > 0)
                    engine.Log.Error($"{stuck} click listener(s) of '{copy.Owner.Name}' capture objects of the template and act on it, not on the copy; add them with AddListener(target, listener)");
            }
            else mapped = MapValue(value, objects, components);
            // An unchanged value comes back as the same reference (for a struct, the same box),
            // which saves the reflection write.
            if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A List<T> keeps its capacity constructor: List<T> itself calls it.")]
    private static object? MapValue(object value, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case SceneObject o:
                // A list holding a template child, null and an outside object becomes a new list
                // of the child's copy, null and that same outside object.
                return objects.TryGetValue(o, out SceneObject? mo) ? mo : o;
            case Component c:
                return components.TryGetValue(c, out Component? mc) ? mc : c;
            case string:
                return value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    for (int i = 0; i < copy.Length; i++)
                    {
                        object? item = copy.GetValue(i);
                        if (item != null) copy.SetValue(MapValue(item, objects, components), i);
                    }
                    return copy;
                }
            // Takes exactly List<T>; a class derived from it, or another collection, falls to the
            // default and stays shared with the template. IsGenericType is tested first because
            // GetGenericTypeDefinition throws on other types.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (object? item in list) copy.Add(item == null ? null : MapValue(item, objects, components));
                    return copy;
                }
            default:
                return value;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Components are the game's own types, which the packages' partial trimming keeps whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Components are the game's own types, which the packages' partial trimming keeps whole.")]
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var fields = new List<FieldInfo>();
            // Reflection on a derived type leaves out private fields of its base types, so each
            // level is asked for its own; DeclaredOnly keeps inherited fields from being listed
            // twice.
            for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            FieldInfo[] result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
