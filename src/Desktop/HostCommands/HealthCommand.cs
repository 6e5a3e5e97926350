using System.Diagnostics;
using System.Globalization;
using Game.Console;

namespace Desktop.HostCommands;

/// <summary><c>health</c>: the process's memory and collections, the last ten seconds' frame times and how many bots
/// are connected, on one line a soak can read.</summary>
public sealed class HealthCommand(FrameTimes frames, Func<(int Connected, int Total)> bots)
    : ConsoleCommand("health", "health", "memory, collections, recent frame times and bots on one line", 0, onClient: true)
{
    /// <summary>Frames the recent frame times cover (ten seconds at 60 a second).</summary>
    public const int RecentFrames = 600;

    public override ConsoleReply Run(ConsoleArguments args)
    {
        using var self = Process.GetCurrentProcess();
        var (median, p99) = frames.Summary(RecentFrames);
        var (connected, total) = bots();
        return ConsoleReply.Done(string.Create(CultureInfo.InvariantCulture,
            $"health: rss {self.WorkingSet64 / 1048576.0:0.0} MB, gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, frame median {median:0.00} ms p99 {p99:0.00} ms, bots {connected}/{total} connected"));
    }
}
