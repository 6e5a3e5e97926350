/*
 * Implements the connection lifecycle and sending side of an in-process transport. Listen or
 * Connect claims a port and stores the handler; Connect, Send and Disconnect then only append
 * envelopes to the outbox, so the peer sees nothing until a flush. Payloads are copied into pooled
 * buffers that belong to their envelope until it is recycled. Stop rejects open requests, queues
 * closes and flushes before Detach discards the remaining state, while Crash goes straight to
 * Detach.
 */
using System.Buffers;

namespace Engine.Networking.Transport.Memory;

/// <summary>
/// A transport over a <see cref="MemoryNetwork"/>: bytes are copied, sizes are checked as on UDP, and nothing is
/// lost, duplicated or reordered (wrap it in a faulty transport for that). Events are raised only by
/// <see cref="Poll"/>; a local <see cref="Disconnect"/> is reported there too (as closed locally), while
/// <see cref="Stop"/> raises nothing.
/// </summary>
public sealed partial class MemoryTransport : ITransport
{
    private readonly MemoryNetwork network;
    private readonly Dictionary<int, MemoryEndpoint> connections = new();
    private readonly List<MemoryEndpoint> pending = new();
    private readonly List<MemoryEnvelope> outbox = new();
    private readonly List<MemoryEndpoint> scratch = new();
    private Queue<MemoryEnvelope> inbox = new();
    private Queue<MemoryEnvelope> delivering = new();
    private ITransportHandler? handler;
    /// <summary>
    /// Starts at 1, leaving 0 for requests not accepted yet. Detach does not reset it, so a
    /// restarted transport does not reuse an id from its earlier run.
    /// </summary>
    private int nextConnectionId = 1;

    internal MemoryTransport(MemoryNetwork network) => this.network = network;

    /// <inheritdoc />
    public bool IsRunning { get; private set; }

    /// <summary>True while this transport is a server accepting connections.</summary>
    public bool IsListening { get; private set; }

    /// <inheritdoc />
    public int LocalPort { get; private set; }

    /// <inheritdoc />
    public TransportStatistics Statistics { get; } = new();

    /// <summary>Connections established and not closed.</summary>
    public int ConnectionCount => connections.Count;

    /// <inheritdoc />
    public void Listen(int port, ITransportHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (IsRunning) throw new InvalidOperationException("the transport is already running; stop it first");
        CheckPort(port, allowZero: true);
        // Binding comes before any state change: if the port is taken this throws and the
        // transport stays stopped. For port 0 the result is the port the network picked, for
        // example 49152 on a fresh network.
        LocalPort = network.Bind(this, port);
        this.handler = handler;
        IsRunning = true;
        IsListening = true;
    }

