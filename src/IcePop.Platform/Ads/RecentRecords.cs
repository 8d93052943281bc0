using System.Collections;

namespace IcePop.Platform.Ads;

/// <summary>
/// The last <see cref="Capacity"/> records, oldest first; older ones are dropped, so a network that
/// retries for hours keeps a bounded memory. <see cref="Total"/> counts every record ever added.
/// </summary>
public sealed class RecentRecords<T> : IReadOnlyList<T>
{
    private readonly T[] items;
    private int start;

    public RecentRecords(int capacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity));
        items = new T[capacity];
    }

    public int Capacity => items.Length;

    public int Count { get; private set; }

    public long Total { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[(start + index) % items.Length];
        }
    }

    public void Add(T item)
    {
        Total++;
        if (Count < items.Length)
        {
            items[(start + Count++) % items.Length] = item;
            return;
        }
        items[start] = item;
        start = (start + 1) % items.Length;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
