using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The SQLite file behind a <see cref="SqlitePreferenceStore"/>: one connection in WAL mode with synchronous
/// NORMAL (a committed transaction survives a killed process; only a power cut can take the last ones), a typed
/// table, and prepared statements that write a batch of changes in one transaction. All SQL is parameterised.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // A key holds exactly one kind: text_value for strings, int_value for 32-bit integers.
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS preferences (
            key        TEXT PRIMARY KEY NOT NULL,
            text_value TEXT,
            int_value  INTEGER CHECK (int_value BETWEEN -2147483648 AND 2147483647),
            CHECK ((text_value IS NULL) <> (int_value IS NULL))
        )
        """;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertText;
    private readonly SqliteParameter upsertInt;
    private readonly SqliteParameter deleteKey;

    private PreferenceDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        upsert = CreateCommand("""
            INSERT INTO preferences (key, text_value, int_value) VALUES ($key, $text, $int)
            ON CONFLICT (key) DO UPDATE SET text_value = excluded.text_value, int_value = excluded.int_value
            """);
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertText = upsert.Parameters.Add("$text", SqliteType.Text);
        upsertInt = upsert.Parameters.Add("$int", SqliteType.Integer);
        delete = CreateCommand("DELETE FROM preferences WHERE key = $key");
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        deleteAll = CreateCommand("DELETE FROM preferences");
        upsert.Prepare();
        delete.Prepare();
        deleteAll.Prepare();
    }

    /// <summary>
    /// Opens (or creates) the file and loads every value into <paramref name="values"/>. Throws
    /// <see cref="UnreadablePreferencesException"/> when the file is not a sound SQLite database, and
    /// <see cref="SqliteException"/> for anything else (no access, locked for longer than the busy timeout).
    /// </summary>
    public static PreferenceDatabase Open(string path, TimeSpan busyTimeout, Dictionary<string, PreferenceValue> values)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a broken file could not be moved.
            Pooling = false,
            // The library retries a busy statement on its own until this many seconds have passed.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        };
        CheckHeader(path);
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {(long)busyTimeout.TotalMilliseconds}");
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            CheckIntegrity(connection);
            Execute(connection, Schema);
            Load(connection, values);
            return new PreferenceDatabase(connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            throw new UnreadablePreferencesException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Writes the changes in one transaction: all of them or, when anything fails, none.</summary>
    public void Write(bool deleteAllFirst, HashSet<string> changedKeys, Dictionary<string, PreferenceValue> values)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        upsert.Transaction = transaction;
        delete.Transaction = transaction;
        deleteAll.Transaction = transaction;
        if (deleteAllFirst) deleteAll.ExecuteNonQuery();
        foreach (var key in changedKeys)
        {
            if (values.TryGetValue(key, out var value))
            {
                upsertKey.Value = key;
                upsertText.Value = (object?)value.Text ?? DBNull.Value;
                upsertInt.Value = value.IsText ? DBNull.Value : value.Number;   // boxes; only frames that wrote pay it
                upsert.ExecuteNonQuery();
            }
            else if (!deleteAllFirst)
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    /// <summary>Moves everything from the WAL into the main file, then closes it: the one file then holds it all.</summary>
    public void Dispose()
    {
        try { Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)"); }
        catch (SqliteException) { } // another connection is reading; SQLite checkpoints when the last one closes
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }

    private SqliteCommand CreateCommand(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // SQLite deletes a WAL it cannot use when it closes a file it could not read, so a file that is plainly no
    // database is recognised before SQLite touches it and its companions.
    private static void CheckHeader(string path)
    {
        if (!File.Exists(path)) return;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return; // SQLite makes a new database in an empty file
        Span<byte> start = stackalloc byte[16];
        int read = file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        if (read < start.Length || !start.SequenceEqual("SQLite format 3\0"u8))
            throw new UnreadablePreferencesException("not an SQLite database", null);
    }

    // A file cut short or overwritten in the middle can pass the header check and fail only on the pages a
    // later read happens to touch; checking the whole (small) file up front finds it before any value is trusted.
    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var verdict = command.ExecuteScalar() as string;
        if (verdict != "ok") throw new UnreadablePreferencesException($"integrity check failed: {verdict}", null);
    }

    private static void Load(SqliteConnection connection, Dictionary<string, PreferenceValue> values)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, text_value, int_value FROM preferences";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            values[reader.GetString(0)] = reader.IsDBNull(1)
                ? PreferenceValue.OfNumber(reader.GetInt32(2))
                : PreferenceValue.OfText(reader.GetString(1));
        }
    }
}
