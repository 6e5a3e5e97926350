namespace Engine.Storage;

/// <summary>
/// A preferences store that holds every value in memory, so reads never wait on a disk, and records which keys
/// changed since the last commit. Where the changes go when committed is the subclass's business.
/// </summary>
public abstract class BufferedPreferenceStore : IPreferenceStore
{
    private protected readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);

    /// <summary>Keys set or deleted since the last commit; their current state is in <see cref="Values"/>.</summary>
    private protected readonly HashSet<string> ChangedKeys = new(StringComparer.Ordinal);

    /// <summary>True when every key was deleted since the last commit (before the keys in <see cref="ChangedKeys"/>).</summary>
    private protected bool DeletedAll { get; private set; }

    /// <summary>True when there are writes the last commit has not taken.</summary>
    public bool HasPendingWrites => DeletedAll || ChangedKeys.Count > 0;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;
    }

    /// <inheritdoc/>
    public void SetString(string key, string value) => Set(key, PreferenceValue.OfText(value ?? ""));

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.TryGetValue(key, out var v) && !v.IsText ? v.Number : defaultValue;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfNumber(value));

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.ContainsKey(key);
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (Values.Remove(key)) ChangedKeys.Add(key);
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        Values.Clear();
        ChangedKeys.Clear();
        DeletedAll = true;
    }

    /// <summary>Makes every write so far durable now (the same as <see cref="Commit"/>).</summary>
    public void Save() => Commit();

    /// <inheritdoc/>
    public abstract void Commit();

    /// <inheritdoc/>
    public abstract void Dispose();

    /// <summary>Forgets the record of changes once they are stored.</summary>
    private protected void AcceptChanges()
    {
        ChangedKeys.Clear();
        DeletedAll = false;
    }

    /// <summary>Throws when the store may no longer be written.</summary>
    private protected virtual void ThrowIfDisposed() { }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        Values[key] = value;
        ChangedKeys.Add(key);
    }
}
