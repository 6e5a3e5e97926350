using System.Globalization;
using System.Text.RegularExpressions;

namespace Soak;

/// <summary>Reads the dedicated host's <c>health</c> answer.</summary>
public static partial class HealthLine
{
    [GeneratedRegex(@"^health: rss (?<rss>[\d.]+) MB, gc (?<g0>\d+)/(?<g1>\d+)/(?<g2>\d+), frame median (?<med>[\d.]+) ms p99 (?<p99>[\d.]+) ms, bots (?<on>\d+)/(?<all>\d+) connected$")]
    private static partial Regex Pattern();

    /// <summary>The sample a health line gives, or null for any other line.</summary>
    public static SoakSample? Parse(string line, double seconds, int errors)
    {
        var m = Pattern().Match(line);
        if (!m.Success) return null;
        double D(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        int I(string g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new SoakSample(seconds, D("rss"), I("g0"), I("g1"), I("g2"), D("med"), D("p99"), I("on"), I("all"), errors);
    }

    /// <summary>Whether an output line reports an error or an exception.</summary>
    public static bool IsError(string line)
        => line.Contains("[ERR]", StringComparison.Ordinal) || line.Contains("[FTL]", StringComparison.Ordinal)
           || line.Contains("Exception", StringComparison.Ordinal);
}
