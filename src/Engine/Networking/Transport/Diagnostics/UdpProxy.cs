using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Core;

namespace Engine.Networking.Transport.Diagnostics;

/// <summary>
/// A UDP relay placed between clients and a server that drops, delays and reorders real datagrams, reproducibly from
/// a seed, so a UDP library's acknowledgements and resends are truly exercised (and a session can be tried at a
/// chosen ping and loss). Clients connect to <see cref="Port"/> instead of the server's port. It runs on a thread of
/// its own until disposed; its counters may be read from any thread.
/// </summary>
public sealed class UdpProxy : IDisposable
{
    private const int MaxDatagram = 65_536;

    private readonly UdpProxyOptions options;
    private readonly IPEndPoint server;
    private readonly Socket front;
    private readonly SeededRandom random;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Dictionary<EndPoint, UdpProxyRoute> routesByClient = new();
    private readonly Dictionary<Socket, UdpProxyRoute> routesBySocket = new();
    private readonly PriorityQueue<UdpProxyDatagram, (TimeSpan Due, long Order)> held = new();
    private readonly List<Socket> readable = new();
    private readonly byte[] receiveBuffer = new byte[MaxDatagram];
    private readonly Thread worker;
    private volatile bool stopping;
    private long order;
    private long forwardedToServer, forwardedToClients, droppedToServer, droppedToClients, reordered;

    /// <summary>Starts relaying from <see cref="Port"/> to <paramref name="server"/>.</summary>
    public UdpProxy(IPEndPoint server, UdpProxyOptions options)
    {
        ArgumentNullException.ThrowIfNull(server);
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        this.server = server;
        this.options = options;
        random = new SeededRandom(options.Seed);
        front = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        front.Bind(new IPEndPoint(options.ListenAddress, options.ListenPort));
        Port = ((IPEndPoint)front.LocalEndPoint!).Port;
        worker = new Thread(Run) { IsBackground = true, Name = "udp-proxy" };
        worker.Start();
    }

    /// <summary>The port clients send to.</summary>
    public int Port { get; }

    /// <summary>Datagrams passed on toward the server.</summary>
    public long ForwardedToServer => Interlocked.Read(ref forwardedToServer);

    /// <summary>Datagrams passed on toward clients.</summary>
    public long ForwardedToClients => Interlocked.Read(ref forwardedToClients);

    /// <summary>Datagrams from clients that were dropped.</summary>
    public long DroppedToServer => Interlocked.Read(ref droppedToServer);

    /// <summary>Datagrams from the server that were dropped.</summary>
    public long DroppedToClients => Interlocked.Read(ref droppedToClients);

    /// <summary>Datagrams dropped in either direction.</summary>
    public long Dropped => DroppedToServer + DroppedToClients;

    /// <summary>Datagrams held back so that later ones overtook them.</summary>
    public long Reordered => Interlocked.Read(ref reordered);

    /// <summary>
    /// Sees each datagram as it arrives (set it before traffic flows; it runs on the proxy's thread), for tests that
    /// must show what was lost and what came again.
    /// </summary>
    public UdpProxyTap? Tap { get; set; }

    /// <summary>Stops relaying and closes every socket.</summary>
    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        worker.Join();
        front.Dispose();
        foreach (var route in routesByClient.Values) route.TowardServer.Dispose();
        while (held.TryDequeue(out var d, out _)) ArrayPool<byte>.Shared.Return(d.Buffer);
    }

    private void Run()
    {
        while (!stopping)
        {
            try
            {
                Step();
            }
            catch (SocketException e)
            {
                // A relay carries on whatever one datagram did; the loss shows up as loss.
                Log.Warning($"UDP proxy on port {Port}: {e.SocketErrorCode}");
            }
        }
    }

    private void Step()
    {
        SendDue();
        readable.Clear();
        readable.Add(front);
        foreach (var route in routesByClient.Values) readable.Add(route.TowardServer);
        int waitMicroseconds = 1000;
        if (held.TryPeek(out _, out var next))
            waitMicroseconds = (int)Math.Clamp((next.Due - clock.Elapsed).TotalMicroseconds, 0, 1000);
        Socket.Select(readable, null, null, waitMicroseconds);
        foreach (var socket in readable) Drain(socket);
    }

    private void Drain(Socket socket)
    {
        while (socket.Available > 0)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int length;
            try
            {
                length = socket.ReceiveFrom(receiveBuffer, ref from);
            }
            catch (SocketException)
            {
                return;   // an unreachable peer reported by the system; the datagram is simply gone
            }
            if (socket == front)
            {
                var route = RouteOf(from);
                if (route is not null) Hold(route, towardServer: true, length);
            }
            else if (routesBySocket.TryGetValue(socket, out var route))
            {
                Hold(route, towardServer: false, length);
            }
        }
    }

    private UdpProxyRoute? RouteOf(EndPoint client)
    {
        if (routesByClient.TryGetValue(client, out var route)) return route;
        if (routesByClient.Count >= options.MaxRoutes) return null;
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(server.Address.Equals(IPAddress.Loopback) ? IPAddress.Loopback : IPAddress.Any, 0));
        route = new UdpProxyRoute(client, socket);
        routesByClient.Add(client, route);
        routesBySocket.Add(socket, route);
        return route;
    }

    private void Hold(UdpProxyRoute route, bool towardServer, int length)
    {
        bool drop = random.Value < options.Loss;
        Tap?.Invoke(towardServer, drop, receiveBuffer.AsSpan(0, length));
        if (drop)
        {
            Interlocked.Increment(ref towardServer ? ref droppedToServer : ref droppedToClients);
            return;
        }
        var due = options.Schedule(random, clock.Elapsed, ref route.LastDue[towardServer ? 0 : 1], out bool late);
        if (late) Interlocked.Increment(ref reordered);
        var buffer = ArrayPool<byte>.Shared.Rent(length);
        receiveBuffer.AsSpan(0, length).CopyTo(buffer);
        held.Enqueue(new UdpProxyDatagram(route, towardServer, buffer, length), (due, order++));
    }

    private void SendDue()
    {
        var now = clock.Elapsed;
        while (held.TryPeek(out _, out var due) && due.Due <= now)
        {
            var d = held.Dequeue();
            try
            {
                // Counted before the send, so whoever sees the datagram arrive also sees it counted.
                if (d.TowardServer)
                {
                    Interlocked.Increment(ref forwardedToServer);
                    d.Route.TowardServer.SendTo(d.Buffer, 0, d.Length, SocketFlags.None, server);
                }
                else
                {
                    Interlocked.Increment(ref forwardedToClients);
                    front.SendTo(d.Buffer, 0, d.Length, SocketFlags.None, d.Route.Client);
                }
            }
            catch (SocketException)
            {
                // The far side is gone; a real network would lose the datagram the same way.
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(d.Buffer);
            }
        }
    }
}
