using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Networking.Transport;
using Engine.Networking.Transport.Diagnostics;
using TestKit.Networking.Transport;
using Xunit;

namespace Engine.Tests.Networking.Transport;

public sealed class UdpProxyTests
{
    private static Socket LoopbackSocket()
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return s;
    }

    [Fact]
    public void Each_client_gets_its_own_route_and_replies_come_back_late_by_the_latency_each_way()
    {
        using var echo = LoopbackSocket();
        using var proxy = new UdpProxy((IPEndPoint)echo.LocalEndPoint!, new UdpProxyOptions { Latency = TimeSpan.FromMilliseconds(40) });
        using var first = LoopbackSocket();
        using var second = LoopbackSocket();
        var proxyEndpoint = new IPEndPoint(IPAddress.Loopback, proxy.Port);
        var sources = new HashSet<EndPoint>();
        var replies = new Dictionary<Socket, byte>();
        var buffer = new byte[16];

        var watch = Stopwatch.StartNew();
        first.SendTo([1], proxyEndpoint);
        second.SendTo([2], proxyEndpoint);
        WallClock.WaitUntil(() => replies.Count == 2, WallClock.Patience, "both echoes", pump: () =>
        {
            while (echo.Available > 0)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                int n = echo.ReceiveFrom(buffer, ref from);
                sources.Add(from);
                echo.SendTo(buffer.AsSpan(0, n), from);
            }
            foreach (var client in new[] { first, second })
                if (client.Available > 0)
                {
                    client.Receive(buffer);
                    replies[client] = buffer[0];
                }
        });

        Assert.True(watch.Elapsed >= TimeSpan.FromMilliseconds(80), $"round trip took only {watch.Elapsed.TotalMilliseconds} ms");
        Assert.Equal(1, replies[first]);
        Assert.Equal(2, replies[second]);
        Assert.Equal(2, sources.Count);   // the server sees two peers, not the proxy twice
        Assert.DoesNotContain(first.LocalEndPoint!, sources);
        Assert.Equal((2L, 2L, 0L), (proxy.ForwardedToServer, proxy.ForwardedToClients, proxy.Dropped));
    }

    private static readonly byte[] marker = [0xA5, 0x5A, 0xC3, 0x3C];

    private static byte[] Message(int number, int size = 8)
    {
        var bytes = new byte[size];
        marker.CopyTo(bytes, 0);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), number);
        return bytes;
    }

    /// <summary>Which numbered messages a datagram carries, wherever the library put them inside it.</summary>
    private static IEnumerable<int> NumbersIn(byte[] datagram)
    {
        for (int at = datagram.AsSpan().IndexOf(marker); at >= 0 && at + 8 <= datagram.Length;)
        {
            yield return BitConverter.ToInt32(datagram, at + 4);
            int next = datagram.AsSpan(at + 1).IndexOf(marker);
            at = next < 0 ? -1 : at + 1 + next;
        }
    }

    [Fact]
    public void Through_loss_and_latency_the_reliable_channel_delivers_everything_in_order_because_the_library_resends()
    {
        using var net = new LiteNetFixture();
        using var proxy = new UdpProxy(new IPEndPoint(IPAddress.Loopback, net.Server.LocalPort), new UdpProxyOptions
        {
            Seed = 11, Latency = TimeSpan.FromMilliseconds(100), Jitter = TimeSpan.FromMilliseconds(10), Loss = 0.10, Reordering = 0.05,
        });
        var seen = new List<(bool TowardServer, bool Dropped, byte[] Datagram)>();
        proxy.Tap = (towardServer, dropped, datagram) =>
        {
            lock (seen) seen.Add((towardServer, dropped, datagram.ToArray()));
        };
        var client = net.Make();
        var events = new TransportRecorder();
        int serverId = client.Connect("127.0.0.1", proxy.Port, [1], events);
        net.WaitUntil(() => events.Connected.Count == 1 && net.ServerEvents.Connected.Count == 1, "connected through the proxy");
        int clientId = net.ServerEvents.Connected[0];

        const int count = 500;
        // Big enough that at most three share a datagram: each direction then has well over a hundred datagrams
        // of messages, so the 10% loss is certain to hit some of them however the frames fall on a busy machine.
        const int size = 400;
        int sent = 0;
        // About ten messages a frame each way, as a game would send them.
        net.WaitUntil(() => net.ServerEvents.Data.Count == count && events.Data.Count == count, "every message both ways",
            TimeSpan.FromSeconds(60), () =>
            {
                for (int i = 0; i < 10 && sent < count; i++, sent++)
                {
                    client.Send(serverId, Message(sent, size), TransportChannel.Reliable);
                    net.Server.Send(clientId, Message(sent, size), TransportChannel.Reliable);
                }
            });

        Assert.Equal(Enumerable.Range(0, count), net.ServerEvents.DataOn(clientId, 0).Select(b => BitConverter.ToInt32(b, 4)));
        Assert.Equal(Enumerable.Range(0, count), events.DataOn(serverId, 0).Select(b => BitConverter.ToInt32(b, 4)));
        foreach (bool towardServer in new[] { true, false })
        {
            List<(bool TowardServer, bool Dropped, byte[] Datagram)> direction;
            lock (seen) direction = seen.Where(d => d.TowardServer == towardServer).ToList();
            var lost = direction.Where(d => d.Dropped).SelectMany(d => NumbersIn(d.Datagram)).ToHashSet();
            var passed = direction.Where(d => !d.Dropped).SelectMany(d => NumbersIn(d.Datagram)).ToHashSet();
            Assert.NotEmpty(lost);                 // the proxy really dropped messages...
            Assert.Subset(passed, lost);           // ...and each of them crossed again later: the library resent it
        }
        Assert.True(proxy.DroppedToServer > 0 && proxy.DroppedToClients > 0);
    }

    [Fact]
    public void Messages_sent_just_before_a_kick_or_a_stop_arrive_before_the_close_despite_loss()
    {
        // The close waits for the acknowledgements at most the linger; on a busy machine the resends through this
        // loss can take longer than the default second, so the linger here is as long as the test's patience.
        var serverOptions = LiteNetFixture.Options();
        serverOptions.CloseLinger = LiteNetFixture.Patience;
        using var net = new LiteNetFixture(serverOptions);
        using var proxy = new UdpProxy(new IPEndPoint(IPAddress.Loopback, net.Server.LocalPort), new UdpProxyOptions
        {
            Seed = 5, Latency = TimeSpan.FromMilliseconds(30), Loss = 0.2,
        });
        int lostMessagesToClients = 0;
        proxy.Tap = (towardServer, dropped, datagram) =>
        {
            if (!towardServer && dropped && datagram.IndexOf(marker) >= 0) Interlocked.Increment(ref lostMessagesToClients);
        };
        var clients = Enumerable.Range(0, 2).Select(_ =>
        {
            var transport = net.Make();
            var events = new TransportRecorder();
            int id = transport.Connect("127.0.0.1", proxy.Port, [], events);
            return (Transport: transport, Events: events, Id: id);
        }).ToList();
        net.WaitUntil(() => net.ServerEvents.Connected.Count == 2 && clients.All(c => c.Events.Connected.Count == 1), "both connected");

        // Messages too large to share a datagram: however the library batches them, each client gets 30 datagrams
        // of them, so the 20% loss is certain to hit some of the last words and they must be resent.
        const int count = 30, size = 800;
        for (int i = 0; i < count; i++)
            foreach (int id in net.ServerEvents.Connected) net.Server.Send(id, Message(i, size), TransportChannel.Reliable);
        net.Server.Disconnect(net.ServerEvents.Connected[0], "Kicked");
        net.WaitUntil(() => clients[0].Events.Disconnected.Count == 1, "the kick");
        net.Server.Stop();
        net.WaitUntil(() => clients[1].Events.Disconnected.Count == 1, "the stop");

        Assert.Equal(new DisconnectInfo(DisconnectReason.ClosedRemotely, "Kicked"), clients[0].Events.DisconnectOf(clients[0].Id));
        Assert.Equal(DisconnectReason.ClosedRemotely, clients[1].Events.DisconnectOf(clients[1].Id)?.Reason);
        foreach (var c in clients)
            Assert.Equal(Enumerable.Range(0, count), c.Events.DataOn(c.Id, 0).Select(b => BitConverter.ToInt32(b, 4)));
        Assert.True(Volatile.Read(ref lostMessagesToClients) > 0, "the proxy dropped datagrams carrying the messages");
    }
}
