namespace Engine.Networking.Defence;

/// <summary>
/// What one remote connection may cost a server. Within a frame a connection's messages are handled up to
/// <see cref="MessagesPerFrame"/> and <see cref="BytesPerFrame"/>; the rest wait in its backlog for later frames
/// (unreliable datagrams are dropped instead), and a backlog beyond <see cref="MaxBacklogBytes"/> disconnects it.
/// Its outgoing reliable messages not yet acknowledged are bounded the same way: beyond
/// <see cref="QueuedSendsToThrottle"/> nothing it sends is handled (it would only make more output), and beyond
/// <see cref="QueuedSendsToDisconnect"/>, or throttled for <see cref="ThrottledSecondsToDisconnect"/>, it is
/// disconnected. Refused commands are free up to <see cref="RefusalsPerSecond"/>; each one past that counts as an
/// offence. An address whose connection was sent away waits <see cref="ExpelledWaitSeconds"/> (doubling each time)
/// before a new request of it is accepted. The defaults leave an honest player far below every bound.
/// </summary>
public sealed class ConnectionLimits
{
    /// <summary>Messages handled per connection and frame.</summary>
    public int MessagesPerFrame { get; set; } = 128;

    /// <summary>Message bytes handled per connection and frame.</summary>
    public int BytesPerFrame { get; set; } = 32 * 1024;

    /// <summary>Bytes waiting to be handled that disconnect the connection.</summary>
    public int MaxBacklogBytes { get; set; } = 256 * 1024;

    /// <summary>Refused commands per second that cost nothing; each one past them is an offence.</summary>
    public int RefusalsPerSecond { get; set; } = 50;

    /// <summary>Unacknowledged outgoing messages beyond which the connection's own messages wait.</summary>
    public int QueuedSendsToThrottle { get; set; } = 1024;

    /// <summary>Unacknowledged outgoing messages that disconnect the connection.</summary>
    public int QueuedSendsToDisconnect { get; set; } = 4096;

    /// <summary>Seconds a connection may stay throttled by its outgoing queue before it is disconnected.</summary>
    public double ThrottledSecondsToDisconnect { get; set; } = 10;

    /// <summary>Seconds an address whose connection was sent away waits before it may connect again (doubling with
    /// each expulsion, to a minute); 0 lets it straight back.</summary>
    public double ExpelledWaitSeconds { get; set; } = 2;
}
