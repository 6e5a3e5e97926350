using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Runtime.CompilerServices;
using LiteNetLib;
using LiteNetLib.Utils;
using Lobby.Nat;
using TestKit.Networking.Transport;

namespace Lobby.Tests.Support;

/// <summary>
/// A plain LiteNetLib game socket as a host or a client runs it (NAT punch and unconnected messages on),
/// recording what arrives. Events are raised only by <see cref="Poll"/>, on the test's thread.
/// </summary>
public sealed class UdpPeer : IDisposable
{
    private readonly EventBasedNetListener listener = new();
    private readonly EventBasedNatPunchListener nat = new();

    public UdpPeer()
    {
        Manager = new NetManager(listener) { NatPunchEnabled = true, UnconnectedMessagesEnabled = true, IPv6Enabled = false, DisconnectTimeout = 5000 };
        Manager.NatPunchModule.Init(nat);
        listener.ConnectionRequestEvent += r => Requests.Enqueue(r);
        listener.PeerConnectedEvent += p => Connected.Enqueue(p);
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            Received.Enqueue(reader.GetString());
            reader.Recycle();
        };
        listener.NetworkReceiveUnconnectedEvent += (from, reader, _) =>
        {
            if (Parse(from, reader) is { } m) Messages.Enqueue(m);
            reader.Recycle();
        };
        nat.NatIntroductionSuccess += (target, _, token) => Punched.Enqueue((target, token));
        if (!Manager.Start(IPAddress.Loopback, IPAddress.IPv6None, 0)) throw new InvalidOperationException("no UDP port for the test peer");
    }

    public NetManager Manager { get; }
    public int Port => Manager.LocalPort;
    public ConcurrentQueue<ConnectionRequest> Requests { get; } = new();
    public ConcurrentQueue<NetPeer> Connected { get; } = new();
    public ConcurrentQueue<string> Received { get; } = new();
    public ConcurrentQueue<RelayMessage> Messages { get; } = new();
    public ConcurrentQueue<(IPEndPoint Target, string Token)> Punched { get; } = new();

    public void Poll()
    {
        Manager.PollEvents();
        Manager.NatPunchModule.PollEvents();
    }

    /// <summary>Asks the rendezvous for an introduction (a host registration or a client's request).</summary>
    public void Introduce(IPEndPoint rendezvous, string token) => Manager.NatPunchModule.SendNatIntroduceRequest(rendezvous, token);

    /// <summary>Asks the rendezvous to open a relay pair for the ticket.</summary>
    public void OpenRelay(IPEndPoint rendezvous, long matchId, string ticket)
    {
        var w = new NetDataWriter();
        w.Put("vantor-relay/1");
        w.Put("open");
        w.Put(matchId);
        w.Put(ticket);
        Manager.SendUnconnectedMessage(w, rendezvous);
    }

    /// <summary>Binds this socket to its side of a relay pair.</summary>
    public void Bind(IPEndPoint relayPort, string pairToken) =>
        Manager.SendUnconnectedMessage(RelayProtocol.BindPayload(RelayProtocol.TokenBytes(pairToken)), relayPort);

    /// <summary>Connects with the join ticket as the connection data.</summary>
    public NetPeer Connect(IPEndPoint target, string ticket)
    {
        var w = new NetDataWriter();
        w.Put(ticket);
        return Manager.Connect(target, w);
    }

    /// <summary>Polls the peers until the condition holds, failing after a wall-clock bound (real UDP).</summary>
    public static void Until(Func<bool> condition, string awaited, UdpPeer[] peers, Action? each = null,
        [CallerLineNumber] int line = 0)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > WallClock.Patience)
                throw new TimeoutException($"line {line}: waited {WallClock.Patience.TotalSeconds:0} s for: {awaited}");
            foreach (var p in peers) p.Poll();
            each?.Invoke();
            Thread.Yield();
        }
    }

    private static RelayMessage? Parse(IPEndPoint from, NetDataReader r)
    {
        if (!r.TryGetString(out string magic) || magic != "vantor-relay/1" || !r.TryGetString(out string verb) || !r.TryGetLong(out long id)) return null;
        return verb switch
        {
            "offer" or "incoming" when r.TryGetInt(out int port) && r.TryGetString(out string token) => new RelayMessage(from, verb, id, port, token),
            "refused" when r.TryGetString(out string reason) => new RelayMessage(from, verb, id, 0, reason),
            _ => null,
        };
    }

    public void Dispose() => Manager.Stop();
}
