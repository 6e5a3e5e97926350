using BenchmarkDotNet.Attributes;
using Engine.Storage;

namespace Bench.Storage;

/// <summary>
/// The end-of-frame cost of the SQLite preferences store: a frame that wrote nothing, one value, or a hundred
/// (one transaction each time), and a read, which never touches the file.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    private readonly string[] keys = new string[100];
    private string folder = "";
    private SqlitePreferenceStore store = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), $"vantor-bench-{Guid.NewGuid():N}");
        store = new SqlitePreferenceStore(Path.Combine(folder, "preferences.db"));
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = $"setting {i}";
            store.SetString(keys[i], $"value {i}");
        }
        store.SetInt(keys[7], 7);
        store.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark(Description = "Commit, nothing written")]
    public void CommitNothing() => store.Commit();

    [Benchmark(Description = "Commit of a frame with 1 write")]
    public void CommitOneWrite()
    {
        store.SetInt(keys[0], frame++);
        store.Commit();
    }

    [Benchmark(Description = "Commit of a frame with 100 writes")]
    public void CommitHundredWrites()
    {
        frame++;
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], frame + i);
        store.Commit();
    }

    [Benchmark(Description = "Read a string and an int")]
    public int Read() => store.GetString(keys[50]).Length + store.GetInt(keys[7]);
}
