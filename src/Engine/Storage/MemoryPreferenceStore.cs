namespace Engine.Storage;

/// <summary>A preferences store that lives only in memory (tests, throwaway Worlds).</summary>
public sealed class MemoryPreferenceStore : BufferedPreferenceStore
{
    public override void Commit() => AcceptChanges();

    public override void Dispose() { }
}
