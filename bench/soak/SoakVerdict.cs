using System.Globalization;

namespace Soak;

/// <summary>Whether a soak passed: memory at the end within 10 % of memory at minute 2, no gen-2 collection after
/// minute 2, no error line in the output or the logs, and every bot still connected.</summary>
public static class SoakVerdict
{
    public const double SettledSeconds = 120;
    public const double RssTolerance = 0.10;

    /// <summary>The reasons the soak failed (empty: it passed).</summary>
    public static List<string> Failures(IReadOnlyList<SoakSample> samples, int logErrors)
    {
        var failures = new List<string>();
        if (samples.Count < 2) return ["fewer than two samples were read"];
        var settled = samples.FirstOrDefault(s => s.Seconds >= SettledSeconds) ?? samples[0];
        var last = samples[^1];
        double growth = (last.RssMb - settled.RssMb) / settled.RssMb;
        if (Math.Abs(growth) > RssTolerance)
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"RSS went from {settled.RssMb:0.0} MB at {settled.Seconds:0} s to {last.RssMb:0.0} MB ({growth:+0.0%;-0.0%})"));
        if (last.Gen2 > settled.Gen2)
            failures.Add($"{last.Gen2 - settled.Gen2} gen-2 collections after minute 2");
        if (last.Errors > 0 || logErrors > 0) failures.Add($"{last.Errors} error lines in the output, {logErrors} in the log files");
        if (last.BotsConnected != last.BotsTotal) failures.Add($"{last.BotsConnected} of {last.BotsTotal} bots connected at the end");
        return failures;
    }
}
