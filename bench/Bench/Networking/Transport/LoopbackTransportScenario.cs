using System.Diagnostics;
using System.Globalization;
using System.Net;
using Engine.Networking.Transport;
using Engine.Networking.Transport.LiteNet;

namespace Bench.Networking.Transport;

/// <summary>
/// The UDP transport on 127.0.0.1: echo round trip per channel (sender flushes, echoer polls in a tight loop, as
/// a frame that polls, dispatches and flushes would), and what an idle connection costs on the wire per second.
/// </summary>
public sealed class LoopbackTransportScenario : IScenario
{
    /// <summary>IPv4 and UDP headers, which the library's byte counts leave out.</summary>
    private const int IpUdpHeader = 28;

    public string Name => "transport-loopback";

    public string Description => "LiteNetLib transport on loopback: echo round trip p50/p90/p99, idle bytes per connection per second";

    public void Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 2000;
        double idleSeconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 10;
        foreach (int channel in new[] { TransportChannel.Reliable, TransportChannel.ReliableSequenced, TransportChannel.Unreliable })
            RoundTrip(channel, rounds);
        Idle(connections: 8, idleSeconds);
    }

    private static LiteNetTransportOptions Options() => new() { BindAddress = IPAddress.Loopback };

    private static (LiteNetTransport Server, BenchHandler ServerEvents, LiteNetTransport[] Clients, BenchHandler[] ClientEvents) Connect(int count)
    {
        var server = new LiteNetTransport(Options());
        var serverEvents = new BenchHandler();
        server.Listen(0, serverEvents);
        var clients = new LiteNetTransport[count];
        var clientEvents = new BenchHandler[count];
        for (int i = 0; i < count; i++)
        {
            clients[i] = new LiteNetTransport(Options());
            clientEvents[i] = new BenchHandler();
            clients[i].Connect("127.0.0.1", server.LocalPort, [], clientEvents[i]);
        }
        var watch = Stopwatch.StartNew();
        while (serverEvents.Connections.Count < count || clientEvents.Any(e => e.Connections.Count == 0))
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("clients did not connect");
            server.Poll();
            foreach (var c in clients) c.Poll();
            Thread.Sleep(1);
        }
        return (server, serverEvents, clients, clientEvents);
    }

    private static void RoundTrip(int channel, int rounds)
    {
        var (server, serverEvents, clients, clientEvents) = Connect(1);
        var client = clients[0];
        int serverId = clientEvents[0].Connections[0];
        serverEvents.Data = (id, data, ch) =>
        {
            server.Send(id, data, ch);
            server.Flush();
        };
        bool echoed = false;
        clientEvents[0].Data = (_, _, _) => echoed = true;
        var payload = new byte[36];
        var times = new double[rounds];
        int lost = 0;
        for (int round = -200; round < rounds; round++)   // the first 200 warm up
        {
            echoed = false;
            long start = Stopwatch.GetTimestamp();
            client.Send(serverId, payload, channel);
            client.Flush();
            while (!echoed)
            {
                server.Poll();
                client.Poll();
                if (Stopwatch.GetElapsedTime(start) > TimeSpan.FromMilliseconds(500))
                {
                    lost++;
                    break;
                }
            }
            if (round >= 0) times[round] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"round trip, channel {channel}, 36 B, {rounds} rounds: p50 {times[rounds / 2]:0} µs, p90 {times[rounds * 9 / 10]:0} µs, p99 {times[rounds * 99 / 100]:0} µs, lost {lost}"));
        client.Dispose();
        server.Dispose();
    }

    private static void Idle(int connections, double seconds)
    {
        var (server, _, clients, _) = Connect(connections);
        // Let the handshake traffic settle before counting.
        Pump(server, clients, TimeSpan.FromSeconds(2));
        long bytesBefore = server.Statistics.BytesSent + server.Statistics.BytesReceived;
        long packetsBefore = server.Statistics.PacketsSent + server.Statistics.PacketsReceived;
        Pump(server, clients, TimeSpan.FromSeconds(seconds));
        long bytes = server.Statistics.BytesSent + server.Statistics.BytesReceived - bytesBefore;
        long packets = server.Statistics.PacketsSent + server.Statistics.PacketsReceived - packetsBefore;
        double perConnection = bytes / seconds / connections;
        double withHeaders = (bytes + packets * IpUdpHeader) / seconds / connections;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"idle, {connections} connections, {seconds:0.#} s: {perConnection:0.0} B/s per connection both ways above UDP ({withHeaders:0.0} B/s with IP and UDP headers), {packets / seconds / connections:0.0} datagrams/s"));
        foreach (var c in clients) c.Dispose();
        server.Dispose();
    }

    /// <summary>Polls and flushes everyone at about 60 frames a second for a while.</summary>
    private static void Pump(LiteNetTransport server, LiteNetTransport[] clients, TimeSpan span)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < span)
        {
            server.Poll();
            server.Flush();
            foreach (var c in clients)
            {
                c.Poll();
                c.Flush();
            }
            Thread.Sleep(16);
        }
    }
}
