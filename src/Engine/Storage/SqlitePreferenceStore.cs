using Engine.Core;
using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The preferences of one profile in an SQLite file. Every value is loaded at open, so reads never touch the
/// disk; writes are buffered and go to the file in one transaction when the World commits at the end of the
/// frame (or on <see cref="IPreferenceStore.Save"/>), so a killed process keeps every frame that ended and never a
/// half-written value. A file that is not a readable database is moved aside, never destroyed, and a fresh one
/// is started.
/// </summary>
public sealed class SqlitePreferenceStore : BufferedPreferenceStore
{
    /// <summary>How long a write waits for another process that holds the file (a second instance on the profile).</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(2);

    private readonly PreferenceDatabase database;
    private int failedCommits;
    private bool disposed;

    /// <summary>Opens or creates the store at <paramref name="path"/> (its folder is created when missing).</summary>
    public SqlitePreferenceStore(string path) : this(path, DefaultBusyTimeout) { }

    /// <summary>Opens or creates the store, waiting at most <paramref name="busyTimeout"/> (at least a second) for
    /// a lock another process holds.</summary>
    public SqlitePreferenceStore(string path, TimeSpan busyTimeout)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        try
        {
            database = PreferenceDatabase.Open(Path, busyTimeout, Values);
        }
        catch (UnreadablePreferencesException e)
        {
            Values.Clear();
            BrokenFileMovedTo = BrokenFiles.MoveAside(Path, DateTime.UtcNow);
            Log.Warning($"Preferences file {Path} could not be read ({e.Message}); kept it as {BrokenFileMovedTo} and started a fresh one.");
            database = PreferenceDatabase.Open(Path, busyTimeout, Values);
        }
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Where an unreadable file found at open was moved, or null when the file was sound.</summary>
    public string? BrokenFileMovedTo { get; }

    /// <summary>
    /// Writes the changes since the last commit in one transaction; does nothing (no I/O, no allocation) when
    /// there are none. A failed write (disk full, file locked past the timeout) is logged once and kept, and
    /// the next commit tries again, so a passing problem loses nothing.
    /// </summary>
    public override void Commit()
    {
        if (!HasPendingWrites) return;
        ThrowIfDisposed();
        try
        {
            database.Write(DeletedAll, ChangedKeys, Values);
        }
        catch (SqliteException e)
        {
            if (failedCommits++ == 0) Log.Error($"Preferences could not be written to {Path}; trying again each frame: {e.Message}");
            return;
        }
        AcceptChanges();
        if (failedCommits > 0)
        {
            Log.Info($"Preferences written to {Path} again after {failedCommits} failed attempts.");
            failedCommits = 0;
        }
    }

    /// <summary>Commits what is pending, folds the WAL into the file and closes it.</summary>
    public override void Dispose()
    {
        if (disposed) return;
        Commit();
        if (HasPendingWrites) Log.Error($"Preferences store {Path} closed with writes that could not be stored.");
        disposed = true;
        database.Dispose();
    }

    private protected override void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
