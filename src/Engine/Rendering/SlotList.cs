/*
 * Packs items in a list and stores each one's index in the item itself, so an item must start with
 * a negative index and fits one list at a time.
 */
namespace Engine.Rendering;

/// <summary>An unordered list with O(1) removal: each item remembers its slot.</summary>
internal sealed class SlotList<T>(Action<T, int> setIndex, Func<T, int> getIndex) : IReadOnlyList<T> where T : class
{
    private readonly List<T> items = new();

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();

    public int Count => items.Count;
    public T this[int i] => items[i];

    public void Add(T item)
    {
        if (getIndex(item) >= 0) return;
        setIndex(item, items.Count);
        items.Add(item);
    }

    public void Remove(T item)
    {
        int i = getIndex(item);
        if (i < 0 || i >= items.Count || items[i] != item) return;
        // The last item fills the gap, so order changes: removing A from A, B, C leaves C, B.
        var last = items[^1];
        items[i] = last;
        setIndex(last, i);
        items.RemoveAt(items.Count - 1);
        // Must stay last: when the item is itself the final one, setIndex(last, i) has just
        // rewritten its index.
        setIndex(item, -1);
    }
}
