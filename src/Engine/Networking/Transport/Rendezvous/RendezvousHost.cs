using System.Net;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking.MatchMaking;
using Engine.Networking.Transport.LiteNet;

namespace Engine.Networking.Transport.Rendezvous;

/// <summary>
/// A host's presence at the service's rendezvous, on the host's own listening socket: it registers the match
/// (and renews the registration, which also keeps the NAT mapping toward the service open) and binds its side
/// of every relay pair the service opens for a client. Relayed clients then arrive as ordinary connection
/// requests from the rendezvous address, one port per client, carrying their tickets like everyone else.
/// Call <see cref="Tick"/> every frame after the transport's poll.
/// </summary>
public sealed class RendezvousHost : IDisposable
{
    private readonly LiteNetTransport transport;
    private readonly MatchInfo match;
    private readonly RendezvousOptions options;
    private readonly TimeProvider clock;
    private readonly RendezvousAddress rendezvous;
    private readonly List<(IPEndPoint Side, byte[] Bind, long Until)> binding = new();
    private long nextRegistration;
    private long nextBind;
    private bool reportedUnresolved;

    /// <summary>Starts registering a match this device created on a transport that listens already.</summary>
    public RendezvousHost(LiteNetTransport transport, MatchInfo match, RendezvousOptions? options = null, TimeProvider? clock = null)
    {
        if (!match.IsHost) throw new ArgumentException("only a match this device created can be registered", nameof(match));
        if (match.Rendezvous.Length == 0) throw new ArgumentException("the service offers no rendezvous for this match", nameof(match));
        if (!transport.IsRunning) throw new InvalidOperationException("start the host's transport first");
        this.transport = transport;
        this.match = match;
        this.options = options ?? new RendezvousOptions();
        this.clock = clock ?? TimeProvider.System;
        rendezvous = new RendezvousAddress(match.Rendezvous);
        nextRegistration = this.clock.GetTimestamp();
        transport.UnconnectedMessageReceived += OnMessage;
    }

    /// <summary>Relay pairs opened toward this host so far.</summary>
    public int RelayPairs { get; private set; }

    /// <summary>True when a peer's address ("ip:port") is on the service's machine: a relayed client, one of many
    /// behind that one address.</summary>
    public bool IsRelayed(string address) =>
        rendezvous.EndPoint is { } service && IPEndPoint.TryParse(address, out var from) && from.Address.Equals(service.Address);

    /// <summary>The service's last refusal of the registration ("" when none).</summary>
    public string LastRefusal { get; private set; } = "";

    /// <summary>Renews the registration when due and repeats the binds of recent relay pairs.</summary>
    public void Tick()
    {
        if (!transport.IsRunning) return;
        var service = rendezvous.EndPoint;
        if (service is null)
        {
            if (rendezvous.Failed && !reportedUnresolved)
            {
                reportedUnresolved = true;
                Log.Error($"The rendezvous {rendezvous.Text} of match {match.NetworkId} cannot be resolved; only direct joins will work");
            }
            return;
        }
        long now = clock.GetTimestamp();
        if (now >= nextRegistration)
        {
            nextRegistration = now + Ticks(options.RegistrationInterval);
            transport.SendNatIntroduceRequest(service, RendezvousProtocol.HostRegistration(match.NetworkId, match.HostToken));
        }
        if (binding.Count == 0 || now < nextBind) return;
        nextBind = now + Ticks(options.BindInterval);
        for (int i = binding.Count - 1; i >= 0; i--)
        {
            if (now >= binding[i].Until) binding.RemoveAt(i);
            else transport.SendUnconnected(binding[i].Side, binding[i].Bind);
        }
        transport.Flush();
    }

    public void Dispose() => transport.UnconnectedMessageReceived -= OnMessage;

    private void OnMessage(IPEndPoint from, ReadOnlySpan<byte> payload)
    {
        // Only the rendezvous itself may open relay pairs toward this host.
        var service = rendezvous.EndPoint;
        if (service is null || !from.Equals(service)) return;
        if (!RendezvousProtocol.TryRead(payload, out var notice) || notice.MatchId != match.NetworkId) return;
        if (notice.Verb == RendezvousProtocol.Refused)
        {
            if (notice.Text != LastRefusal) Log.Warning($"The rendezvous refused match {match.NetworkId}: {LogText.Escape(notice.Text, 160)}");
            LastRefusal = notice.Text;
            return;
        }
        if (notice.Verb != RendezvousProtocol.Incoming || RendezvousProtocol.Bind(notice.Text) is not { } bind) return;
        var side = new IPEndPoint(service.Address, notice.Port);
        long until = clock.GetTimestamp() + Ticks(options.HostBindPeriod);
        int known = binding.FindIndex(b => b.Side.Equals(side));
        if (known >= 0) binding[known] = (side, bind, until);   // the client asked again: the same pair, bind on
        else
        {
            binding.Add((side, bind, until));
            RelayPairs++;
        }
        transport.SendUnconnected(side, bind);
        transport.Flush();
    }

    private long Ticks(TimeSpan span) => (long)(span.TotalSeconds * clock.TimestampFrequency);
}
