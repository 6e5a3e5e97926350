namespace Engine.Storage;

/// <summary>
/// A key-value store of strings and 32-bit integers. Keys and values are any text. A missing key (or one that
/// holds the other kind) reads as the given default ("" and 0 unless told otherwise). Writes become durable
/// when <see cref="Commit"/> runs, which the World does at the end of every frame.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes every write so far durable now.</summary>
    void Save();

    /// <summary>Makes the writes of the frame durable (called by the World at the end of each frame).</summary>
    void Commit();
}
