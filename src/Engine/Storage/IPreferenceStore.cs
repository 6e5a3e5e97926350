namespace Engine.Storage;

/// <summary>
/// A key-value store of strings and 32-bit integers. Keys and values are any text (empty included; compared
/// ordinally, so case matters). A key holds one kind at a time: setting it with the other kind replaces the value,
/// and reading it as the other kind gives the default, just as a missing key does ("" and 0 unless told
/// otherwise); <see cref="HasKey"/> says whether the key holds either. Writes become durable when
/// <see cref="Commit"/> runs, which the World does at the end of every frame.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    /// <summary>The string at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or an integer.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a string at <paramref name="key"/> (null is stored as "").</summary>
    void SetString(string key, string value);

    /// <summary>The integer at <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or a string.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an integer at <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>True when <paramref name="key"/> holds a string or an integer.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is missing.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Makes every write so far durable now.</summary>
    void Save();

    /// <summary>Makes the writes of the frame durable (called by the World at the end of each frame).</summary>
    void Commit();
}
