namespace Engine.Rendering;

/// <summary>The copies on the graphics card, swept now and then for those whose asset is gone.</summary>
internal static class GpuCopies
{
    internal interface IEntry
    {
        /// <summary>Releases the copy when its asset was collected (or it holds nothing); true to forget it.</summary>
        bool ReleaseIfOrphaned();
    }

    private static readonly List<IEntry> entries = new();

    public static int Count => entries.Count;

    public static void Track(IEntry entry) => entries.Add(entry);

    /// <summary>Releases copies of collected assets; returns how many went.</summary>
    public static int Sweep()
    {
        int released = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (!entries[i].ReleaseIfOrphaned()) continue;
            entries[i] = entries[^1];
            entries.RemoveAt(entries.Count - 1);
            released++;
        }
        return released;
    }
}
