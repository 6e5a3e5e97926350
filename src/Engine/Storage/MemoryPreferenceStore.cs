namespace Engine.Storage;

/// <summary>A preferences store that lives only in memory (tests, throwaway Worlds).</summary>
public sealed class MemoryPreferenceStore : BufferedPreferenceStore
{
    /// <summary>Nothing to write anywhere: only forgets which keys changed.</summary>
    public override void Commit() => AcceptChanges();

    /// <summary>Nothing to release; the values stay readable.</summary>
    public override void Dispose() { }
}
