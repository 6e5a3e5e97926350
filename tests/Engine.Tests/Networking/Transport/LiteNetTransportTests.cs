/*
 * Runs the LiteNet transport over real loopback sockets and checks requests, channels, size
 * limits, disconnect reasons, timeouts, malformed input and NAT introduction. Most tests take a
 * server and clients from LiteNetFixture, act on one side, and read what the other side's
 * TransportRecorder collected. Nothing moves unless the transports are pumped, so a test waits
 * with WaitUntil for an expected event and then asserts. Where the point is that nothing happens,
 * it pumps a fixed number of times instead. Options with short timeouts keep the timeout tests
 * quick.
 */
using System.Net;
using Engine.Networking.Transport;
using Engine.Networking.Transport.LiteNet;
using TestKit.Networking.Transport;
using Xunit;

namespace Engine.Tests.Networking.Transport;

public sealed class LiteNetTransportTests
{
    [Fact]
    public void Request_data_arrives_and_every_channel_carries_bytes_both_ways()
    {
        using var net = new LiteNetFixture();
        var (client, events, serverId, clientId) = net.Connected([7, 7, 0, 1]);
        Assert.Equal([7, 7, 0, 1], net.ServerEvents.Requests.Single().Data.ToArray());
        Assert.StartsWith("127.0.0.1:", net.ServerEvents.Requests[0].RemoteAddress);
        // The fixture listens on port 0, so LocalPort has to report the port the system chose.
        Assert.NotEqual(0, net.Server.LocalPort);

        // The first byte names the channel and the second the direction, so a datagram delivered
        // on the wrong channel or side is noticed. The wait below expects four each way and has to
        // change if the number of channels does.
        for (int channel = 0; channel < TransportChannel.Count; channel++)
        {
            client.Send(serverId, [(byte)channel, 1], channel);
            net.Server.Send(clientId, [(byte)channel, 2], channel);
        }
        net.WaitUntil(() => net.ServerEvents.Data.Count == 4 && events.Data.Count == 4, "a datagram on each channel each way");
        for (int channel = 0; channel < TransportChannel.Count; channel++)
        {
            // Assert.Single fails on a missing datagram as well as on a duplicate, then hands over
            // the bytes to compare.
            Assert.Equal([(byte)channel, 1], Assert.Single(net.ServerEvents.DataOn(clientId, channel)));
            Assert.Equal([(byte)channel, 2], Assert.Single(events.DataOn(serverId, channel)));
        }
        // The four payloads of two bytes make 8, so the counter must cover more than these
        // payloads.
        Assert.True(client.Statistics.BytesSent > 8 && net.Server.Statistics.PacketsReceived > 0);
    }

    [Fact]
    public void Sizes_follow_the_real_limits_and_large_reliable_messages_are_fragmented()
    {
        using var net = new LiteNetFixture();
        var (client, _, serverId, clientId) = net.Connected();

        int unreliable = client.GetMaxPacketSize(serverId, TransportChannel.Unreliable);
        Assert.Equal(TransportLimits.MaxUnreliablePacketSize, unreliable);   // the memory transport's limit is the real one
        // One byte over the limit throws from Send itself, on the sending side, so neither
        // oversized message counts among the three awaited below.
        Assert.Throws<ArgumentException>(() => client.Send(serverId, new byte[unreliable + 1], TransportChannel.Unreliable));
        Assert.Throws<ArgumentException>(() => client.Send(serverId, new byte[TransportLimits.MaxReliablePacketSize + 1], TransportChannel.Reliable));

        // Exactly the largest unreliable size, to show that the limit itself is still accepted.
        // The seeds differ so that the three contents cannot be mistaken for each other.
        var full = Pattern(unreliable, 3);
        var big = Pattern(100_000, 5);
        var bigSequenced = Pattern(30_000, 11);   // the library alone would refuse this on its sequenced method
        client.Send(serverId, full, TransportChannel.Unreliable);
        client.Send(serverId, big, TransportChannel.Reliable);
        client.Send(serverId, bigSequenced, TransportChannel.ReliableSequenced);
        net.WaitUntil(() => net.ServerEvents.Data.Count == 3, "the three large datagrams");
        // Different channels have no common order, so each message is looked up by its channel and
        // not by its position.
        Assert.Equal(full, net.ServerEvents.DataOn(clientId, TransportChannel.Unreliable).Single());
        Assert.Equal(big, net.ServerEvents.DataOn(clientId, TransportChannel.Reliable).Single());
        Assert.Equal(bigSequenced, net.ServerEvents.DataOn(clientId, TransportChannel.ReliableSequenced).Single());
        // A fragmented message is acknowledged once, so a close never waits for a message that was delivered.
        net.WaitUntil(() => client.GetQueuedSends(serverId) == 0, "every tracked message acknowledged");
    }

