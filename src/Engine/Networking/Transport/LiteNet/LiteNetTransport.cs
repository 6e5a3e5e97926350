using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Engine.Networking.Transport.LiteNet;

/// <summary>
/// The UDP transport for play, over LiteNetLib. Channels map to delivery methods as
/// <see cref="LiteNetChannels"/> lays out; <see cref="Flush"/> wakes the library's sender at once so nothing waits
/// for its 15 ms timer. Connection requests stay open (LiteNetLib's request object is kept) until the handler
/// decides or the request timeout passes. Events are raised only from <see cref="Poll"/>.
/// </summary>
public sealed partial class LiteNetTransport : ITransport
{
    private readonly LiteNetTransportOptions options;
    private readonly LiteNetListener listener;
    private readonly Dictionary<int, LiteNetConnection> connections = new();
    private readonly List<LiteNetPendingRequest> pending = new();
    private readonly List<LiteNetConnection> closing = new();
    private readonly List<(int Id, DisconnectInfo Info)> failedAttempts = new();
    private readonly TransportStatistics statistics = new();
    private readonly byte[] sequencedBuffer = new byte[TransportLimits.MaxReliablePacketSize + LiteNetChannels.SequenceHeaderSize];
    private NetManager? manager;
    private ITransportHandler? handler;
    private bool listening;
    private int nextConnectionId = 1;

    /// <summary>Creates a stopped transport.</summary>
    public LiteNetTransport(LiteNetTransportOptions? options = null)
    {
        this.options = options ?? new LiteNetTransportOptions();
        listener = new LiteNetListener(this);
    }

    /// <inheritdoc />
    public bool IsRunning => manager is not null;

    /// <inheritdoc />
    public int LocalPort => manager?.LocalPort ?? 0;

    /// <summary>The library's totals: bytes above UDP (its own headers included, IP and UDP headers not). LiteNetLib
    /// 2.1.5 does not count its resends as loss, so <see cref="TransportStatistics.PacketsLost"/> stays 0 here.</summary>
    public TransportStatistics Statistics
    {
        get
        {
            if (manager is not null)
            {
                var s = manager.Statistics;
                statistics.BytesSent = s.BytesSent;
                statistics.BytesReceived = s.BytesReceived;
                statistics.PacketsSent = s.PacketsSent;
                statistics.PacketsReceived = s.PacketsReceived;
                statistics.PacketsLost = s.PacketLoss;
            }
            return statistics;
        }
    }

    /// <inheritdoc />
    public void Listen(int port, ITransportHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (IsRunning) throw new InvalidOperationException("the transport is already running; stop it first");
        StartManager(port);
        this.handler = handler;
        listening = true;
    }

