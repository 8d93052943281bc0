using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace IcePop.Platform;

/// <summary>
/// Listeners of a button's click, run in the order they were added. A copy of a template acts on
/// itself: a listener bound to a target (<see cref="AddListener{T}(T, Action{T})"/>) gets the copy's
/// counterpart of a target inside the template, and a plain listener that is a method of a
/// template's component runs on the copy's component. A plain lambda that captures the template's
/// objects cannot be moved; it keeps acting on the template, and copying it logs an error.
/// </summary>
public sealed class ClickEvent
{
    private readonly struct Listener
    {
        public readonly Delegate Body;
        public readonly object? Target;
        public readonly Action<Delegate, object>? RunBound;

        public Listener(Delegate body, object? target, Action<Delegate, object>? runBound)
        {
            Body = body;
            Target = target;
            RunBound = runBound;
        }

        public void Run()
        {
            if (RunBound != null) RunBound(Body, Target!);
            else ((Action)Body)();
        }
    }

    private readonly List<Listener> listeners = new();
    private Listener[] snapshot = new Listener[4];

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(new Listener(listener, null, null));
    }

    /// <summary>Adds a listener that is given its target when it runs; on a template's copy, the copy's counterpart.</summary>
    public void AddListener<T>(T target, Action<T> listener) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(new Listener(listener, target, Bound<T>));
    }

    public void RemoveListener(Action listener) => RemoveFirst(listener, null);

    public void RemoveListener<T>(T target, Action<T> listener) where T : class => RemoveFirst(listener, target);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every listener; listeners added or removed meanwhile take effect next time.</summary>
    public void Invoke()
    {
        int n = listeners.Count;
        if (snapshot.Length < n) snapshot = new Listener[Math.Max(n, snapshot.Length * 2)];
        listeners.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            Listener l = snapshot[i];
            snapshot[i] = default;
            l.Run();
        }
    }

    /// <summary>
    /// The listeners for a copy: <paramref name="map"/> gives the copy's counterpart of a template
    /// object or component (anything else unchanged). <paramref name="stuck"/> counts the lambdas that
    /// capture template objects and so still act on the template.
    /// </summary>
    internal ClickEvent CopyFor(Func<object, object> map, out int stuck)
    {
        var copy = new ClickEvent();
        stuck = 0;
        foreach (Listener l in listeners)
        {
            if (l.RunBound != null)
            {
                copy.listeners.Add(new Listener(l.Body, map(l.Target!), l.RunBound));
                continue;
            }
            var action = (Action)l.Body;
            object? owner = action.HasSingleTarget ? action.Target : null;
            object? moved = owner == null ? null : map(owner);
            if (owner != null && !ReferenceEquals(moved, owner)) action = (Action)Delegate.CreateDelegate(typeof(Action), moved, action.Method);
            else if (owner != null && Captures(owner, map, depth: 0)) stuck++;
            copy.listeners.Add(new Listener(action, null, null));
        }
        return copy;
    }

    private static void Bound<T>(Delegate body, object target) where T : class => ((Action<T>)body)((T)target);

    private void RemoveFirst(Delegate listener, object? target)
    {
        int i = listeners.FindIndex(l => l.Body.Equals(listener) && ReferenceEquals(l.Target, target));
        if (i >= 0) listeners.RemoveAt(i);
    }

    /// <summary>True when a closure (or a closure it holds) holds an object of the template.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only the compiler's closures of the game's own code, which the packages' partial trimming keeps whole.")]
    private static bool Captures(object closure, Func<object, object> map, int depth)
    {
        Type type = closure.GetType();
        if (depth > 3 || !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) return false;
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            object? v = f.GetValue(closure);
            if (v is SceneObject or Component && !ReferenceEquals(map(v), v)) return true;
            if (v != null && Captures(v, map, depth + 1)) return true;
        }
        return false;
    }
}
