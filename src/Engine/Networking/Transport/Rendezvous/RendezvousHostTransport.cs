using Engine.Core;
using Engine.Networking.MatchMaking;
using Engine.Networking.Transport.LiteNet;

namespace Engine.Networking.Transport.Rendezvous;

/// <summary>
/// The listening socket of a match's host: a UDP transport that, once it listens, is present at the service's
/// rendezvous (see <see cref="RendezvousHost"/>, ticked after every poll), so punched and relayed clients reach it
/// as well as direct ones. Only listens; <see cref="Stopped"/> tells the owner that the match's host has gone.
/// </summary>
public sealed class RendezvousHostTransport : ITransport
{
    private readonly LiteNetTransport inner;
    private readonly MatchInfo match;
    private readonly RendezvousOptions? options;

    /// <summary>Wraps a stopped UDP transport for a match this device created.</summary>
    public RendezvousHostTransport(LiteNetTransport inner, MatchInfo match, RendezvousOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(inner);
        if (!match.IsHost) throw new ArgumentException("only a match this device created can be hosted", nameof(match));
        this.inner = inner;
        this.match = match;
        this.options = options;
    }

    /// <summary>The presence at the rendezvous while listening (null before, after, or when the service runs none).</summary>
    public RendezvousHost? Presence { get; private set; }

    /// <summary>Raised once when a listening transport stops (the host's session is over).</summary>
    public event Action? Stopped;

    /// <inheritdoc />
    public bool IsRunning => inner.IsRunning;

    /// <inheritdoc />
    public int LocalPort => inner.LocalPort;

    /// <inheritdoc />
    public TransportStatistics Statistics => inner.Statistics;

    /// <inheritdoc />
    public void Listen(int port, ITransportHandler handler)
    {
        inner.Listen(port, handler);
        if (match.Rendezvous.Length > 0) Presence = new RendezvousHost(inner, match, options);
        else Log.Warning($"The service offers no rendezvous for match {match.NetworkId}: only players who reach port {inner.LocalPort} directly can join");
    }

    /// <inheritdoc />
    public int Connect(string address, int port, ReadOnlySpan<byte> requestData, ITransportHandler handler) =>
        throw new InvalidOperationException("the host of a match only listens");

    /// <inheritdoc />
    public void Send(int connectionId, ReadOnlySpan<byte> data, int channel) => inner.Send(connectionId, data, channel);

    /// <inheritdoc />
    public void Disconnect(int connectionId, string reason) => inner.Disconnect(connectionId, reason);

    /// <inheritdoc />
    public void Poll()
    {
        inner.Poll();
        Presence?.Tick();
    }

    /// <inheritdoc />
    public void Flush() => inner.Flush();

    /// <inheritdoc />
    public int GetMaxPacketSize(int connectionId, int channel) => inner.GetMaxPacketSize(connectionId, channel);

    /// <inheritdoc />
    public int GetQueuedSends(int connectionId) => inner.GetQueuedSends(connectionId);

    /// <summary>The peer's address; a relayed client's is marked as such, so that it stands for that relay pair alone and
    /// not for every client the service relays.</summary>
    public string GetRemoteAddress(int connectionId)
    {
        string address = inner.GetRemoteAddress(connectionId);
        return Presence?.IsRelayed(address) == true ? "relay " + address : address;
    }

    /// <inheritdoc />
    public void Stop()
    {
        bool wasRunning = inner.IsRunning;
        Presence?.Dispose();
        Presence = null;
        inner.Stop();
        if (!wasRunning) return;
        var stopped = Stopped;
        Stopped = null;
        stopped?.Invoke();
    }

    /// <inheritdoc />
    public void Dispose() => Stop();
}