    /// <inheritdoc />
    public int Connect(string address, int port, ReadOnlySpan<byte> requestData, ITransportHandler handler)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(handler);
        if (port is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "not a port number");
        TransportLimits.CheckRequestData(requestData);
        if (listening) throw new InvalidOperationException("a listening transport cannot also connect");
        if (connections.Count > 0) throw new InvalidOperationException("the transport is already connected; disconnect first");
        if (manager is null) StartManager(0);
        this.handler = handler;
        int id = nextConnectionId++;
        var target = Resolve(address, port);
        var peer = target is null ? null : manager!.Connect(target, requestData);
        if (peer is null)
        {
            failedAttempts.Add((id, new DisconnectInfo(DisconnectReason.ConnectFailed, $"cannot reach {address}:{port}")));
            return id;
        }
        var connection = new LiteNetConnection(id, peer);
        Tune(peer);
        peer.Tag = connection;
        connections.Add(id, connection);
        manager!.TriggerUpdate();
        return id;
    }

    /// <inheritdoc />
    public void Send(int connectionId, ReadOnlySpan<byte> data, int channel)
    {
        int max = GetMaxPacketSize(connectionId, channel);
        if (data.Length > max)
            throw new ArgumentException($"{data.Length} bytes exceed the {max}-byte limit of channel {channel}", nameof(data));
        if (!connections.TryGetValue(connectionId, out var connection) || !connection.Connected) return;
        var peer = connection.Peer;
        if (channel == TransportChannel.Unreliable)
        {
            peer.Send(data, (byte)channel, DeliveryMethod.Sequenced);
            return;
        }
        if (channel != TransportChannel.ReliableSequenced)
        {
            SendTracked(connection, data, channel);
            return;
        }
        // Reliable sequenced is not fragmented by the library: large messages go reliable-ordered on the same
        // channel number, and our own sequence number keeps the older of the two streams from overtaking.
        ushort sequence = connection.NextSequenced++;
        sequencedBuffer[0] = (byte)sequence;
        sequencedBuffer[1] = (byte)(sequence >> 8);
        data.CopyTo(sequencedBuffer.AsSpan(LiteNetChannels.SequenceHeaderSize));
        int total = data.Length + LiteNetChannels.SequenceHeaderSize;
        if (total <= peer.GetMaxSinglePacketSize(DeliveryMethod.ReliableSequenced))
            peer.Send(sequencedBuffer.AsSpan(0, total), (byte)channel, DeliveryMethod.ReliableSequenced);
        else
            SendTracked(connection, sequencedBuffer.AsSpan(0, total), channel);
    }

    /// <summary>Sends reliable ordered and counts it until the peer acknowledges it, so a close can wait for it.</summary>
    private static void SendTracked(LiteNetConnection connection, ReadOnlySpan<byte> data, int channel)
    {
        connection.Peer.SendWithDeliveryEvent(data, (byte)channel, DeliveryMethod.ReliableOrdered, connection);
        connection.Unacknowledged++;
    }

    /// <summary>
    /// Closes one connection; the other side sees <paramref name="reason"/>. Reliable ordered messages sent before
    /// still arrive first: the close waits (on later Polls) until they are acknowledged, at most
    /// <see cref="LiteNetTransportOptions.CloseLinger"/>. Nothing more is received from the connection meanwhile.
    /// </summary>
    public void Disconnect(int connectionId, string reason)
    {
        if (!connections.Remove(connectionId, out var connection)) return;
        connection.LocalReason = reason ?? "";
        connection.Closing = true;
        connection.CloseDeadline = Stopwatch.GetTimestamp() + (long)(options.CloseLinger.TotalSeconds * Stopwatch.Frequency);
        closing.Add(connection);
        manager!.TriggerUpdate();
        CloseLingering();
    }

    /// <inheritdoc />
    public void Poll()
    {
        if (manager is null) return;
        manager.PollEvents();
        manager?.NatPunchModule.PollEvents();
        CloseLingering();
        RaiseFailedAttempts();
        RefuseStaleRequests();
    }

    /// <inheritdoc />
    public void Flush() => manager?.TriggerUpdate();

    /// <inheritdoc />
    public int GetMaxPacketSize(int connectionId, int channel)
    {
        TransportLimits.CheckChannel(channel);
        if (TransportChannel.IsReliable(channel)) return TransportLimits.MaxReliablePacketSize;
        return connections.TryGetValue(connectionId, out var connection)
            ? connection.Peer.GetMaxSinglePacketSize(DeliveryMethod.Sequenced)
            : TransportLimits.MaxUnreliablePacketSize;
    }

    /// <summary>The last measured round trip of a connection in milliseconds (0 when unknown).</summary>
    public int GetRoundTripTime(int connectionId) =>
        connections.TryGetValue(connectionId, out var connection) ? connection.Peer.RoundTripTime : 0;

    /// <inheritdoc />
    public void Stop() => Shutdown(sayGoodbye: true);

    /// <summary>Stops without a word, like a process that died: the other sides time out.</summary>
    public void Crash() => Shutdown(sayGoodbye: false);

    /// <inheritdoc />
    public void Dispose() => Stop();

    private void Shutdown(bool sayGoodbye)
    {
        if (manager is null) return;
        if (sayGoodbye)
            for (int i = pending.Count - 1; i >= 0; i--) pending[i].Ours?.Reject(TransportLimits.ServerStoppedReason);
        foreach (var request in pending) request.Settled = true;
        handler = null;   // nothing the library raises from here on reaches the handler
        if (sayGoodbye) Linger();
        var stopping = manager;
        manager = null;
        stopping.Stop(sayGoodbye);
        pending.Clear();
        connections.Clear();
        closing.Clear();
        failedAttempts.Clear();
        listening = false;
    }

    private void StartManager(int port)
    {
        if (port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "not a port number");
        int reconnectMs = Math.Max(50, (int)options.ReconnectDelay.TotalMilliseconds);
        var created = new NetManager(listener)
        {
            ChannelsCount = TransportChannel.Count,
            EnableStatistics = true,
            AutoRecycle = true,
            IPv6Enabled = false,
            DisconnectTimeout = (int)options.DisconnectTimeout.TotalMilliseconds,
            PingInterval = (int)options.PingInterval.TotalMilliseconds,
            ReconnectDelay = reconnectMs,
            // A client keeps asking for longer than a server may take to decide, so a slow decision is never
            // mistaken for an unreachable server.
            MaxConnectAttempts = Math.Max(10, (int)Math.Ceiling((options.RequestTimeout.TotalMilliseconds + 2000) / reconnectMs)),
            NatPunchEnabled = true,
            UnconnectedMessagesEnabled = true,
        };
        created.NatPunchModule.Init(listener);
        if (!created.Start(options.BindAddress, IPAddress.IPv6None, port))
            throw new InvalidOperationException($"cannot bind UDP port {port} on {options.BindAddress}");
        manager = created;
    }

    private void Tune(NetPeer peer)
    {
        peer.ResendFixedDelay = (long)options.ResendFixedDelay.TotalMilliseconds;
        peer.ResendRttMultiplier = (float)options.ResendRttMultiplier;
    }

    private static IPEndPoint? Resolve(string address, int port)
    {
        // The socket is IPv4 only; an IPv6 address is reachable only when it is a mapped IPv4 one.
        if (IPAddress.TryParse(address, out var ip))
        {
            if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
            return ip.AddressFamily == AddressFamily.InterNetwork ? new IPEndPoint(ip, port) : null;
        }
        if (string.Equals(address, "localhost", StringComparison.OrdinalIgnoreCase)) return new IPEndPoint(IPAddress.Loopback, port);
        try
        {
            foreach (var candidate in Dns.GetHostAddresses(address))
                if (candidate.AddressFamily == AddressFamily.InterNetwork) return new IPEndPoint(candidate, port);
        }
        catch (SocketException)
        {
        }
        catch (ArgumentException)
        {
        }
        return null;
    }

    private void RaiseFailedAttempts()
    {
        while (failedAttempts.Count > 0 && handler is not null)
        {
            var (id, info) = failedAttempts[0];
            failedAttempts.RemoveAt(0);
            handler.OnDisconnected(id, info);
        }
    }

    private void RefuseStaleRequests()
    {
        long limit = (long)(options.RequestTimeout.TotalSeconds * Stopwatch.Frequency);
        long now = Stopwatch.GetTimestamp();
        for (int i = pending.Count - 1; i >= 0 && i < pending.Count; i--)
            if (now - pending[i].ArrivedAt >= limit) pending[i].Ours?.Reject(TransportLimits.RequestTimedOutReason);
    }
}
