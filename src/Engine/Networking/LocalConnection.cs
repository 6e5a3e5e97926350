using Engine.Networking.Transport;

namespace Engine.Networking;

/// <summary>
/// One end of a host's in-memory link between its server and its own client. Datagrams are copied into the other
/// end's inbox and handled in that side's next receive phase, exactly like datagrams from a transport.
/// </summary>
internal sealed class LocalConnection : NetworkConnection
{
    /// <summary>Largest datagram on the local link's unreliable channel; the reliable ones carry what they carry
    /// on every transport, so a message the host's own client takes never fails on the wire.</summary>
    public const int PacketSize = 64 * 1024;

    private readonly Queue<(byte[] Data, int Length, int Channel)> inbox = new();
    private readonly Stack<byte[]> spare = new();
    private LocalConnection? peer;

    private LocalConnection() : base(0) { }

    /// <summary>Makes the two ends of one link: the server's view of the client, and the client's view of the server.</summary>
    public static (LocalConnection ToClient, LocalConnection ToServer) CreatePair()
    {
        var toClient = new LocalConnection();
        var toServer = new LocalConnection();
        toClient.peer = toServer;
        toServer.peer = toClient;
        return (toClient, toServer);
    }

    public override bool IsLocal => true;

    public override string Address => "local";

    /// <summary>Called on the receiving end when the link closes.</summary>
    public Action<DisconnectInfo>? Closed { get; set; }

    protected override void SendDatagram(ReadOnlySpan<byte> datagram, int channel)
    {
        var target = peer!;
        var buffer = target.spare.Count > 0 && target.spare.Peek().Length >= datagram.Length ? target.spare.Pop() : new byte[Math.Max(datagram.Length, 1024)];
        datagram.CopyTo(buffer);
        target.inbox.Enqueue((buffer, datagram.Length, channel));
    }

    protected override int MaxPacketSize(int channel) =>
        TransportChannel.IsReliable(channel) ? TransportLimits.MaxReliablePacketSize : PacketSize;

    /// <summary>Hands every datagram that arrived to <paramref name="handle"/>.</summary>
    public void Drain(Action<NetworkConnection, byte[], int, int> handle)
    {
        int count = inbox.Count;
        for (int i = 0; i < count && IsConnected; i++)
        {
            var (data, length, channel) = inbox.Dequeue();
            try { handle(this, data, length, channel); }
            finally { spare.Push(data); }
        }
    }

    public override void Disconnect(string reason)
    {
        if (!IsConnected) return;
        IsConnected = false;
        inbox.Clear();
        if (peer is { IsConnected: true } p)
        {
            p.IsConnected = false;
            p.inbox.Clear();
            p.Closed?.Invoke(new DisconnectInfo(DisconnectReason.ClosedRemotely, reason));
        }
    }
}
