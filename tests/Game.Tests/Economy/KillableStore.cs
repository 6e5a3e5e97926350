using Engine.Storage;

namespace Game.Tests.Economy;

/// <summary>A host's preferences file as a killed process leaves it: a real database on disk that takes every commit
/// until <see cref="Kill"/>, and from then on nothing at all — no write, no commit, no flush on closing — exactly as
/// if the process had died between two frames.</summary>
public sealed class KillableStore(string path) : IPreferenceStore
{
    private readonly SqlitePreferenceStore store = new(path);
    private bool killed;

    /// <summary>The process is gone: nothing more reaches the file.</summary>
    public void Kill() => killed = true;

    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public bool HasKey(string key) => store.HasKey(key);

    public void SetString(string key, string value)
    {
        if (!killed) store.SetString(key, value);
    }

    public void SetInt(string key, int value)
    {
        if (!killed) store.SetInt(key, value);
    }

    public void DeleteKey(string key)
    {
        if (!killed) store.DeleteKey(key);
    }

    public void DeleteAll()
    {
        if (!killed) store.DeleteAll();
    }

    public void Save()
    {
        if (!killed) store.Save();
    }

    public void Commit()
    {
        if (!killed) store.Commit();
    }

    // A killed process closes nothing: what it had not committed stays unwritten (the open handle is left to the
    // garbage collector; the next store on the file reads what was committed, as a restarted host does).
    public void Dispose()
    {
        if (!killed) store.Dispose();
    }
}
