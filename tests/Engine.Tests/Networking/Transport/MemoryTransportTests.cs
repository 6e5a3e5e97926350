/*
 * Runs clients and a server inside one MemoryNetwork, where messages and disconnects move only
 * when a transport is polled and time is the value of a field. The constructor starts a server on
 * Port with serverEvents recording what it hears. Tests open clients through Client, carry traffic
 * with PollAll, and then compare what the recorders on each end saw. Timeouts are reached by
 * advancing the field, so nothing waits on the real clock. Transports go through Track, which puts
 * them under PollAll and Dispose.
 */
using Engine.Networking.Transport;
using Engine.Networking.Transport.Memory;
using TestKit.Networking.Transport;
using Xunit;

namespace Engine.Tests.Networking.Transport;

public sealed class MemoryTransportTests : IDisposable
{
    private const int Port = 7777;
    /// <summary>
    /// The network's clock, starting at zero. The lambda given to MemoryNetwork reads this field on
    /// each call, so adding to it moves time for every transport at once.
    /// </summary>
    private TimeSpan now;
    private readonly MemoryNetwork network;
    private readonly MemoryTransport server;
    private readonly TransportRecorder serverEvents = new();
    /// <summary>
    /// Also the polling order: the server was tracked first, then the others in order of creation.
    /// </summary>
    private readonly List<MemoryTransport> transports = new();

    public MemoryTransportTests()
    {
        network = new MemoryNetwork(() => now);
        server = Track(network.CreateTransport());
        server.Listen(Port, serverEvents);
    }

    public void Dispose()
    {
        foreach (var t in transports) t.Dispose();
    }

    /// <summary>
    /// Registers a transport before it is used, so it is still disposed when a later call on it
    /// throws.
    /// </summary>
    private MemoryTransport Track(MemoryTransport t)
    {
        transports.Add(t);
        return t;
    }

    /// <summary>
    /// Starts connecting but does not poll, so the caller decides when the server sees the request.
    /// The returned Id is the client's own id for the server; the id the server uses for this
    /// client comes from serverEvents.Connected. A null request becomes three bytes, while an empty
    /// array is sent as it is.
    /// </summary>
    private (MemoryTransport Transport, TransportRecorder Events, int Id) Client(byte[]? request = null)
    {
        var transport = Track(network.CreateTransport());
        var events = new TransportRecorder();
        int id = transport.Connect("memory", Port, request ?? [1, 2, 3], events);
        return (transport, events, id);
    }

    /// <summary>
    /// One pass is not enough for an exchange: the server is polled before the clients, so what a
    /// client causes during its poll can only be picked up in the next round. Three rounds leave
    /// room for a request, its answer and what follows from it.
    /// </summary>
    private void PollAll()
    {
        for (int round = 0; round < 3; round++)
            foreach (var t in transports) t.Poll();
    }

    [Fact]
    public void A_request_carries_its_data_and_every_channel_copies_bytes_both_ways()
    {
        var (client, clientEvents, serverId) = Client([9, 8, 7]);
        PollAll();

        Assert.Equal([9, 8, 7], serverEvents.Requests.Single().Data.ToArray());
        // One byte over the limit must throw. Client has tracked the new transport by then, so it
        // stays in the list and is polled and disposed with the rest.
        Assert.Throws<ArgumentException>(() => Client(new byte[TransportLimits.MaxRequestDataSize + 1]));
        Assert.StartsWith("memory:", serverEvents.Requests[0].RemoteAddress);
        Assert.Equal([serverId], clientEvents.Connected);
        int clientId = Assert.Single(serverEvents.Connected);

        // Each channel and direction gets its own bytes: on channel 1 the client sends [1, 42] and
        // the server sends [11]. A message that crossed to another channel or came back to its
        // sender would fail the comparison below.
        for (int channel = 0; channel < TransportChannel.Count; channel++)
        {
            var payload = new byte[] { (byte)channel, 42 };
            client.Send(serverId, payload, channel);
            payload[1] = 0;   // the transport copied at send time
            server.Send(clientId, [(byte)(channel + 10)], channel);
        }
        client.Flush();
        server.Flush();
        PollAll();

        for (int channel = 0; channel < TransportChannel.Count; channel++)
        {
            Assert.Equal([(byte)channel, 42], Assert.Single(serverEvents.DataOn(clientId, channel)));
            Assert.Equal([(byte)(channel + 10)], Assert.Single(clientEvents.DataOn(serverId, channel)));
        }
    }

    [Fact]
    public void Nothing_arrives_until_the_receiver_polls_and_order_is_kept()
    {
        var (client, clientEvents, serverId) = Client();
        client.Flush();
        Assert.Empty(serverEvents.Requests);   // flushed, but the server has not polled
        PollAll();
        int clientId = serverEvents.Connected.Single();

        for (byte i = 0; i < 50; i++) server.Send(clientId, [i], TransportChannel.Reliable);
        server.Flush();
        Assert.Empty(clientEvents.Data);
        // Only the client polls, and only once, so a single poll has to hand over all 50 messages
        // in the order they were sent.
        client.Poll();
        Assert.Equal(Enumerable.Range(0, 50).Select(i => (byte)i), clientEvents.DataOn(serverId, 0).Select(b => b[0]));
    }

