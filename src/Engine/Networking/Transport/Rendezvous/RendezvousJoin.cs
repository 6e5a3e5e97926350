using System.Globalization;
using System.Net;
using Engine.Networking.MatchMaking;
using Engine.Networking.Transport.LiteNet;

namespace Engine.Networking.Transport.Rendezvous;

/// <summary>
/// A client's way to the host of a joined match: a NAT introduction through the service's rendezvous first,
/// the service's relay when the punch does not come through in time (or the service relays everything),
/// then the connection request carrying the caller's data (version key and join ticket). The caller's
/// handler sees the connection like any other; a direct attempt that fails after a punch falls back to the
/// relay without being reported. Call <see cref="Tick"/> every frame after the transport's poll.
/// </summary>
public sealed class RendezvousJoin : ITransportHandler, IDisposable
{
    private readonly LiteNetTransport transport;
    private readonly MatchInfo match;
    private readonly byte[] requestData;
    private readonly ITransportHandler handler;
    private readonly RendezvousOptions options;
    private readonly TimeProvider clock;
    private readonly RendezvousAddress? rendezvous;
    private long phaseStarted, nextSend;
    private byte[]? bind;
    private IPEndPoint? relaySide;
    private string lastRefusal = "";

    /// <summary>Starts finding the host of a joined match; the transport is started (not connected) here.</summary>
    public RendezvousJoin(LiteNetTransport transport, MatchInfo joined, ReadOnlySpan<byte> requestData, ITransportHandler handler,
        RendezvousOptions? options = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (joined.Ticket.Length == 0) throw new ArgumentException("join the match first: there is no ticket", nameof(joined));
        this.transport = transport;
        match = joined;
        this.requestData = requestData.ToArray();
        this.handler = handler;
        this.options = options ?? new RendezvousOptions();
        this.clock = clock ?? TimeProvider.System;
        transport.StartUnconnected();
        transport.UnconnectedMessageReceived += OnMessage;
        transport.NatIntroductionSucceeded += OnPunched;
        if (joined.Rendezvous.Length > 0) rendezvous = new RendezvousAddress(joined.Rendezvous);
        Enter(RendezvousJoinState.Resolving);
    }

    public RendezvousJoinState State { get; private set; }

    /// <summary>True when the connection goes through the service's relay.</summary>
    public bool ViaRelay => relaySide is not null;

    /// <summary>Where the connection request went (the host, or our side of the relay); null before.</summary>
    public IPEndPoint? Target { get; private set; }

    /// <summary>The transport's id of the connection (0 before the request is sent).</summary>
    public int ConnectionId { get; private set; }

    /// <summary>Why the join failed ("" otherwise).</summary>
    public string FailureReason { get; private set; } = "";

    /// <summary>Advances the exchange: repeats unanswered requests, gives up a phase after its timeout.</summary>
    public void Tick()
    {
        long now = clock.GetTimestamp();
        switch (State)
        {
            case RendezvousJoinState.Resolving:
                if (rendezvous is null) ConnectDirectly();
                else if (rendezvous.EndPoint is not null) Enter(match.ForceRelay ? RendezvousJoinState.Relaying : RendezvousJoinState.Punching);
                else if (rendezvous.Failed) ConnectDirectlyOr($"the rendezvous {rendezvous.Text} cannot be resolved");
                break;
            case RendezvousJoinState.Punching:
                if (Elapsed(now) >= options.PunchTimeout) Enter(RendezvousJoinState.Relaying);
                else if (now >= nextSend) Repeat(now, () => transport.SendNatIntroduceRequest(rendezvous!.EndPoint!,
                    RendezvousProtocol.ClientIntroduction(match.NetworkId, match.Ticket)));
                break;
            case RendezvousJoinState.Relaying:
                if (Elapsed(now) >= options.RelayTimeout)
                    Fail(lastRefusal.Length > 0 ? "the relay refused: " + lastRefusal : "the rendezvous offered no relay in time");
                else if (now >= nextSend) Repeat(now, () => transport.SendUnconnected(rendezvous!.EndPoint!,
                    RendezvousProtocol.OpenRelay(match.NetworkId, match.Ticket)));
                break;
            case RendezvousJoinState.Connecting when bind is not null && now >= nextSend:
                nextSend = now + Ticks(options.BindInterval);
                transport.SendUnconnected(relaySide!, bind);
                transport.Flush();
                break;
        }
    }

