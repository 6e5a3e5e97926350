/*
 * Runs the shared store contract on SqlitePreferenceStore and adds what only a file-backed store
 * can show: when writes reach the disk, what a locked file does, and how unreadable files are put
 * aside. Tests look at the disk through a second store on the same path, which sees only what was
 * committed. The damage tests build their bytes in MakeDamagedFile, partly from a sound database,
 * then write them to FilePath and open a store on it.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Tests.Core;
using Microsoft.Data.Sqlite;
using TestKit;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : PreferenceStoreContract
{
    private string FilePath => Folder.File("preferences.db");

    protected override IPreferenceStore Open() => new SqlitePreferenceStore(FilePath);

    protected override IPreferenceStore Reopen(IPreferenceStore committed)
    {
        // Closing first means the contract's second round reads from the file and not from the old
        // store's buffer.
        committed.Dispose();
        return Open();
    }

    /// <summary>What another process would read from the file right now.</summary>
    private string ReadFromDisk(string key, string path)
    {
        using var other = new SqlitePreferenceStore(path);
        return other.GetString(key, "(absent)");
    }

    [Fact]
    public void Writes_made_during_a_frame_are_on_disk_when_the_frame_ends()
    {
        var store = new SqlitePreferenceStore(FilePath);
        var world = TestWorlds.Create(options: new WorldOptions { Preferences = store });
        world.Run(() => new GameObject("writer").AddComponent<Recorder>().OnUpdate =
            _ => Preferences.SetString("frame", $"frame {Time.FrameCount}"));

        world.Step(TestWorlds.FrameTime);
        // The live store tells which frame was written last; the disk must hold the same text with
        // no explicit save.
        string written = store.GetString("frame");
        Assert.StartsWith("frame ", written);
        Assert.Equal(written, ReadFromDisk("frame", FilePath));

        world.Run(() => Preferences.SetString("between frames", "saved"));
        Assert.Equal("(absent)", ReadFromDisk("between frames", FilePath)); // buffered until told
        world.Run(Preferences.Save);
        Assert.Equal("saved", ReadFromDisk("between frames", FilePath));

        // Closing the World folds everything into the one file: a copy of it alone holds the last frame.
        world.Step(TestWorlds.FrameTime);
        string last = store.GetString("frame");
        // Only the main file is copied, so anything still in a write-ahead log beside it would be
        // missing from the copy.
        world.Dispose();
        File.Copy(FilePath, Folder.File("copy.db"));
        Assert.Equal(last, ReadFromDisk("frame", Folder.File("copy.db")));
    }

    [Fact]
    public void A_commit_that_finds_the_file_locked_keeps_its_writes_and_stores_them_once_it_is_free()
    {
        using var world = TestWorlds.Create(options: new WorldOptions { Preferences = new SqlitePreferenceStore(FilePath, TimeSpan.Zero) });
        // Without pooling, disposing the connection really closes the file instead of keeping the
        // handle for reuse.
        using (var locker = new SqliteConnection($"Data Source={FilePath};Pooling=False"))
        {
            locker.Open();
            // A transaction that is not deferred takes the write lock at once; a deferred one
            // would hold nothing until its first write. Leaving the block rolls it back and frees
            // the file.
            using var hold = locker.BeginTransaction(deferred: false); // another instance holds the write lock
            world.Run(() => Preferences.SetString("k", "kept"));
            world.Step(TestWorlds.FrameTime);
            Assert.True(world.Log.Contains("could not be written", LogLevel.Error));
        }
        // Nothing new is written here, so this step can only store the value kept from the failed
        // commit.
        world.Step(TestWorlds.FrameTime);
        Assert.Equal("kept", ReadFromDisk("k", FilePath));
    }

    public static TheoryData<string> UnreadableFiles => ["garbage", "garbage with a WAL", "text", "cut short", "key index damaged"];

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_and_a_fresh_store_starts(string damage)
    {
        byte[] bytes = MakeDamagedFile(damage);
        byte[] wal = damage == "garbage with a WAL" ? [1, 2, 3, 4, 5] : [];
        File.WriteAllBytes(FilePath, bytes);
        // SQLite looks for a database's write-ahead log under the same name with "-wal" added.
        if (wal.Length > 0) File.WriteAllBytes(FilePath + "-wal", wal);
        // The store is opened inside this world so that its warning lands in world.Log.
        using var world = TestWorlds.Create();

        var store = world.Run(() => new SqlitePreferenceStore(FilePath));
        Assert.True(world.Log.Contains("could not be read", LogLevel.Warning));
        Assert.False(store.HasKey("old"));
        store.SetString("new", "works");
        store.Dispose();

        string kept = Assert.IsType<string>(store.BrokenFileMovedTo);
        Assert.Matches(@"preferences\.db\.broken-\d{8}T\d{6}Z$", kept);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        // The log moves along under the matching name, which keeps the pair together and the old
        // log away from the fresh database.
        if (wal.Length > 0) Assert.Equal(wal, File.ReadAllBytes(kept + "-wal"));
        using var reopened = new SqlitePreferenceStore(FilePath);
        Assert.Null(reopened.BrokenFileMovedTo);
        Assert.Equal("works", reopened.GetString("new"));
    }

    [Fact]
    public void Two_broken_files_put_aside_in_the_same_second_are_both_kept()
    {
        // A fixed time gives both calls the same timestamp, so the second must find a name that
        // the first has not taken.
        var now = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.WriteAllText(FilePath, "first");
        string first = BrokenFiles.MoveAside(FilePath, now);
        File.WriteAllText(FilePath, "second");
        string second = BrokenFiles.MoveAside(FilePath, now);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
    }

    private byte[] WriteSoundFile()
    {
        using (var full = new SqlitePreferenceStore(FilePath))
        {
            // At least 200,000 characters of values spread the database over many pages, so
            // cutting it short loses real content.
            for (int i = 0; i < 200; i++) full.SetString($"old {i}", new string('v', 1000));
            full.SetString("old", "value");
        }
        // Read only after the store is closed, when its writes have been folded into the main
        // file.
        return File.ReadAllBytes(FilePath);
    }

    /// <summary>
    /// Finds the root page of the key index and the page size, from which the caller works out a
    /// byte range. It needs the sound file already on disk.
    /// </summary>
    private (long Page, long PageSize) KeyIndexPage()
    {
        using var connection = new SqliteConnection($"Data Source={FilePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT rootpage FROM sqlite_schema WHERE type = 'index' AND tbl_name = 'preferences'";
        long page = (long)command.ExecuteScalar()!;
        command.CommandText = "PRAGMA page_size";
        return (page, (long)command.ExecuteScalar()!);
    }

    private byte[] MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "text":
                return "not a database at all\n"u8.ToArray();
            case "cut short":
                byte[] whole = WriteSoundFile();
                // Keeps the first 60 percent: the header survives, but pages it counts on are
                // gone.
                return whole[..(whole.Length * 6 / 10)];
            case "key index damaged":
                // Reading every value scans the table and never touches the key index, which later writes rely on.
                byte[] file = WriteSoundFile();
                var (page, pageSize) = KeyIndexPage();
                // Pages count from 1, so page 3 of 4096 bytes covers offsets 8192 to 12287, and
                // the loop starts at 8200. The first 8 bytes, the start of the page header, stay
                // intact; XOR with a non-zero value changes each byte after them.
                for (long i = (page - 1) * pageSize + 8; i < page * pageSize; i++) file[i] ^= 0x55;
                return file;
            default:
                var bytes = new byte[8192];
                // Serves both garbage cases; the fixed seed gives the same bytes on each run with
                // the same runtime.
                new Random(7).NextBytes(bytes);
                return bytes;
        }
    }
}
