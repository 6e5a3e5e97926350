using Engine.Diagnostics;
using Engine.Networking.Defence;
using Engine.Networking.Serialization;
using Engine.Networking.Transport;

namespace Engine.Networking;

/// <summary>
/// One end of a link between a server and a client: on the server, a client (the host's own local client
/// included); on a client, the server. Messages queued on it are batched per channel into datagrams as large as
/// the channel allows and pushed out when the World's send phase flushes.
/// Datagram: messages one after another, each framed as [packed length L][L bytes: 4-byte message id, body].
/// </summary>
public abstract class NetworkConnection
{
    private readonly NetWriter[] batches = new NetWriter[TransportChannel.Count];
    private readonly HashSet<NetworkIdentity> owned = new();

    /// <summary>Makes a connection with the given id.</summary>
    protected NetworkConnection(int connectionId)
    {
        ConnectionId = connectionId;
        for (int i = 0; i < batches.Length; i++) batches[i] = new NetWriter(512);
    }

    /// <summary>The transport's id of this connection (0 for a host's local connection).</summary>
    public int ConnectionId { get; }

    /// <summary>True for the in-memory link between a host's server and its own client.</summary>
    public abstract bool IsLocal { get; }

    /// <summary>The other side's address as text.</summary>
    public abstract string Address { get; }

    /// <summary>Server side: the client has its scene and receives the objects.</summary>
    public bool IsReady { get; internal set; }

    /// <summary>Server side: the object that stands for this connection's player, if any.</summary>
    public NetworkIdentity? PlayerObject { get; internal set; }

    /// <summary>Server side: the objects this connection owns.</summary>
    public IReadOnlyCollection<NetworkIdentity> OwnedObjects => owned;

    /// <summary>Malformed or refused messages received on this connection.</summary>
    public int Offences { get; internal set; }

    /// <summary>True once the server disconnected this connection for what it sent or could not take.</summary>
    public bool WasExpelled { get; internal set; }

    /// <summary>False once the connection has closed.</summary>
    public bool IsConnected { get; internal set; } = true;

    internal HashSet<NetworkIdentity> Owned => owned;

    /// <summary>Server side: this frame's budget and what waits for later frames.</summary>
    internal ConnectionInbox Inbox { get; } = new();

    /// <summary>Server side: refusals in the current second (free up to the limit).</summary>
    internal RateWindow Refusals;

    /// <summary>Server side: this connection's repeated log lines, summarised per kind.</summary>
    internal LogSummary Lines => lines ??= new LogSummary(ToString());

    private LogSummary? lines;

    /// <summary>Writes the summaries of this connection's windows that are over (all of them when it closed).</summary>
    internal void FlushLines(WorldLog log, double now, bool all = false)
    {
        if (lines is null) return;
        if (all) lines.FlushAll(log);
        else lines.Flush(log, now);
    }

    /// <summary>Where the bytes this connection sends are counted.</summary>
    internal TrafficCounters? Counters { get; set; }

    /// <summary>Bytes pushed out on this connection (datagram payloads).</summary>
    public long BytesOut { get; private set; }

    /// <summary>Queues one framed message (id and body) on a channel.</summary>
    internal void Enqueue(ReadOnlySpan<byte> message, int channel)
    {
        if (!IsConnected) return;
        if ((uint)channel >= TransportChannel.Count) throw new ArgumentOutOfRangeException(nameof(channel), channel, "no such channel");
        int max = MaxPacketSize(channel);
        int framed = NetWriter.PackedSize((uint)message.Length) + message.Length;
        if (framed > max)
            throw new InvalidOperationException($"A message of {message.Length} bytes does not fit one datagram of channel {channel} (at most {max} bytes).");
        // Batches stay within one unfragmented datagram; a larger message travels alone (reliable channels
        // fragment it below us).
        int limit = Math.Min(max, BatchSize);
        var batch = batches[channel];
        if (batch.Length > 0 && batch.Length + framed > limit) FlushChannel(channel);
        batch.WritePacked((uint)message.Length);
        batch.WriteBytes(message);
        if (batch.Length >= limit) FlushChannel(channel);
    }

    /// <summary>Bytes a batch grows to before it is sent: what one datagram carries without fragments.</summary>
    public const int BatchSize = TransportLimits.MaxUnreliablePacketSize;

    /// <summary>Pushes every non-empty batch onto the link.</summary>
    internal void Flush()
    {
        for (int c = 0; c < batches.Length; c++) FlushChannel(c);
    }

    private void FlushChannel(int channel)
    {
        var batch = batches[channel];
        if (batch.Length == 0) return;
        if (IsConnected)
        {
            BytesOut += batch.Length;
            if (Counters is not null) Counters.TotalBytesOut += batch.Length;
            SendDatagram(batch.Span, channel);
        }
        batch.Reset();
    }

    /// <summary>Sends one datagram on the link.</summary>
    protected abstract void SendDatagram(ReadOnlySpan<byte> datagram, int channel);

    /// <summary>Largest datagram the link carries on a channel.</summary>
    protected abstract int MaxPacketSize(int channel);

    /// <summary>Closes the link; the other side sees <paramref name="reason"/>.</summary>
    public abstract void Disconnect(string reason);

    public override string ToString() => $"connection {ConnectionId} ({Address})";
}