    /// <summary>
    /// The cases sit exactly on a channel's limit, which must pass, or one byte above it, which
    /// must throw; the last one shows a 20,000 byte packet passing on the second reliable channel.
    /// </summary>
    [Theory]
    [InlineData(TransportChannel.Unreliable, TransportLimits.MaxUnreliablePacketSize, true)]
    [InlineData(TransportChannel.Unreliable, TransportLimits.MaxUnreliablePacketSize + 1, false)]
    [InlineData(TransportChannel.Reliable, TransportLimits.MaxReliablePacketSize, true)]
    [InlineData(TransportChannel.ReliableSequenced, TransportLimits.MaxReliablePacketSize + 1, false)]
    [InlineData(TransportChannel.ReliableSecond, 20_000, true)]
    public void Packet_size_is_enforced_per_channel(int channel, int size, bool fits)
    {
        var (client, _, serverId) = Client();
        PollAll();
        var payload = new byte[size];
        // Marks the last byte, so the comparison notices a tail that was left as zeros.
        payload[^1] = 5;
        if (!fits)
        {
            Assert.Throws<ArgumentException>(() => client.Send(serverId, payload, channel));
            return;
        }
        client.Send(serverId, payload, channel);
        PollAll();
        Assert.Equal(payload, serverEvents.Data.Single().Bytes);
    }

    [Fact]
    public void Many_connections_get_distinct_ids_and_their_own_datagrams()
    {
        // ToList makes the clients connect exactly once; a lazy sequence would open new
        // connections each time it was enumerated.
        var clients = Enumerable.Range(0, 5).Select(i => Client([(byte)i])).ToList();
        PollAll();
        Assert.Equal(5, serverEvents.Connected.Distinct().Count());
        Assert.Equal(5, server.ConnectionCount);

        // The server learns each client's id from the request it accepted, in arrival order.
        for (int i = 0; i < 5; i++) server.Send(serverEvents.Connected[i], [(byte)(100 + i)], TransportChannel.Reliable);
        PollAll();
        for (int i = 0; i < 5; i++)
            Assert.Equal([(byte)(100 + i)], clients[i].Events.Data.Single().Bytes);
    }

    [Fact]
    public void A_decision_may_come_later_and_a_rejection_reason_reaches_the_client()
    {
        // Returning null leaves the request undecided, so the test can settle it later through the
        // recorded request object.
        serverEvents.Decide = _ => null;
        var (_, firstEvents, firstId) = Client([1]);
        var (_, secondEvents, secondId) = Client([2]);
        PollAll();
        Assert.Equal(2, serverEvents.Requests.Count);
        Assert.Empty(firstEvents.Connected);

        serverEvents.Requests[0].Accept();
        serverEvents.Requests[1].Reject("Wrong version: 1.2 needed");
        PollAll();

        Assert.Equal([firstId], firstEvents.Connected);
        Assert.Single(serverEvents.Connected);
        Assert.Empty(secondEvents.Connected);
        Assert.Equal(new DisconnectInfo(DisconnectReason.Rejected, "Wrong version: 1.2 needed"), secondEvents.DisconnectOf(secondId));
    }

    [Fact]
    public void An_undecided_request_is_refused_after_the_request_timeout_and_a_late_accept_does_nothing()
    {
        serverEvents.Decide = _ => null;
        var (_, clientEvents, serverId) = Client();
        PollAll();
        // The clock has stood at zero since the request, so this is one millisecond short of the
        // timeout and the request must still be open. The next millisecond lands exactly on the
        // limit, which already counts as timed out.
        now += network.RequestTimeout - TimeSpan.FromMilliseconds(1);
        PollAll();
        Assert.Empty(clientEvents.Disconnected);

        now += TimeSpan.FromMilliseconds(1);
        PollAll();
        Assert.Equal(new DisconnectInfo(DisconnectReason.Rejected, TransportLimits.RequestTimedOutReason), clientEvents.DisconnectOf(serverId));
        // The late Accept must neither throw nor change the state, which stays Rejected.
        serverEvents.Requests[0].Accept();
        PollAll();
        Assert.Empty(serverEvents.Connected);
        Assert.Equal(ConnectionRequestState.Rejected, serverEvents.Requests[0].State);
    }

    [Fact]
    public void A_request_withdrawn_before_the_decision_never_becomes_a_connection()
    {
        serverEvents.Decide = _ => null;
        var (client, clientEvents, serverId) = Client();
        PollAll();
        client.Disconnect(serverId, "changed my mind");
        // Lets the server hear of the withdrawal before Accept is called on the request it still
        // holds.
        PollAll();
        serverEvents.Requests[0].Accept();
        PollAll();
        Assert.Empty(serverEvents.Connected);
        Assert.Equal(0, server.ConnectionCount);
        Assert.Equal(DisconnectReason.ClosedLocally, clientEvents.DisconnectOf(serverId)?.Reason);
    }

