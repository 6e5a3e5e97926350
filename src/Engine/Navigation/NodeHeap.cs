/*
 * Stores the heap in two parallel arrays, where slot i has its children at 2i+1 and 2i+2 and no
 * child's key is below its parent's; Push and Pop shift entries along one branch and write the
 * moved one once, where it fits.
 */
namespace Engine.Navigation;

/// <summary>A binary min-heap of (node, key) pairs for path searches; stale entries are skipped by the caller.</summary>
internal sealed class NodeHeap(int capacity)
{
    private int[] cells = new int[Math.Max(16, capacity)];
    private float[] keys = new float[Math.Max(16, capacity)];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float key)
    {
        if (Count == cells.Length)
        {
            Array.Resize(ref cells, cells.Length * 2);
            Array.Resize(ref keys, keys.Length * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            // Pushing key 2 onto keys 3, 5, 4 starts at slot 3, shifts 5 and then 3 down, and ends
            // at the root: 2, 3, 4, 5.
            if (keys[p] <= key) break;
            cells[i] = cells[p];
            keys[i] = keys[p];
            i = p;
        }
        cells[i] = cell;
        keys[i] = key;
    }

    /// <summary>
    /// Needs Count above 0, so callers test it first.
    /// </summary>
    public int Pop()
    {
        int top = cells[0];
        int lastCell = cells[--Count];
        float lastKey = keys[Count];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= Count) break;
            int r = l + 1;
            // The smaller child must move up, or it would end below a larger sibling; r can lie
            // past the last entry.
            int m = r < Count && keys[r] < keys[l] ? r : l;
            if (keys[m] >= lastKey) break;
            cells[i] = cells[m];
            keys[i] = keys[m];
            i = m;
        }
        cells[i] = lastCell;
        keys[i] = lastKey;
        return top;
    }
}
