/*
 * Tests how the server bounds what one connection can cost it: messages handled per frame, floods,
 * refused commands, log lines, seats and data waiting to be sent. The tests open a session through
 * NetTest, push traffic in with RawSender or host calls, and step the session. They then read the
 * server's counters, the connection's inbox, the logs and the client's disconnect reason.
 * RawSender takes the target's id, so a client can address an object it does not own. In the flood
 * and stalled-client tests a second client shows that only the offender is dropped.
 */
using Engine.Networking;
using TestKit.Networking;
using Xunit;

namespace Engine.Tests.Networking;

public class ConnectionLimitTests
{
    private const string Calls = "Engine.Tests.Networking.TestCalls.";

    /// <summary>
    /// The number goes first and the text second, the order in which they appear in the log line,
    /// such as "cmd 7 burst".
    /// </summary>
    private static byte[] Say(int n, string text) => RawSender.Args(w => { w.WriteInt(n); w.WriteString(text); });

    [Fact]
    public void A_burst_is_handled_within_a_frame_budget_in_order_and_the_sender_stays()
    {
        using var session = NetTest.Session(1);
        var client = session.Client(0);
        var own = NetTest.LocalPlayer(client);
        var server = session.HostManager.Server!;
        // No frame is stepped between the sends, so the whole thousand is under way before the
        // host handles the first.
        for (int i = 0; i < 1_000; i++) RawSender.SendCall(client, own.NetId, 1, Calls + "CmdSay", Say(i, "burst"));
        var onHost = NetTest.In<TestCalls>(session.Host, own);
        session.RunFrames(2);
        Assert.InRange(onHost.Log.Count, 1, 2 * server.Limits.MessagesPerFrame);   // the rest waits its turn
        session.RunUntil(() => onHost.Log.Count == 1_000, "every message of the burst was handled");
        // Comparing the whole sequence catches lost, repeated and reordered messages alike.
        Assert.Equal(Enumerable.Range(0, 1_000).Select(i => $"cmd {i} burst"), onHost.Log);
        Assert.True(NetworkSystem.Find(client)!.Client!.IsConnected);
        Assert.Equal(0, session.ConnectionOf(0).Inbox.BacklogBytes);
    }

    [Fact]
    public void A_flood_is_throttled_then_disconnected_with_a_reason_and_its_backlog_is_freed()
    {
        using var session = NetTest.Session(2);
        var attacker = session.Client(0);
        var own = NetTest.LocalPlayer(attacker);
        var server = session.HostManager.Server!;
        // Fetched while the client is still connected, because its inbox is inspected after the
        // disconnect.
        var connection = session.ConnectionOf(0);
        var onHost = NetTest.In<TestCalls>(session.Host, own);
        string line = new('x', 200);
        for (int i = 0; i < 2_000; i++) RawSender.SendCall(attacker, own.NetId, 1, Calls + "CmdSay", Say(i, line));
        session.RunUntil(() => NetworkSystem.Find(attacker)?.Client is null, "the flooding client was disconnected");
        Assert.StartsWith("The connection sent faster than the server takes messages.", NetSession.Manager(attacker).LastDisconnectReason);
        Assert.Equal((0, false), (connection.Inbox.BacklogBytes, connection.Inbox.HasBacklog));
        // The upper bound is one less than was sent: some of the flood must have been dropped
        // without reaching the command.
        Assert.InRange(onHost.Log.Count, 1, 1_999);
        Assert.Equal(1, server.Defence.Expelled);
        Assert.True(NetworkSystem.Find(session.Client(1))!.Client!.IsConnected);
    }

    [Theory]
    [InlineData(50, true)]    // refusals up to the rate are free
    [InlineData(61, false)]   // each one beyond is an offence; the tenth disconnects
    public void Refused_commands_count_as_offences_beyond_their_rate(int refusals, bool stays)
    {
        using var session = NetTest.Session(2);
        var attacker = session.Client(0);
        var victim = NetTest.LocalPlayer(session.Client(1));
        for (int i = 0; i < refusals; i++) RawSender.SendCall(attacker, victim.NetId, 1, Calls + "CmdSay", Say(i, "not yours"));
        session.RunFrames(10);
        // A client that is gone gives null, which compares as not connected.
        Assert.Equal(stays, NetworkSystem.Find(attacker)?.Client?.IsConnected == true);
        var server = session.HostManager.Server!;
        // Counting stops with the disconnect. With 50 free refusals and ten offences that is 60,
        // so the 61st command is not counted.
        Assert.Equal(stays ? refusals : server.Limits.RefusalsPerSecond + server.MaxOffences, server.Defence.RefusedCommands);
        // A refused command must not run its body on the object it was aimed at.
        Assert.Empty(NetTest.In<TestCalls>(session.Host, victim).Log);
    }

