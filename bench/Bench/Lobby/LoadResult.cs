using System.Globalization;

namespace Bench.Lobby;

/// <summary>What one load phase achieved: requests per second, latency percentiles, documented refusals, failures.</summary>
internal sealed record LoadResult(string Phase, long Requests, long Refusals, long Failures, double Seconds, double P50Ms, double P99Ms)
{
    public double PerSecond => Requests / Seconds;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Phase,-34} {PerSecond,9:0} req/s   p50 {P50Ms,7:0.00} ms   p99 {P99Ms,7:0.00} ms   ({Requests} requests, {Refusals} answered full, {Failures} failed)");
}
