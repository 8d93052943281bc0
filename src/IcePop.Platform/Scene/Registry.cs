namespace IcePop.Platform;

/// <summary>
/// An ordered list of components of one kind. Destroyed entries are skipped while iterating and
/// dropped at the next <see cref="Compact"/>, so destroying during a pass is safe and costs nothing.
/// </summary>
internal sealed class Registry<T> where T : class
{
    private readonly List<T> items = new();
    private readonly Func<T, bool> isGone;
    private bool dirty;

    public Registry(Func<T, bool> isGone) => this.isGone = isGone;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item) => items.Add(item);

    public void MarkDirty() => dirty = true;

    public void Compact()
    {
        if (!dirty) return;
        dirty = false;
        int write = 0;
        for (int read = 0; read < items.Count; read++)
            if (!isGone(items[read])) items[write++] = items[read];
        items.RemoveRange(write, items.Count - write);
    }

    /// <summary>Copies the live entries into a reusable buffer, for a pass that may add entries.</summary>
    public int Snapshot(ref T[] buffer)
    {
        if (buffer.Length < items.Count) buffer = new T[Math.Max(items.Count, buffer.Length * 2)];
        items.CopyTo(buffer);
        return items.Count;
    }
}
