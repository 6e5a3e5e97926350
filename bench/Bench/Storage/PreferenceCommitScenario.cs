/*
 * Opens a preferences store in a fresh temporary folder and measures it in two stages.
 * MeasureCommits runs once per write count on the same store and keys, timing only Commit and not
 * the Set calls before it. MeasureReads then rewrites the keys, commits, and reads them back for
 * about a second. The folder is deleted at the end, even after a failure.
 */
using System.Diagnostics;
using Engine.Storage;

namespace Bench.Storage;

/// <summary>
/// The end-of-frame cost of the SQLite preferences store: the commit of a frame that wrote 0, 1, 10 or 100
/// values (one transaction each), median and p99, and how many reads per second the in-memory cache serves.
/// </summary>
public sealed class PreferenceCommitScenario : IScenario
{
    /// <summary>
    /// Must be at least the largest write count in Run, as MeasureCommits uses the write number as
    /// an index into the keys.
    /// </summary>
    private const int Keys = 100;

    public string Name => "preferences-commit";
    public string Description => "SQLite preferences: commit time of a frame with 0/1/10/100 writes; cached reads per second";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2_000;
        string folder = Path.Combine(Path.GetTempPath(), $"vantor-bench-{Guid.NewGuid():N}");
        try
        {
            var keys = new string[Keys];
            var texts = new string[Keys];
            for (int i = 0; i < Keys; i++)
            {
                keys[i] = $"setting {i}";
                texts[i] = $"value {i} with some length to it, like a player name or a key binding";
            }
            // Declared inside the try block so that the store is disposed, and its file closed,
            // before the finally block deletes the folder.
            using var store = PreferenceStores.OpenForProfile(folder);
            Console.WriteLine($"file {store.Path}, {frames} frames per row (after {frames / 10} warm-up frames)");
            foreach (int writes in (int[])[0, 1, 10, 100])
                MeasureCommits(store, keys, texts, writes, frames);
            MeasureReads(store, keys);
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    private static void MeasureCommits(SqlitePreferenceStore store, string[] keys, string[] texts, int writes, int frames)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        int warmUp = frames / 10;
        long allocated = 0;
        // Negative frame numbers are the warm-up: with 2,000 frames the loop starts at -200. Those
        // frames commit as usual but are not recorded.
        for (int frame = -warmUp; frame < frames; frame++)
        {
            // Half strings, half integers, as a settings screen or a score table writes them.
            for (int i = 0; i < writes; i++)
            {
                // The text alternates between two values and the integer follows the frame number,
                // so each write within a row changes the stored value.
                if ((i & 1) == 0) store.SetString(keys[i], frame % 2 == 0 ? texts[i] : keys[i]);
                else store.SetInt(keys[i], frame + i);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            store.Commit();
            double ms = sw.Elapsed.TotalMilliseconds;
            if (frame < 0) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[frame] = ms;
        }
        if (store.HasPendingWrites) throw new InvalidOperationException("a commit failed; see the log");
        Array.Sort(times);
        // Times are sorted, so a position is a percentile: of 2,000 frames, index 1000 is the
        // median and 1980 the p99. Multiplying by 1000 turns milliseconds into microseconds.
        Console.WriteLine($"commit of {writes,3} writes: median {times[frames / 2] * 1000,8:0.0} µs, p99 {times[frames * 99 / 100] * 1000,8:0.0} µs, "
            + $"max {times[^1] * 1000,8:0.0} µs, {allocated / (double)frames,8:0} B allocated per commit");
    }

    private static void MeasureReads(SqlitePreferenceStore store, string[] keys)
    {
        // Even keys get strings and odd keys integers, matching the pairs read below.
        for (int i = 0; i < keys.Length; i++)
        {
            if ((i & 1) == 0) store.SetString(keys[i], keys[i]);
            else store.SetInt(keys[i], i);
        }
        store.Commit();
        long sum = 0;
        long reads = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 1_000)
        {
            for (int i = 0; i < keys.Length; i += 2)
            {
                // Adding up the results and printing the sum keeps the reads from being optimised
                // away.
                sum += store.GetString(keys[i]).Length;
                sum += store.GetInt(keys[i + 1]);
            }
            reads += keys.Length;
        }
        double seconds = sw.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"cached reads: {reads / seconds / 1e6:0.0} million per second (strings and ints alternating), "
            + $"{allocated} B allocated in {reads} reads (checksum {sum})");
    }
}