    [Fact]
    public void Disconnects_carry_their_reason_both_ways()
    {
        var (_, kickedEvents, kickedServerId) = Client();
        var (leaver, leaverEvents, leaverServerId) = Client();
        PollAll();
        // Connected lists clients in the order they asked, so the first entry is the one to kick.
        int kicked = serverEvents.Connected[0], left = serverEvents.Connected[1];

        server.Disconnect(kicked, "Kicked by the host");
        leaver.Disconnect(leaverServerId, "Quit");
        PollAll();

        // Both ends receive the same text, but the reason depends on the side: ClosedLocally for
        // the one that called Disconnect, ClosedRemotely for the other.
        Assert.Equal(new DisconnectInfo(DisconnectReason.ClosedRemotely, "Kicked by the host"), kickedEvents.DisconnectOf(kickedServerId));
        Assert.Equal(new DisconnectInfo(DisconnectReason.ClosedLocally, "Kicked by the host"), serverEvents.DisconnectOf(kicked));
        Assert.Equal(new DisconnectInfo(DisconnectReason.ClosedRemotely, "Quit"), serverEvents.DisconnectOf(left));
        Assert.Equal(new DisconnectInfo(DisconnectReason.ClosedLocally, "Quit"), leaverEvents.DisconnectOf(leaverServerId));
        Assert.Equal(0, server.ConnectionCount);

        server.Send(kicked, [1], TransportChannel.Reliable);   // gone: dropped quietly
        PollAll();
        Assert.Empty(kickedEvents.Data);
    }

    [Fact]
    public void Stopping_the_server_closes_its_clients_and_frees_the_port()
    {
        var (_, clientEvents, serverId) = Client();
        PollAll();
        server.Stop();
        PollAll();
        Assert.Equal(DisconnectReason.ClosedRemotely, clientEvents.DisconnectOf(serverId)?.Reason);
        Assert.False(server.IsRunning);

        var again = Track(network.CreateTransport());
        again.Listen(Port, new TransportRecorder());
        // The first new listener shows that Stop released the port; this second one must throw
        // because the port is now taken again.
        Assert.Throws<InvalidOperationException>(() => Track(network.CreateTransport()).Listen(Port, new TransportRecorder()));
    }

    [Fact]
    public void Connecting_where_nobody_listens_fails()
    {
        var lonely = Track(network.CreateTransport());
        var events = new TransportRecorder();
        // Connect returns an id even though nobody listens on this port. The failure arrives as a
        // disconnect event for that id at the next poll.
        int id = lonely.Connect("memory", Port + 1, [], events);
        lonely.Poll();
        Assert.Equal(DisconnectReason.ConnectFailed, events.DisconnectOf(id)?.Reason);

        // The same transport may try again once its attempt is over.
        int second = lonely.Connect("memory", Port, [], events);
        PollAll();
        Assert.Equal([second], events.Connected);
    }

    [Fact]
    public void A_peer_that_vanishes_times_out_after_the_disconnect_timeout()
    {
        var (client, clientEvents, serverId) = Client();
        PollAll();
        int clientId = serverEvents.Connected.Single();

        // Unlike Stop, a crash tells the client nothing, so the client can only find out by its
        // own timeout.
        server.Crash();
        // Sent after the crash and so never received; this is the one packet counted as lost at
        // the end.
        client.Send(serverId, [1], TransportChannel.Reliable);
        PollAll();
        now += network.DisconnectTimeout - TimeSpan.FromMilliseconds(1);
        PollAll();
        Assert.Empty(clientEvents.Disconnected);
        Assert.Empty(serverEvents.Disconnected);   // a crashed side reports nothing

        // Brings the silence to exactly DisconnectTimeout, which is enough to close the
        // connection.
        now += TimeSpan.FromMilliseconds(1);
        client.Poll();
        Assert.Equal(new DisconnectInfo(DisconnectReason.TimedOut, ""), clientEvents.DisconnectOf(serverId));
        Assert.Equal(1, client.Statistics.PacketsLost);
        Assert.NotEqual(0, clientId);
    }

    [Fact]
    public void Statistics_count_what_moved()
    {
        var (client, _, serverId) = Client();
        PollAll();
        client.Send(serverId, new byte[100], TransportChannel.Reliable);
        client.Send(serverId, new byte[20], TransportChannel.Unreliable);
        PollAll();
        // 100 + 20 bytes in two packets. The three bytes of request data and the connection's own
        // traffic are not part of the count.
        Assert.Equal((120L, 2L), (client.Statistics.BytesSent, client.Statistics.PacketsSent));
        Assert.Equal((120L, 2L), (server.Statistics.BytesReceived, server.Statistics.PacketsReceived));
    }
}