    [Fact]
    public void Reliable_ordered_messages_arrive_all_and_in_order()
    {
        using var net = new LiteNetFixture();
        var (client, _, serverId, clientId) = net.Connected();
        for (int i = 0; i < 300; i++)
        {
            client.Send(serverId, BitConverter.GetBytes(i), TransportChannel.Reliable);
            // Pumps at 0, 50, 100 and so on up to 250, which spreads the messages over several
            // flushes while later ones are still being queued.
            if (i % 50 == 0) net.Pump();
        }
        net.WaitUntil(() => net.ServerEvents.DataOn(clientId, 0).Count == 300, "all 300 messages");
        // Comparing the whole sequence catches a lost, repeated or swapped message, which the
        // count of 300 alone would not.
        Assert.Equal(Enumerable.Range(0, 300), net.ServerEvents.DataOn(clientId, 0).Select(b => BitConverter.ToInt32(b)));
    }

    [Fact]
    public void A_deferred_decision_is_carried_out_and_a_rejection_reason_reaches_the_client()
    {
        using var net = new LiteNetFixture();
        // A null decision leaves the request open until Accept or Reject is called on it.
        net.ServerEvents.Decide = _ => null;
        var (_, acceptedEvents, acceptedId) = net.Client([1]);
        var (_, refusedEvents, refusedId) = net.Client([2]);
        net.WaitUntil(() => net.ServerEvents.Requests.Count == 2, "both requests");
        for (int i = 0; i < 20; i++) net.Pump();   // repeated requests while undecided do not raise new ones
        Assert.Equal(2, net.ServerEvents.Requests.Count);
        // An undecided client must not believe it is connected.
        Assert.Empty(acceptedEvents.Connected);

        // The requests may arrive in either order, so they are told apart by the byte each client
        // sent.
        net.ServerEvents.Requests.Single(r => r.Data[0] == 1).Accept();
        net.ServerEvents.Requests.Single(r => r.Data[0] == 2).Reject("Version 1.4 needed; you have 1.3");
        net.WaitUntil(() => acceptedEvents.Connected.Count == 1 && refusedEvents.Disconnected.Count == 1, "both decisions");
        Assert.Equal([acceptedId], acceptedEvents.Connected);
        Assert.Equal(new DisconnectInfo(DisconnectReason.Rejected, "Version 1.4 needed; you have 1.3"), refusedEvents.DisconnectOf(refusedId));
        Assert.Single(net.ServerEvents.Connected);
    }

    [Fact]
    public void A_request_nobody_decides_is_refused_after_the_request_timeout()
    {
        var options = LiteNetFixture.Options();
        // This timeout goes to the server alone. The client keeps the fixture's options, so the
        // refusal it sees is the server's and reads Rejected, not ConnectFailed.
        options.RequestTimeout = TimeSpan.FromMilliseconds(300);
        using var net = new LiteNetFixture(options);
        net.ServerEvents.Decide = _ => null;
        var (_, events, id) = net.Client();
        net.WaitUntil(() => events.Disconnected.Count == 1, "the refusal");
        Assert.Equal(new DisconnectInfo(DisconnectReason.Rejected, TransportLimits.RequestTimedOutReason), events.DisconnectOf(id));
        net.ServerEvents.Requests[0].Accept();   // too late: nothing happens
        // There is no event to wait for, so a few pumps give a wrongly accepted connection the
        // chance to show up.
        for (int i = 0; i < 10; i++) net.Pump();
        Assert.Empty(net.ServerEvents.Connected);
    }

    [Fact]
    public void Disconnects_carry_their_reasons_both_ways()
    {
        using var net = new LiteNetFixture();
        // One client is closed by the server and the other closes itself, which covers both
        // directions in one session.
        var (_, kickedEvents, kickedServerId, kicked) = net.Connected();
        var (leaver, leaverEvents, leaverServerId, left) = net.Connected();

        net.Server.Disconnect(kicked, "Kicked: too many bad messages");
        leaver.Disconnect(leaverServerId, "Quit");
        // One event on each client and two on the server: the side that closes is told as well.
        net.WaitUntil(() => kickedEvents.Disconnected.Count == 1 && net.ServerEvents.Disconnected.Count == 2 && leaverEvents.Disconnected.Count == 1,
            "four disconnect events");

        // Both ends get the same text, but the side that called Disconnect sees ClosedLocally and
        // the other ClosedRemotely.
        Assert.Equal(new DisconnectInfo(DisconnectReason.ClosedRemotely, "Kicked: too many bad messages"), kickedEvents.DisconnectOf(kickedServerId));
        Assert.Equal(new DisconnectInfo(DisconnectReason.ClosedLocally, "Kicked: too many bad messages"), net.ServerEvents.DisconnectOf(kicked));
        Assert.Equal(new DisconnectInfo(DisconnectReason.ClosedRemotely, "Quit"), net.ServerEvents.DisconnectOf(left));
        Assert.Equal(new DisconnectInfo(DisconnectReason.ClosedLocally, "Quit"), leaverEvents.DisconnectOf(leaverServerId));
    }