    /// <inheritdoc />
    public int Connect(string address, int port, ReadOnlySpan<byte> requestData, ITransportHandler handler)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(handler);
        CheckPort(port, allowZero: false);
        TransportLimits.CheckRequestData(requestData);
        if (IsListening) throw new InvalidOperationException("a listening transport cannot also connect");
        if (connections.Count > 0) throw new InvalidOperationException("the transport is already connected; disconnect first");
        // Disconnect leaves the transport running and its port bound, so connecting again skips
        // the bind and keeps the same local port.
        if (!IsRunning)
        {
            LocalPort = network.Bind(this, 0);
            IsRunning = true;
        }
        this.handler = handler;
        var endpoint = new MemoryEndpoint(this, nextConnectionId++);
        // Registered before the server has answered: Disconnect can already withdraw the attempt,
        // while Send drops data until the endpoint is established.
        connections.Add(endpoint.Id, endpoint);
        outbox.Add(new MemoryEnvelope
        {
            Kind = MemoryEnvelopeKind.Request, Source = endpoint, Port = port,
            Buffer = Copy(requestData), Length = requestData.Length,
        });
        return endpoint.Id;
    }

    /// <inheritdoc />
    public void Send(int connectionId, ReadOnlySpan<byte> data, int channel)
    {
        // The size check precedes the connection lookup, so an oversized message throws even for
        // an unknown id, whereas data that fits is silently dropped there.
        int max = GetMaxPacketSize(connectionId, channel);
        if (data.Length > max)
            throw new ArgumentException($"{data.Length} bytes exceed the {max}-byte limit of channel {channel}", nameof(data));
        if (!connections.TryGetValue(connectionId, out var endpoint) || !endpoint.Established) return;
        outbox.Add(new MemoryEnvelope
        {
            Kind = MemoryEnvelopeKind.Data, Source = endpoint, Channel = channel,
            Buffer = Copy(data), Length = data.Length,
        });
        // Counted when queued, not when flushed, so GetQueuedSends includes data still in the
        // outbox. Interlocked because the receiving transport may run on another thread.
        Interlocked.Increment(ref endpoint.InFlight);
        Statistics.BytesSent += data.Length;
        Statistics.PacketsSent++;
    }

    /// <summary>Datagrams sent on the connection that the other side has not polled yet.</summary>
    public int GetQueuedSends(int connectionId) =>
        connections.TryGetValue(connectionId, out var endpoint) ? Volatile.Read(ref endpoint.InFlight) : 0;

    public string GetRemoteAddress(int connectionId) =>
        connections.TryGetValue(connectionId, out var endpoint) && endpoint.Remote is { } remote ? $"memory:{remote.Owner.LocalPort}" : "";

    /// <inheritdoc />
    public void Disconnect(int connectionId, string reason)
    {
        // Removing the entry first makes a repeated call do nothing. Data queued earlier stays
        // ahead of the close in the outbox.
        if (!connections.Remove(connectionId, out var endpoint)) return;
        endpoint.Open = false;
        outbox.Add(new MemoryEnvelope { Kind = MemoryEnvelopeKind.Close, Source = endpoint, Message = TransportLimits.FitReason(reason) });
        EnqueueLocal(MemoryEnvelopeKind.LocalClosed, endpoint, reason ?? "");
    }

    /// <inheritdoc />
    public int GetMaxPacketSize(int connectionId, int channel)
    {
        TransportLimits.CheckChannel(channel);
        // Depends on the channel alone; the connection id is not looked up, so an unknown one
        // still gets a limit.
        return TransportChannel.IsReliable(channel) ? network.MaxReliablePacketSize : network.MaxUnreliablePacketSize;
    }

    /// <inheritdoc />
    public void Stop()
    {
        if (!IsRunning) return;
        // Walking backwards keeps the remaining indexes valid if a rejection takes its entry out
        // of the list.
        for (int i = pending.Count - 1; i >= 0; i--) pending[i].Request?.Reject(TransportLimits.ServerStoppedReason);
        foreach (var endpoint in connections.Values)
            outbox.Add(new MemoryEnvelope { Kind = MemoryEnvelopeKind.Close, Source = endpoint, Message = "" });
        // Must run before Detach, which throws away whatever is still in the outbox, including the
        // closes just added.
        Flush();
        Detach(crashed: false);
    }

    /// <summary>
    /// Stops without a word, like a process that died or a cable pulled: nothing more is sent, and the other sides'
    /// connections time out after the network's disconnect timeout.
    /// </summary>
    public void Crash()
    {
        if (!IsRunning) return;
        Detach(crashed: true);
    }

    /// <inheritdoc />
    public void Dispose() => Stop();

    private void Detach(bool crashed)
    {
        // Other transports hand envelopes over under this gate, so the queues are emptied while
        // holding it. Each queue is recycled before it is cleared, otherwise its pooled buffers
        // would not be returned.
        lock (network.Gate)
        {
            var now = network.Now;
            foreach (var endpoint in connections.Values) Close(endpoint, crashed, now);
            foreach (var endpoint in pending) Close(endpoint, crashed, now);
            foreach (var envelope in outbox) Recycle(envelope);
            foreach (var envelope in inbox) Recycle(envelope);
            foreach (var envelope in delivering) Recycle(envelope);
            outbox.Clear();
            inbox.Clear();
            delivering.Clear();
        }
        connections.Clear();
        pending.Clear();
        network.Unbind(LocalPort, this);
        handler = null;
        IsRunning = false;
        IsListening = false;

        static void Close(MemoryEndpoint endpoint, bool crashed, TimeSpan now)
        {
            endpoint.Open = false;
            // Only a crash stamps the peer, and only while its side is open; the peer's disconnect
            // timeout counts from this moment. After a normal stop the close message informs it
            // instead.
            if (crashed && endpoint.Remote is { Open: true } remote) remote.PeerLostAt = now;
        }
    }

    private static void CheckPort(int port, bool allowZero)
    {
        if (port < (allowZero ? 0 : 1) || port > 65535)
            throw new ArgumentOutOfRangeException(nameof(port), port, "not a port number");
    }

    private static byte[] Copy(ReadOnlySpan<byte> data)
    {
        // The pool may return a larger array than asked for, such as 16 bytes for 5, so readers
        // must go by the envelope's Length and not the array's.
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, data.Length));
        data.CopyTo(buffer);
        return buffer;
    }

    private static void Recycle(MemoryEnvelope envelope)
    {
        // Only Send raises the counter, so only data envelopes lower it, on the sender's endpoint.
        // Recycle an envelope once: a second call would miscount and return the same array to the
        // pool twice.
        if (envelope.Kind == MemoryEnvelopeKind.Data) Interlocked.Decrement(ref envelope.Source.InFlight);
        if (envelope.Buffer is not null) ArrayPool<byte>.Shared.Return(envelope.Buffer);
    }
}
