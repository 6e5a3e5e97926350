/*
 * Checks the traffic meter, NetworkTracer, and the log that NetworkTracerLog writes from its
 * figures. Both are components on one object, and the figures are renewed about once a second
 * while the session is stepped. The main test passes through a first measurement, a busy stretch
 * and a quiet one, then reads the file back. The others cover the file's name, its default folder
 * and a folder that cannot be made.
 */
using System.Text.RegularExpressions;
using Engine.Core;
using Game.Network;
using TestKit;
using Xunit;

namespace Game.Tests.Network;

public sealed partial class TrafficTracingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has a folder of its own. Nothing creates
    /// it here, which is why Dispose looks before deleting.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantor-traffic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Five past one at night and in the afternoon must give 01.05 and 13.05; on a 12-hour clock
    /// both would get the same name.
    /// </summary>
    [Theory]
    [InlineData(1, "NetworkBPS_2026.03.07.01.05.log")]
    [InlineData(13, "NetworkBPS_2026.03.07.13.05.log")]      // the afternoon's session has a file of its own
    public void The_log_file_is_named_after_the_local_date_and_the_24_hour_time(int hour, string expected)
        => Assert.Equal(expected, NetworkTracerLog.FileName(new DateTime(2026, 3, 7, hour, 5, 0, DateTimeKind.Local)));

    /// <summary>
    /// Eight digits, then for the full and the user traffic one number with two more in brackets.
    /// </summary>
    [GeneratedRegex(@"^\d{8}: Full: (\d+) \((\d+)/(\d+)\) \.\.\. User: (\d+) \((\d+)/(\d+)\)$")]
    private static partial Regex LogLine();

    /// <summary>
    /// Group 2 is the total rate per second, which the test compares with the tracer's own field.
    /// </summary>
    [GeneratedRegex(@"^Server Total byte \((\d+)\):(\d+)byte/sec \| User total byte \((\d+)\):(\d+)byte/sec$")]
    private static partial Regex Detail();

    [Fact]
    public void The_tracers_measure_each_second_and_the_log_keeps_the_lowest_and_highest_rates()
    {
        using var session = ScoreSessions.Session(1);
        var host = session.Host;
        var (tracer, log) = host.Run(() =>
        {
            var go = new GameObject("Tracers");
            var t = go.AddComponent<NetworkTracer>();
            var l = go.AddComponent<NetworkTracerLog>();
            l.Folder = folder;
            return (t, l);
        });
        session.RunUntil(() => host.Run(() => log.FullBPSMax) > 0, "the first measured second");
        long first = host.Run(() => log.FullBPS);
        // After a single measurement the lowest, the highest and the current rate are one and the
        // same.
        Assert.Equal((first, first), host.Run(() => (log.FullBPSMin, log.FullBPSMax)));
        Assert.Equal(host.Run(() => log.UserBPS), host.Run(() => log.UserBPSMin));
        Assert.Same(tracer, host.Run(() => NetworkTracer.instance));

        // A busy stretch (a chat line to everyone every frame) raises the highest rate; the tracer sees user
        // payload in it.
        var chat = host.Run(() => Game.Core.Vantor.NetworkObject()!.chatLog!);
        // Two seconds of frames, so that at least one whole measured second falls inside the busy
        // stretch.
        for (int i = 0; i < 2 * 60; i++)
        {
            host.Run(() => chat.RpcGotMessage("traffic " + i));
            session.Step();
        }
        host.Run(() =>
        {
            Assert.True(log.FullBPSMax > first, $"max {log.FullBPSMax} first {first}");
            var m = Detail().Match(tracer.Detail);
            Assert.True(m.Success, tracer.Detail);
            Assert.Equal(tracer.totalbytePerSec.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Groups[2].Value);
            // User payload is a part of the total, so its rate must lie strictly between 0 and the
            // total rate.
            Assert.True(tracer.userbytePerSec > 0 && tracer.userbytePerSec < tracer.totalbytePerSec, tracer.Detail);
        });
        // A quiet stretch lowers the lowest rate.
        session.RunFrames(2 * 60);
        Assert.True(host.Run(() => log.FullBPSMin < first && log.UserBPSMin <= log.UserBPSMax));

        var file = host.Run(() => log.TW_Filename);
        Assert.Equal(folder, Path.GetDirectoryName(file));
        Assert.Matches(@"^NetworkBPS_\d{4}\.\d{2}\.\d{2}\.\d{2}\.\d{2}\.log$", Path.GetFileName(file));
        var lines = File.ReadAllLines(file);
        // One second to the first measurement, two busy and two quiet make about five lines; the
        // range allows for where the seconds fall.
        Assert.InRange(lines.Length, 4, 7);
        Assert.All(lines, l => Assert.Matches(LogLine(), l));
        // No frame runs between reading the file and this, so the last line must be the text the
        // log now holds.
        Assert.Equal(host.Run(() => log.LogText), lines[^1]);
    }

    [Fact]
    public void The_traffic_log_goes_to_the_profile_logs_folder_and_an_unwritable_place_only_warns()
    {
        // Folder is left unset in this test, so the log must choose its place from the World's
        // DataPath.
        using var world = TestWorlds.Create("profile", options: new WorldOptions { Name = "profile", DataPath = folder });
        var (log, tracer) = world.Run(() =>
        {
            var go = new GameObject("Tracer");
            return (go.AddComponent<NetworkTracerLog>(), go.AddComponent<NetworkTracer>());
        });
        world.RunFrames(90);   // no network runs: nothing is measured
        var file = world.Run(() => log.TW_Filename);
        Assert.Equal(Path.Combine(folder, "logs"), Path.GetDirectoryName(file));
        // The file is there although nothing was measured, as reading a missing one would throw.
        Assert.Equal("", File.ReadAllText(file));
        Assert.Equal("", world.Run(() => tracer.Detail));

        File.WriteAllText(Path.Combine(folder, "blocked"), "");
        var blocked = world.Run(() =>
        {
            var l = new GameObject("Blocked").AddComponent<NetworkTracerLog>();
            l.Folder = Path.Combine(folder, "blocked", "logs");   // below a file: cannot be a folder
            return l;
        });
        // The failure must not escape as an exception from these frames; it shows only as an entry
        // in the World's log.
        world.RunFrames(2);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("cannot be written"));
        _ = blocked;
    }
}