    [Fact]
    public void Stopping_the_server_closes_its_clients()
    {
        using var net = new LiteNetFixture();
        var (_, events, serverId, _) = net.Connected();
        net.Server.Stop();
        net.WaitUntil(() => events.Disconnected.Count == 1, "the client hears the server stop");
        // DisconnectOf may give null; the conditional access then yields null and the assertion
        // fails instead of throwing.
        Assert.Equal(DisconnectReason.ClosedRemotely, events.DisconnectOf(serverId)?.Reason);
        Assert.False(net.Server.IsRunning);
    }

    [Fact]
    public void A_silent_server_times_out_and_a_missing_one_fails_to_connect()
    {
        // Server and client share these options. The ping interval is a sixth of the disconnect
        // timeout, so a live link has several chances to be heard before it counts as silent.
        var options = LiteNetFixture.Options();
        options.DisconnectTimeout = TimeSpan.FromMilliseconds(600);
        options.PingInterval = TimeSpan.FromMilliseconds(100);
        options.RequestTimeout = TimeSpan.FromMilliseconds(200);   // the client then gives up after 10 tries
        using var net = new LiteNetFixture(options);
        var (transport, events, serverId) = net.Client(options: options);
        net.WaitUntil(() => events.Connected.Count == 1, "connected");
        // Read while the server still runs, because the second attempt needs the port after the
        // crash.
        int port = net.Server.LocalPort;

        // Unlike Stop, which clients see as ClosedRemotely, a crash tells them nothing: the client
        // has to find out by its own timeout, with an empty text.
        net.Server.Crash();
        net.WaitUntil(() => events.Disconnected.Count == 1, "the timeout");
        Assert.Equal(new DisconnectInfo(DisconnectReason.TimedOut, ""), events.DisconnectOf(serverId));

        // Nobody on that port any more: the same client's next attempt fails.
        int again = transport.Connect("127.0.0.1", port, [], events);
        // The recorder is shared by both attempts, so the count goes to 2 and the new id picks out
        // the second result.
        net.WaitUntil(() => events.Disconnected.Count == 2, "the failed attempt");
        Assert.Equal(DisconnectReason.ConnectFailed, events.DisconnectOf(again)?.Reason);
    }

    [Fact]
    public void The_largest_request_arrives_whole_and_a_larger_one_is_refused_at_the_sender()
    {
        using var net = new LiteNetFixture();
        var largest = Pattern(TransportLimits.MaxRequestDataSize, 9);
        // Connected returns after the server has accepted, so the request is already recorded when
        // the next line reads it.
        net.Connected(largest);
        Assert.Equal(largest, net.ServerEvents.Requests.Single().Data.ToArray());
        // The exception comes out of Connect, so there is no disconnect event to wait for.
        Assert.Throws<ArgumentException>(() => net.Client(new byte[TransportLimits.MaxRequestDataSize + 1]));
    }

    [Fact]
    public void Datagrams_that_break_the_channel_map_or_come_from_strangers_are_dropped_and_the_link_lives_on()
    {
        using var net = new LiteNetFixture();
        var (client, _, serverId, clientId) = net.Connected();

        // SendUnchecked takes the delivery method apart from the channel, so the two can be made
        // to disagree. Each payload has its own number, which would show which one slipped
        // through.
        client.SendUnchecked(serverId, [1], TransportChannel.ReliableSequenced, reliable: true);   // no room for the sequence
        client.SendUnchecked(serverId, [2], TransportChannel.Reliable, reliable: false);          // unreliable on a reliable channel
        client.SendUnchecked(serverId, [3], TransportChannel.Unreliable, reliable: true);         // wrong method on the unreliable one
        using (var stranger = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork,
                   System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp))
        {
            var garbage = Pattern(200, 1);
            for (int i = 0; i < 50; i++)
            {
                garbage[0] = (byte)i;   // every packet kind the library knows, and some it does not
                stranger.SendTo(garbage, new IPEndPoint(IPAddress.Loopback, net.Server.LocalPort));
            }
        }
        // Sent last and well formed: its arrival shows that the connection survived everything
        // before it.
        client.Send(serverId, [4], TransportChannel.Reliable);
        net.WaitUntil(() => net.ServerEvents.Data.Count >= 1, "the well-formed message");
        // Unreliable datagrams may come in after the reliable one, so a few more pumps let any
        // stragglers surface before the count is checked.
        for (int i = 0; i < 20; i++) net.Pump();