    public void Dispose()
    {
        transport.UnconnectedMessageReceived -= OnMessage;
        transport.NatIntroductionSucceeded -= OnPunched;
    }

    void ITransportHandler.OnConnectionRequest(ConnectionRequest request) => request.Reject("a joining client takes no connections");

    void ITransportHandler.OnConnected(int connectionId)
    {
        if (connectionId != ConnectionId) return;
        State = RendezvousJoinState.Connected;
        bind = null;   // keep-alives hold the relay side from now on
        handler.OnConnected(connectionId);
    }

    void ITransportHandler.OnDisconnected(int connectionId, DisconnectInfo info)
    {
        if (connectionId != ConnectionId) return;
        if (State == RendezvousJoinState.Connecting && !ViaRelay && info.Reason == DisconnectReason.ConnectFailed && rendezvous?.EndPoint is not null)
        {
            Enter(RendezvousJoinState.Relaying);   // the punched path closed again: try the relay
            return;
        }
        if (State != RendezvousJoinState.Connected) FailureReason = info.Message.Length > 0 ? info.Message : info.Reason.ToString();
        State = RendezvousJoinState.Failed;
        handler.OnDisconnected(connectionId, info);
    }

    void ITransportHandler.OnData(int connectionId, ReadOnlySpan<byte> data, int channel)
    {
        if (connectionId == ConnectionId) handler.OnData(connectionId, data, channel);
    }

    private void OnPunched(IPEndPoint target, string token)
    {
        if (State != RendezvousJoinState.Punching || token != RendezvousProtocol.IntroductionToken(match.NetworkId)) return;
        Connect(target);
    }

    private void OnMessage(IPEndPoint from, ReadOnlySpan<byte> payload)
    {
        var service = rendezvous?.EndPoint;
        if (service is null || !from.Equals(service)) return;   // only the rendezvous speaks this protocol to us
        if (!RendezvousProtocol.TryRead(payload, out var notice) || notice.MatchId != match.NetworkId) return;
        if (notice.Verb == RendezvousProtocol.Refused)
        {
            lastRefusal = notice.Text;
            if (State == RendezvousJoinState.Punching) Enter(RendezvousJoinState.Relaying);
            return;
        }
        if (notice.Verb != RendezvousProtocol.Offer || State != RendezvousJoinState.Relaying) return;
        if (RendezvousProtocol.Bind(notice.Text) is not { } payloadOfBind) return;
        relaySide = new IPEndPoint(service.Address, notice.Port);
        bind = payloadOfBind;
        transport.SendUnconnected(relaySide, bind);
        nextSend = clock.GetTimestamp() + Ticks(options.BindInterval);
        Connect(relaySide);
    }

    private void ConnectDirectly() => ConnectDirectlyOr("the match has neither a rendezvous nor a public host endpoint");

    private void ConnectDirectlyOr(string reason)
    {
        if (match.HostPublicEndpoint.Length > 0 && IPEndPoint.TryParse(match.HostPublicEndpoint, out var host) && host.Port > 0) Connect(host);
        else Fail(reason);
    }

    private void Connect(IPEndPoint target)
    {
        Target = target;
        State = RendezvousJoinState.Connecting;
        ConnectionId = transport.Connect(target.Address.ToString(), target.Port, requestData, this);
    }

    private void Enter(RendezvousJoinState state)
    {
        State = state;
        phaseStarted = clock.GetTimestamp();
        nextSend = phaseStarted;
    }

    private void Repeat(long now, Action send)
    {
        nextSend = now + Ticks(options.RetryInterval);
        send();
        transport.Flush();
    }

    private void Fail(string reason)
    {
        State = RendezvousJoinState.Failed;
        FailureReason = string.Create(CultureInfo.InvariantCulture, $"match {match.NetworkId}: {reason}");
    }

    private TimeSpan Elapsed(long now) => TimeSpan.FromSeconds((double)(now - phaseStarted) / clock.TimestampFrequency);

    private long Ticks(TimeSpan span) => (long)(span.TotalSeconds * clock.TimestampFrequency);
}
