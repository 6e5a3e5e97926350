/*
 * Measures the bare transport with both ends driven from one thread. Each measurement calls
 * Connect for a fresh server and its clients, installs Data callbacks where it needs an echo,
 * polls and flushes both ends, and disposes them. RoundTrip loops tightly to get latency, Idle
 * pumps at frame pace and compares the server's counters, and ThroughProxy puts a lossy, delaying
 * proxy in between. Connect returns only once both sides have seen the connection, which the
 * callers rely on when they read the first connection id.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Engine.Networking.Transport;
using Engine.Networking.Transport.Diagnostics;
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

    public string Description => "LiteNetLib transport on loopback: echo round trip p50/p90/p99, idle bytes per connection per second, reliable echoes through a lossy proxy";

    public void Run(string[] args)
    {
        // An argument that is missing or does not parse falls back to its default: 2,000 rounds
        // here, then 10 idle seconds and a resend multiplier of 2.1.
        int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 2000;
        double idleSeconds = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 10;
        foreach (int channel in new[] { TransportChannel.Reliable, TransportChannel.ReliableSequenced, TransportChannel.Unreliable })
            RoundTrip(channel, rounds);
        Idle(connections: 8, idleSeconds);
        double multiplier = args.Length > 2 && double.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) ? m : 2.1;
        ThroughProxy(messages: 500, multiplier);
    }

    private static LiteNetTransportOptions Options(double resendRttMultiplier = 2.1) =>
        new() { BindAddress = IPAddress.Loopback, ResendRttMultiplier = resendRttMultiplier };

    /// <summary>
    /// Starts a server on a free port and count clients, then polls until they are connected or
    /// throws after 10 seconds. portOf turns the server's port into the one the clients dial, so a
    /// caller can put something in between; null means a direct link. The caller owns what is
    /// returned and disposes it.
    /// </summary>
    private static (LiteNetTransport Server, BenchHandler ServerEvents, LiteNetTransport[] Clients, BenchHandler[] ClientEvents) Connect(
        int count, Func<int, int>? portOf = null, double resendRttMultiplier = 2.1)
    {
        var server = new LiteNetTransport(Options(resendRttMultiplier));
        var serverEvents = new BenchHandler();
        server.Listen(0, serverEvents);
        int port = portOf?.Invoke(server.LocalPort) ?? server.LocalPort;
        var clients = new LiteNetTransport[count];
        var clientEvents = new BenchHandler[count];
        for (int i = 0; i < count; i++)
        {
            clients[i] = new LiteNetTransport(Options(resendRttMultiplier));
            clientEvents[i] = new BenchHandler();
            clients[i].Connect("127.0.0.1", port, [], clientEvents[i]);
        }
        var watch = Stopwatch.StartNew();
        // Both ends have to report the link, since they learn of it in separate polls.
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
        // Flushing inside the callback sends the echo during the same Poll that received the
        // message, so no pause is added to the round trip.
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
        // Rounds -200 to -1 run in full but store no time, which also keeps the index into times
        // from going negative.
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
                // A message lost on the unreliable channel is never answered, so the round is
                // given up after 500 ms. Its time is still stored and shows up in the upper
                // percentiles.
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
        // The server's two directions together cover the traffic of the whole link, so the
        // clients' counters are not needed.
        long bytesBefore = server.Statistics.BytesSent + server.Statistics.BytesReceived;
        long packetsBefore = server.Statistics.PacketsSent + server.Statistics.PacketsReceived;
        Pump(server, clients, TimeSpan.FromSeconds(seconds));
        long bytes = server.Statistics.BytesSent + server.Statistics.BytesReceived - bytesBefore;
        long packets = server.Statistics.PacketsSent + server.Statistics.PacketsReceived - packetsBefore;
        double perConnection = bytes / seconds / connections;
        // Adds 28 bytes per datagram: 100 datagrams holding 1,000 bytes count as 3,800.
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

    /// <summary>
    /// A message a frame on the reliable channel through the UDP proxy at 75 ms each way and 5 % loss each way
    /// (a 150 ms ping): how late the echoes come, resends included.
    /// </summary>
    private static void ThroughProxy(int messages, double resendRttMultiplier)
    {
        UdpProxy? proxy = null;
        // Connect calls this after the server listens, because the proxy needs that port as its
        // target; the clients then dial the proxy. proxy is therefore set when Connect returns.
        var (server, serverEvents, clients, clientEvents) = Connect(1, port =>
        {
            proxy = new UdpProxy(new IPEndPoint(IPAddress.Loopback, port), new UdpProxyOptions
            {
                Seed = 3, Latency = TimeSpan.FromMilliseconds(75), Loss = 0.05,
            });
            return proxy.Port;
        }, resendRttMultiplier);
        var client = clients[0];
        int serverId = clientEvents[0].Connections[0];
        // No flush here: the loop below flushes the server right after polling it.
        serverEvents.Data = (id, data, ch) => server.Send(id, data, ch);
        var sentAt = new long[messages];
        var times = new List<double>(messages);
        // The payload is the message's index, so an echo finds its own send time whatever order
        // the echoes arrive in.
        clientEvents[0].Data = (_, data, _) =>
            times.Add(Stopwatch.GetElapsedTime(sentAt[BitConverter.ToInt32(data)]).TotalMilliseconds);
        var watch = Stopwatch.StartNew();
        int sent = 0;
        // Echoes that have not come after 60 seconds are left out of the percentiles and show as a
        // count below messages.
        while (times.Count < messages && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            // Message k is due at 16k ms, so 500 messages take about 8 s to send. At most one goes
            // out per pass, and a late loop catches up over the next passes.
            if (sent < messages && watch.Elapsed.TotalMilliseconds >= sent * 16.0)
            {
                sentAt[sent] = Stopwatch.GetTimestamp();
                client.Send(serverId, BitConverter.GetBytes(sent++), TransportChannel.Reliable);
            }
            server.Poll();
            server.Flush();
            client.Poll();
            client.Flush();
            Thread.Sleep(1);
        }
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"through the proxy (75 ms each way, 5 % loss, resend after 25 ms + {resendRttMultiplier} round trips), {times.Count}/{messages} echoes on channel 0: p50 {times[times.Count / 2]:0} ms, p90 {times[times.Count * 9 / 10]:0} ms, p99 {times[times.Count * 99 / 100]:0} ms; proxy dropped {proxy!.Dropped}"));
        client.Dispose();
        server.Dispose();
        proxy.Dispose();
    }
}