        // Single proves that none of the payloads 1, 2 and 3 was handed on.
        Assert.Equal([4], net.ServerEvents.Data.Single().Bytes);
        Assert.Equal(clientId, net.ServerEvents.Data[0].ConnectionId);
        Assert.Empty(net.ServerEvents.Disconnected);
        // The one request is the client's own; the stranger's datagrams raised none.
        Assert.Single(net.ServerEvents.Requests);
    }

    [Theory]
    [InlineData("no-such-host.invalid")]
    [InlineData("::1")]              // the socket speaks IPv4 only
    public void An_address_that_cannot_be_reached_fails_on_the_next_poll(string address)
    {
        using var net = new LiteNetFixture();
        var client = net.Make();
        var events = new TransportRecorder();
        // Connect does not throw for a bad address. It returns an id, and the failure is reported
        // under that id by the single Poll that follows.
        int id = client.Connect(address, 7777, [], events);
        client.Poll();
        Assert.Equal(DisconnectReason.ConnectFailed, events.DisconnectOf(id)?.Reason);
    }

    /// <summary>
    /// Counting forward from 65535 to 2 takes 3 steps modulo 65,536, so 2 is newer; from 2 to 65535
    /// it takes 65,533, more than half the range, so 65535 is older. An equal number is not newer.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(5, 5, false)]
    [InlineData(2, 65535, true)]    // across the wrap
    [InlineData(65535, 2, false)]
    public void Sequence_numbers_compare_across_the_wrap(int sequence, int last, bool newer) =>
        Assert.Equal(newer, LiteNetChannels.IsNewer((ushort)sequence, (ushort)last));

    [Fact]
    public void Unconnected_messages_and_nat_introduction_reach_the_rendezvous_hooks()
    {
        using var net = new LiteNetFixture();
        var introducer = net.Make();
        var host = net.Make();
        var joiner = net.Make();
        // The sockets must be open before the endpoint below is built, because it uses the
        // introducer's LocalPort.
        foreach (var t in new[] { introducer, host, joiner }) t.StartUnconnected();
        var introducerEndpoint = new IPEndPoint(IPAddress.Loopback, introducer.LocalPort);

        byte[]? heard = null;
        // The payload is copied so that it can be compared after the callback has returned.
        introducer.UnconnectedMessageReceived += (from, payload) => heard = payload.ToArray();
        Assert.True(joiner.SendUnconnected(introducerEndpoint, [4, 2]));
        net.WaitUntil(() => heard is not null, "the unconnected datagram");
        Assert.Equal([4, 2], heard);

        var requests = new List<(IPEndPoint Local, IPEndPoint Remote)>();
        introducer.NatIntroductionRequested += (local, remote, token) =>
        {
            // The first request is just stored. The second completes the pair, and the introducer
            // then tells each side about the other's local and remote endpoints. The token passed
            // on is the second request's, so both sides must use the same one.
            requests.Add((local, remote));
            if (requests.Count == 2)
                introducer.Manager!.NatPunchModule.NatIntroduce(requests[0].Local, requests[0].Remote, requests[1].Local, requests[1].Remote, token);
        };
        var successes = new List<(int Port, string Token)>();
        host.NatIntroductionSucceeded += (target, token) => successes.Add((target.Port, token));
        joiner.NatIntroductionSucceeded += (target, token) => successes.Add((target.Port, token));
        host.SendNatIntroduceRequest(introducerEndpoint, "match-42");
        joiner.SendNatIntroduceRequest(introducerEndpoint, "match-42");
        // At least two, with Contains below, so a success reported more than once does not fail
        // the test.
        net.WaitUntil(() => successes.Count >= 2, "both sides introduced");
        // The host must have been given the joiner's port, and the joiner the host's.
        Assert.Contains((joiner.LocalPort, "match-42"), successes);
        Assert.Contains((host.LocalPort, "match-42"), successes);
    }

    /// <summary>
    /// Fills an array with a repeatable pattern that makes misplaced bytes visible. With seed 3 it
    /// starts 3, 34, 65, 96, and the cast wraps at 256: index 9 gives 282, stored as 26. Since 31
    /// is odd, the values repeat after 256 bytes and not sooner, so a shift by fewer bytes than
    /// that changes the content.
    /// </summary>
    private static byte[] Pattern(int length, int seed)
    {
        var bytes = new byte[length];
        for (int i = 0; i < length; i++) bytes[i] = (byte)(i * 31 + seed);
        return bytes;
    }
}