    [Fact]
    public void Repeated_refusals_are_summarised_per_connection_and_kind_once_a_second()
    {
        using var session = NetTest.Session(2, m => m.SendInterval = 0.05f);
        var attacker = session.Client(0);
        var victim = NetTest.LocalPlayer(session.Client(1));
        session.HostManager.Server!.Limits.RefusalsPerSecond = int.MaxValue;   // keep the attacker connected
        // Drops the lines logged while the session was set up, so that only those from the loop
        // are counted.
        session.Host.Log.ClearCaptured();
        for (int frame = 0; frame < 150; frame++)   // two and a half seconds, 20 refusals a frame
        {
            for (int i = 0; i < 20; i++) RawSender.SendCall(attacker, victim.NetId, 1, Calls + "CmdSay", Say(i, "not yours"));
            session.Step();
        }
        var lines = session.Host.Log.Entries.Select(e => e.Message).ToList();
        // Two and a half seconds touch two or three one-second windows, depending on where the
        // first begins. The same range therefore holds for the summaries below, while 3,000
        // refusals were sent.
        Assert.InRange(lines.Count(l => l.StartsWith("Server refused", StringComparison.Ordinal)), 2, 3);
        var summaries = lines.Where(l => l.Contains("more 'not the owner' lines in 1 s", StringComparison.Ordinal)).ToList();
        Assert.InRange(summaries.Count, 2, 3);
        Assert.All(summaries, s => Assert.StartsWith(session.ConnectionOf(0).ToString(), s));
    }

    [Fact]
    public void A_burst_of_joins_admits_exactly_the_free_seats_and_tells_the_rest_it_is_full()
    {
        using var session = NetTest.Session(0, m => m.MaxConnections = 4);
        // Joining without waiting keeps all eight requests open together, so they compete for the
        // same seats.
        var joining = Enumerable.Range(0, 8).Select(_ => session.Join(wait: false)).ToList();
        session.RunUntil(() => joining.All(w => NetworkSystem.Find(w)?.Client is { IsReady: true } || NetSession.Manager(w).LastDisconnectReason.Length > 0),
            "every joining client was admitted or refused");
        // Further frames give a late admission or disconnect the chance to show before the seats
        // are counted.
        session.RunFrames(10);
        Assert.Equal(4, session.HostManager.Server!.Connections.Count);
        var refused = joining.Where(w => NetworkSystem.Find(w)?.Client is null).ToList();
        // The host's own connection takes one of the four seats, which leaves three for the eight
        // clients and turns five away.
        Assert.Equal(5, refused.Count);
        Assert.All(refused, w => Assert.Equal("The server is full.", NetSession.Manager(w).LastDisconnectReason));
    }

    [Fact]
    public void A_client_that_takes_nothing_is_disconnected_once_what_waits_for_it_passes_the_bound()
    {
        using var session = NetTest.Session(2);
        var stalled = session.Client(1);
        var host = NetTest.LocalPlayer(session.Host).GetComponent<TestCalls>()!;
        var server = session.HostManager.Server!;
        string text = new('y', 900);   // one datagram per call
        // Three connections are the host's own and the two clients. The loop ends as soon as one
        // is dropped, or after 40 frames and 8,000 calls, in which case the count below fails.
        for (int frame = 0; frame < 40 && NetworkSystem.Find(session.Host)!.Server!.Connections.Count == 3; frame++)
        {
            session.Host.Run(() => { for (int i = 0; i < 200; i++) host.RpcShout(text); });
            // The Worlds are stepped one by one, since stepping the whole session would also let
            // the stalled client read.
            session.Host.Step(TestKit.TestWorlds.FrameTime);
            session.Client(0).Step(TestKit.TestWorlds.FrameTime);   // the stalled client never polls
        }
        Assert.Equal(2, server.Connections.Count);
        Assert.Equal(1, server.Defence.Expelled);
        Assert.Contains(session.Host.Log.Entries, e => e.Message.Contains("fell too far behind", StringComparison.Ordinal));
        Assert.True(NetworkSystem.Find(session.Client(0))!.Client!.IsConnected);
        // Here the stalled client is stepped again, and only now can it learn of the disconnect.
        session.RunUntil(() => NetworkSystem.Find(stalled)?.Client is null, "the stalled client heard it was disconnected");
    }
}
