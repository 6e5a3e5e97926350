namespace Engine.Networking.Transport.Memory;

/// <summary>What travels between memory transports, or from a transport to its own next Poll.</summary>
internal enum MemoryEnvelopeKind
{
    Request,
    Accept,
    Reject,
    Data,
    Close,
    ConnectFailed,
    LocalConnected,
    LocalClosed,
}

/// <summary>One queued item. <see cref="Buffer"/> is rented from the shared pool and returned after delivery.</summary>
internal struct MemoryEnvelope
{
    public MemoryEnvelopeKind Kind;
    public MemoryEndpoint Source;
    public MemoryEndpoint? Target;
    public int Port;
    public int Channel;
    public byte[]? Buffer;
    public int Length;
    public string? Message;
}
