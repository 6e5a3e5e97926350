using System.Diagnostics;

namespace Engine.Networking.Transport.Memory;

/// <summary>
/// An in-process network for tests: <see cref="MemoryTransport"/>s bound to it find each other by port number (the
/// address part of a connect is ignored). Nothing moves by itself: a sender's datagrams leave on its Flush (or
/// Poll) and are handed to the receiver on the receiver's Poll. Limits and timeouts match the UDP transport's.
/// </summary>
public sealed class MemoryNetwork
{
    private const int FirstEphemeralPort = 49152;

    private readonly Func<TimeSpan> clock;
    private readonly Dictionary<int, MemoryTransport> bound = new();
    private int nextEphemeralPort = FirstEphemeralPort;

    /// <summary>Creates a network; <paramref name="clock"/> drives its timeouts (the real time when none).</summary>
    public MemoryNetwork(Func<TimeSpan>? clock = null)
    {
        if (clock is null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed;
        }
        this.clock = clock;
    }

    /// <summary>Guards every hand-over between transports, so Worlds on different threads may share a network.</summary>
    internal object Gate { get; } = new();

    /// <summary>The time the network's timeouts are measured in.</summary>
    public TimeSpan Now => clock();

    /// <summary>How long a connection request may stay undecided before the server refuses it.</summary>
    public TimeSpan RequestTimeout { get; set; } = TransportLimits.DefaultRequestTimeout;

    /// <summary>How long after its peer vanished (see <see cref="MemoryTransport.Crash"/>) a connection times out.</summary>
    public TimeSpan DisconnectTimeout { get; set; } = TransportLimits.DefaultDisconnectTimeout;

    /// <summary>Largest datagram on the unreliable channel.</summary>
    public int MaxUnreliablePacketSize { get; set; } = TransportLimits.MaxUnreliablePacketSize;

    /// <summary>Largest message on a reliable channel.</summary>
    public int MaxReliablePacketSize { get; set; } = TransportLimits.MaxReliablePacketSize;

    /// <summary>Makes a transport on this network (not bound until it listens or connects).</summary>
    public MemoryTransport CreateTransport() => new(this);

    /// <summary>Claims a port (0: a free one) and returns it; throws when it is taken.</summary>
    internal int Bind(MemoryTransport transport, int port)
    {
        lock (Gate)
        {
            if (port == 0)
            {
                while (bound.ContainsKey(nextEphemeralPort)) NextEphemeral();
                port = nextEphemeralPort;
                NextEphemeral();
            }
            else if (bound.ContainsKey(port))
            {
                throw new InvalidOperationException($"memory port {port} is already in use");
            }
            bound.Add(port, transport);
            return port;
        }
    }

    internal void Unbind(int port, MemoryTransport transport)
    {
        lock (Gate)
        {
            if (bound.TryGetValue(port, out var owner) && owner == transport) bound.Remove(port);
        }
    }

    /// <summary>The server listening on a port, if any. Callers hold <see cref="Gate"/>.</summary>
    internal MemoryTransport? ListenerAt(int port) =>
        bound.TryGetValue(port, out var t) && t.IsListening ? t : null;

    private void NextEphemeral() => nextEphemeralPort = nextEphemeralPort == 65535 ? FirstEphemeralPort : nextEphemeralPort + 1;
}
