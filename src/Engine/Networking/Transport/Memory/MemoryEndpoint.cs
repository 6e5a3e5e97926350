namespace Engine.Networking.Transport.Memory;

/// <summary>One side's view of a memory connection; the two sides point at each other.</summary>
internal sealed class MemoryEndpoint
{
    public MemoryEndpoint(MemoryTransport owner, int id)
    {
        Owner = owner;
        Id = id;
    }

    public MemoryTransport Owner { get; }

    /// <summary>The connection id on the owner's side (0 for a server's request not accepted yet).</summary>
    public int Id { get; set; }

    /// <summary>The other side, known once the request reached a server.</summary>
    public MemoryEndpoint? Remote { get; set; }

    /// <summary>False once this side closed, was closed, or its transport stopped.</summary>
    public bool Open { get; set; } = true;

    /// <summary>True once the server accepted.</summary>
    public bool Established { get; set; }

    /// <summary>The request a server is waiting to decide on.</summary>
    public ConnectionRequest? Request { get; set; }

    /// <summary>When the request arrived (server side).</summary>
    public TimeSpan RequestedAt { get; set; }

    /// <summary>Datagrams this side sent that the other side has not taken yet (its World has not polled).</summary>
    public int InFlight;

    /// <summary>When the other side vanished without a word; the connection times out from then.</summary>
    public TimeSpan? PeerLostAt { get; set; }
}
