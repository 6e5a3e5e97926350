/*
 * Feeds LogSummary hand-made times, so the one-second window does not depend on the machine's
 * speed, and checks the lines that reach the world's log.
 */
using Engine.Diagnostics;
using TestKit;
using Xunit;

namespace Engine.Tests.Diagnostics;

public class LogSummaryTests
{
    [Fact]
    public void Each_kind_writes_its_first_line_of_a_second_and_one_count_of_the_rest()
    {
        using var world = TestWorlds.Create();
        var summary = new LogSummary("peer 7");
        for (int i = 0; i < 100; i++)
        {
            double now = i * 0.01;   // one second of lines of two kinds
            summary.Write(world.Log, LogLevel.Warning, "refused", now, $"refused {i}");
            if (i % 2 == 0) summary.Write(world.Log, LogLevel.Info, "late", now, $"late {i}");
            summary.Flush(world.Log, now);
        }
        summary.Flush(world.Log, 1.0);
        summary.Write(world.Log, LogLevel.Warning, "refused", 1.5, "refused again");
        summary.FlushAll(world.Log);
        Assert.Equal(
            ["refused 0", "late 0", "peer 7: 99 more 'refused' lines in 1 s, not written", "peer 7: 49 more 'late' lines in 1 s, not written", "refused again"],
            world.Log.Entries.Select(e => e.Message));
        Assert.Equal(LogLevel.Info, world.Log.Entries[3].Level);
        // 99 of 100 refused lines and 49 of 50 late ones were held back. The line at 1.5 s falls
        // in a new second and is written, so FlushAll adds no count.
        Assert.Equal(148, summary.SuppressedTotal);
    }
}
