using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Threading.Channels;
using LiteNetLib;
using LiteNetLib.Utils;
using Lobby.Security;
using Lobby.Storage;
using Microsoft.Extensions.Options;

namespace Lobby.Nat;

/// <summary>
/// The UDP endpoint of the service: registers hosts, introduces ticket holders to them with LiteNetLib's NAT
/// punch module, and opens relay pairs where punching fails (protocol in <see cref="RelayProtocol"/>).
/// LiteNetLib raises its events on its own thread; they are queued and checked against the store by one
/// worker, so a slow store never stalls the socket.
/// </summary>
internal sealed class RendezvousServer : IHostedService, IDisposable
{
    private readonly UdpOptions options;
    private readonly IMatchStore store;
    private readonly TimeProvider clock;
    private readonly ILogger<RendezvousServer> log;
    private readonly ConcurrentDictionary<long, HostRegistration> hosts = new();
    private readonly Channel<InboundDatagram> inbound = Channel.CreateBounded<InboundDatagram>(
        new BoundedChannelOptions(4096) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true });
    private NetManager? manager;
    private Task? worker;

    public RendezvousServer(IOptions<LobbyOptions> options, IMatchStore store, TimeProvider clock, ILogger<RendezvousServer> log)
    {
        this.options = options.Value.Udp;
        this.store = store;
        this.clock = clock;
        this.log = log;
    }

    /// <summary>The bound rendezvous port, 0 while not running.</summary>
    public int Port => manager?.LocalPort ?? 0;

    /// <summary>The local address the rendezvous socket is bound to (the configured or the HTTP side's).</summary>
    public IPAddress BoundAddress => IPAddress.Parse(options.Address);

    /// <summary>The relay of this instance, null while not running.</summary>
    public RelayServer? Relay { get; private set; }

    /// <summary>True when the match's host has a fresh registration here.</summary>
    public bool IsHostRegistered(long matchId) => FreshHost(matchId) is not null;

    /// <summary>Where the match's host's game socket was seen from in its fresh registration here, or null.</summary>
    public IPEndPoint? ObservedHost(long matchId) => FreshHost(matchId)?.Public;

    /// <summary>"host:port" at which players reach the rendezvous: the configured public endpoint, else the
    /// name the HTTP caller used for the service; empty while the UDP side is off.</summary>
    public string AdvertisedEndpoint(string requestHost)
    {
        if (Port == 0) return "";
        string host = options.PublicEndpoint.Length > 0 ? options.PublicEndpoint : requestHost;
        if (host.Length == 0) return "";
        bool hasPort = host.StartsWith('[') ? host.Contains("]:", StringComparison.Ordinal) : host.IndexOf(':') >= 0 && host.IndexOf(':') == host.LastIndexOf(':');
        return hasPort ? host : string.Create(CultureInfo.InvariantCulture, $"{host}:{Port}");
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        if (!options.Enabled) return Task.CompletedTask;
        var address = IPAddress.Parse(options.Address);
        var listener = new EventBasedNetListener();
        var nat = new EventBasedNatPunchListener();
        var m = new NetManager(listener) { NatPunchEnabled = true, UnconnectedMessagesEnabled = true, UnsyncedEvents = true, IPv6Enabled = false };
        listener.ConnectionRequestEvent += request => request.Reject();
        listener.NetworkReceiveUnconnectedEvent += (remote, reader, _) =>
            inbound.Writer.TryWrite(new InboundDatagram(remote, null, null, reader.GetRemainingBytes()));
        nat.NatIntroductionRequest += (local, remote, token) => inbound.Writer.TryWrite(new InboundDatagram(remote, local, token, null));
        m.NatPunchModule.UnsyncedEvents = true;
        m.NatPunchModule.Init(nat);
        if (!m.Start(address, IPAddress.IPv6None, options.Port))
            throw new InvalidOperationException($"The rendezvous cannot listen on UDP {options.Address}:{options.Port}.");
        manager = m;
        Relay = new RelayServer(options, address, clock);
        worker = Task.Run(WorkAsync, CancellationToken.None);
        log.LogInformation("Rendezvous listening on UDP {Address}:{Port}; relay {Mode}", options.Address, m.LocalPort,
            options.ForceRelay ? "forced" : "on demand");
        return Task.CompletedTask;
    }

    /// <summary>Stops the socket and the relay. The host may stop a service twice at once (a test host stops
    /// it while the program's own run loop does too), so only the first caller stops anything.</summary>
    public async Task StopAsync(CancellationToken cancellationToken)
    {
        inbound.Writer.TryComplete();
        if (worker is not null) await worker.WaitAsync(cancellationToken).ConfigureAwait(false);
        Shutdown();
    }

    private void Shutdown()
    {
        Interlocked.Exchange(ref manager, null)?.Stop();
        Relay?.Dispose();
    }

    /// <summary>Forgets a dropped match: its registration and its relay pairs.</summary>
    public void Forget(long matchId)
    {
        hosts.TryRemove(matchId, out _);
        Relay?.CloseMatch(matchId);
    }

    /// <summary>Forgets lapsed registrations, closes idle pairs and the pairs of matches that are gone.</summary>
    public async Task SweepAsync(DateTimeOffset now)
    {
        var lapse = TimeSpan.FromSeconds(options.HostRegistrationSeconds);
        foreach (var (id, host) in hosts)
            if (now - host.Seen >= lapse) hosts.TryRemove(KeyValuePair.Create(id, host));
        if (Relay is null) return;
        Relay.CloseIdle();
        foreach (long id in Relay.Matches())
            if (await store.GetAsync(id, now) is null) Forget(id);
    }

    private async Task WorkAsync()
    {
        await foreach (var d in inbound.Reader.ReadAllAsync())
        {
            try
            {
                if (d.Token is not null) await IntroductionAsync(d);
                else if (d.Message is not null) await MessageAsync(d.Remote, d.Message);
            }
            catch (Exception e)
            {
                log.LogError(e, "A rendezvous datagram from {Remote} failed", d.Remote);
            }
        }
    }

    private async Task IntroductionAsync(InboundDatagram d)
    {
        if (!RelayProtocol.TryParseIntroduction(d.Token!, out char kind, out long id, out string secret)) return;
        var now = clock.GetUtcNow();
        if (kind == RelayProtocol.HostPrefix)
        {
            var match = await store.GetAsync(id, now);
            if (match is null || !Secrets.Matches(secret, match.HostTokenHash))
            {
                Refuse(d.Remote, id, "the match is not live or the host token does not match it");
                return;
            }
            hosts[id] = new HostRegistration(d.Local!, d.Remote, now);
            return;
        }
        if (await CheckTicketAsync(d.Remote, id, secret, now) is not { } host) return;
        if (options.ForceRelay)
        {
            Refuse(d.Remote, id, "this service relays every session: ask for the relay");
            return;
        }
        manager?.NatPunchModule.NatIntroduce(host.Local, host.Public, d.Local!, d.Remote, id.ToString(CultureInfo.InvariantCulture));
    }

    private async Task MessageAsync(IPEndPoint remote, byte[] message)
    {
        var reader = new NetDataReader(message);
        if (!reader.TryGetString(out string magic) || magic != RelayProtocol.Magic) return;
        if (!reader.TryGetString(out string verb) || verb != RelayProtocol.Open) return;
        if (!reader.TryGetLong(out long id) || !reader.TryGetString(out string ticket)) return;
        var now = clock.GetUtcNow();
        if (await CheckTicketAsync(remote, id, ticket, now) is not { } host) return;
        var pair = Relay!.Open(id, Secrets.Hash(ticket), out string refusal);
        if (pair is null)
        {
            Refuse(remote, id, refusal);
            return;
        }
        Send(remote, w => { w.Put(RelayProtocol.Offer); w.Put(id); w.Put(pair.ClientPort); w.Put(RelayProtocol.TokenText(pair.ClientToken)); });
        Send(host.Public, w => { w.Put(RelayProtocol.Incoming); w.Put(id); w.Put(pair.HostPort); w.Put(RelayProtocol.TokenText(pair.HostToken)); });
    }

    /// <summary>The registration of the host when the ticket is live for that match; otherwise the client is
    /// told why not and the answer is null.</summary>
    private async Task<HostRegistration?> CheckTicketAsync(IPEndPoint client, long id, string ticket, DateTimeOffset now)
    {
        var info = Secrets.LooksLikeToken(ticket) ? await store.FindTicketAsync(Secrets.Hash(ticket), now) : null;
        if (info is null || info.MatchId != id || await store.GetAsync(id, now) is null)
        {
            Refuse(client, id, "the ticket is not live for this match");
            return null;
        }
        var host = FreshHost(id);
        if (host is null) Refuse(client, id, "the host has not registered with the rendezvous");
        return host;
    }

    private HostRegistration? FreshHost(long id) =>
        hosts.TryGetValue(id, out var h) && clock.GetUtcNow() - h.Seen < TimeSpan.FromSeconds(options.HostRegistrationSeconds) ? h : null;

    private void Refuse(IPEndPoint to, long id, string reason) => Send(to, w => { w.Put(RelayProtocol.Refused); w.Put(id); w.Put(reason); });

    private void Send(IPEndPoint to, Action<NetDataWriter> body)
    {
        var w = new NetDataWriter();
        w.Put(RelayProtocol.Magic);
        body(w);
        manager?.SendUnconnectedMessage(w, to);
    }

    public void Dispose()
    {
        inbound.Writer.TryComplete();
        Shutdown();
    }
}
