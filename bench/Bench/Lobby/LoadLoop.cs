using System.Diagnostics;

namespace Bench.Lobby;

/// <summary>
/// A bounded local load loop: a fixed number of workers send requests back to back for a fixed time (or
/// until a request budget is spent), each latency kept, so the figures are throughput at that concurrency
/// and the latency a player would see under it.
/// </summary>
internal static class LoadLoop
{
    /// <summary>Runs <paramref name="request"/> (worker, sequence) on every worker; true from it means success.</summary>
    public static LoadResult Run(string phase, int workers, TimeSpan duration, long maxRequests, Func<int, long, Task<bool>> request)
        => Run(phase, workers, duration, maxRequests, async (w, n) => await request(w, n) ? LoadOutcome.Served : LoadOutcome.Failed);

    /// <summary>Runs <paramref name="request"/> (worker, sequence) on every worker, counting refusals apart from failures.</summary>
    public static LoadResult Run(string phase, int workers, TimeSpan duration, long maxRequests, Func<int, long, Task<LoadOutcome>> request)
    {
        var latencies = new List<double>[workers];
        long failures = 0, refusals = 0, issued = 0;
        var clock = Stopwatch.StartNew();
        var tasks = new Task[workers];
        for (int w = 0; w < workers; w++)
        {
            int worker = w;
            latencies[w] = new List<double>(1 << 16);
            tasks[w] = Task.Run(async () =>
            {
                while (clock.Elapsed < duration)
                {
                    long n = Interlocked.Increment(ref issued);
                    if (n > maxRequests) break;
                    long start = Stopwatch.GetTimestamp();
                    LoadOutcome outcome;
                    try { outcome = await request(worker, n); }
                    catch (HttpRequestException) { outcome = LoadOutcome.Failed; }
                    latencies[worker].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    if (outcome == LoadOutcome.Failed) Interlocked.Increment(ref failures);
                    else if (outcome == LoadOutcome.Refused) Interlocked.Increment(ref refusals);
                }
            });
        }
        Task.WaitAll(tasks);
        double seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).OrderBy(x => x).ToArray();
        double Percentile(double p) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(p * all.Length))];
        return new LoadResult(phase, all.Length, refusals, failures, seconds, Percentile(0.50), Percentile(0.99));
    }
}
