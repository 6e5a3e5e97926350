namespace Engine.Networking.Transport.Faults;

/// <summary>What a <see cref="FaultyInbox"/> holds until its time comes.</summary>
internal enum FaultyEventKind
{
    Request,
    Connected,
    Disconnected,
    Data,
}

/// <summary>One held event; <see cref="Buffer"/> is rented from the shared pool.</summary>
internal readonly record struct FaultyEvent(
    FaultyEventKind Kind,
    int ConnectionId,
    int Channel,
    byte[]? Buffer,
    int Length,
    long Sequence,
    ConnectionRequest? Request,
    DisconnectInfo Info);
