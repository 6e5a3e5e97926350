/*
 * Plays a host and a joining client as two UDP sockets on loopback, next to the HTTP calls that
 * create the match and issue tickets. The host registers first with its match token, and the
 * client then shows its ticket to ask for an introduction or a relay pair. AdmitAsync completes
 * the connection the way a host would, by redeeming the ticket before accepting, and Exchange
 * proves that messages pass both ways. Answers from the rendezvous queue up at each peer, and Next
 * takes them one at a time, so a test has to read them in the order they come.
 */
using System.Net;
using LiteNetLib;
using Lobby.Tests.Support;
using Xunit;

namespace Lobby.Tests;

/// <summary>
/// The UDP side over loopback with plain LiteNetLib game sockets: a ticket holder is introduced to the host
/// and connects directly; with the relay forced the same session runs through a relay pair; nobody without
/// a live ticket gets either.
/// </summary>
public sealed class RendezvousTests
{
    [Fact]
    public async Task TicketHolderIsIntroducedAndConnectsToTheHostDirectly()
    {
        using var lobby = new LobbyFactory(StoreKind.Memory);
        var api = lobby.Api();
        using var host = new UdpPeer();
        using var client = new UdpPeer();
        var match = await api.CreateAsync("Punch", publicEndpoint: $"127.0.0.1:{host.Port}");
        var rendezvous = IPEndPoint.Parse(match.Rendezvous);
        // The address handed out over HTTP has to name the port on which the UDP side really
        // listens.
        Assert.Equal(lobby.Rendezvous.Port, rendezvous.Port);

        // Registration has to come before the client asks, since the rendezvous learns the host's
        // address from it.
        await RegisterAsync(lobby, host, rendezvous, match);
        var join = await api.JoinAsync(match.Id);
        string ticket = join.Str("ticket");
        Assert.False(join.Body.GetProperty("forceRelay").GetBoolean());

        // "C", the match id and a ticket is the client's request; a host sends "H", the id and its
        // token instead.
        client.Introduce(rendezvous, $"C {match.Id} {ticket}");
        // Waits for both ends, because each must learn of the other for the punch to work.
        UdpPeer.Until(() => !client.Punched.IsEmpty && !host.Punched.IsEmpty, "both sides punched", [host, client]);
        Assert.True(client.Punched.TryPeek(out var punch));
        Assert.Equal(host.Port, punch.Target.Port);
        // The punch carries the match id as its token, formatted without regard to the machine's
        // culture.
        Assert.Equal(match.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), punch.Token);

        // The ticket travels as the connection data, where AdmitAsync reads it at the host.
        client.Connect(punch.Target, ticket);
        await AdmitAsync(api, match, host, [host, client]);
        Exchange(host, client);
        // No pair was opened, so the messages above cannot have gone through the relay.
        Assert.Equal(0, lobby.Rendezvous.Relay!.PairCount);
        AssertNoSecretsLogged(lobby, match, ticket);
    }

    [Fact]
    public async Task ForcedRelayCarriesTheSessionThroughAPairOfPorts()
    {
        using var lobby = new LobbyFactory(StoreKind.Memory, new Dictionary<string, string?> { ["Lobby:Udp:ForceRelay"] = "true" });
        var api = lobby.Api();
        using var host = new UdpPeer();
        using var client = new UdpPeer();
        var match = await api.CreateAsync("Relayed", publicEndpoint: $"127.0.0.1:{host.Port}");
        var rendezvous = IPEndPoint.Parse(match.Rendezvous);
        await RegisterAsync(lobby, host, rendezvous, match);
        var join = await api.JoinAsync(match.Id);
        string ticket = join.Str("ticket");
        Assert.True(join.Body.GetProperty("forceRelay").GetBoolean());

        // The punch is refused outright, so a client that asks anyway learns to use the relay.
        client.Introduce(rendezvous, $"C {match.Id} {ticket}");
        var refusal = Next(client, "refused", [host, client]);
        Assert.Contains("relays every session", refusal.Text, StringComparison.Ordinal);

        client.OpenRelay(rendezvous, match.Id, ticket);
        // One request brings two answers: an "offer" to the client and an "incoming" to the host.
        // Each names its own port, and its Text is the token that binds that side.
        var offer = Next(client, "offer", [host, client]);
        var incoming = Next(host, "incoming", [host, client]);
        Assert.Equal(match.Id, offer.MatchId);
        Assert.NotEqual(offer.Port, incoming.Port);
        var clientSide = new IPEndPoint(IPAddress.Loopback, offer.Port);
        var hostSide = new IPEndPoint(IPAddress.Loopback, incoming.Port);

        // Asking again (a lost answer) gives the same pair, not a second one.
        client.OpenRelay(rendezvous, match.Id, ticket);
        // Next must find a second "offer" with the same port, and the pair count below shows that
        // no other pair was opened for it.
        Assert.Equal(offer.Port, Next(client, "offer", [host, client]).Port);
        Assert.Equal(1, lobby.Rendezvous.Relay!.PairCount);

        // Each side sends its own token to its own port, from the socket that will carry the
        // session. UDP may lose a datagram, so this is kept as a function that AdmitAsync can
        // repeat while it waits.
        void Bind()
        {
            client.Bind(clientSide, offer.Text);
            host.Bind(hostSide, incoming.Text);
        }
        Bind();
        client.Connect(clientSide, ticket);
        var request = await AdmitAsync(api, match, host, [host, client], Bind);
        // The host sees the request coming from its own relay port and not from the client's
        // socket, which proves the path.
        Assert.Equal(incoming.Port, request.Port);
        Exchange(host, client);
        // The counters are 64-bit values that the relay may be changing meanwhile, so they are
        // read atomically.
        Assert.True(Interlocked.Read(ref lobby.Rendezvous.Relay.Counters.ForwardedBytes) > 0);

        // A stranger's datagrams to either port go nowhere.
        long refused = Interlocked.Read(ref lobby.Rendezvous.Relay.Counters.RefusedBytes);
        using var stranger = new UdpPeer();
        stranger.Manager.SendUnconnectedMessage(new byte[40], hostSide);
        stranger.Bind(clientSide, incoming.Text);   // the host's token does not bind the client's side
        UdpPeer.Until(() => Interlocked.Read(ref lobby.Rendezvous.Relay.Counters.RefusedBytes) > refused, "the stranger refused", [stranger]);
        // The session still works both ways after the stranger's attempt, so its bind did not take
        // over the client's side.
        Exchange(host, client);
        AssertNoSecretsLogged(lobby, match, ticket);
    }

    [Fact]
    public async Task RelayAndIntroductionAreRefusedWithoutALiveTicketOrPastTheLimit()
    {
        // One relayed client per match, so a second ticket is enough to reach the limit.
        using var lobby = new LobbyFactory(StoreKind.Memory, new Dictionary<string, string?> { ["Lobby:Udp:RelayMaxClientsPerMatch"] = "1" });
        var api = lobby.Api();
        using var host = new UdpPeer();
        using var client = new UdpPeer();
        var match = await api.CreateAsync("Guarded", publicEndpoint: $"127.0.0.1:{host.Port}");
        // This match's host never registers. It supplies a real token and a real ticket that
        // belong to the wrong match.
        var unregistered = await api.CreateAsync("Nobody home");
        var rendezvous = IPEndPoint.Parse(match.Rendezvous);
        UdpPeer[] peers = [host, client];

        // A host registration with the wrong token is refused and registers nothing.
        host.Introduce(rendezvous, $"H {match.Id} {unregistered.Token}");
        Assert.Contains("host token", Next(host, "refused", peers).Text, StringComparison.Ordinal);
        // Checked before the real registration on the next line, which would hide a wrong one.
        Assert.False(lobby.Rendezvous.IsHostRegistered(match.Id));
        await RegisterAsync(lobby, host, rendezvous, match);

        // Has the form of a ticket, so it is refused as "not live" and not as malformed.
        string forged = new('A', 43);
        client.OpenRelay(rendezvous, match.Id, forged);
        Assert.Contains("not live", Next(client, "refused", peers).Text, StringComparison.Ordinal);
        client.Introduce(rendezvous, $"C {match.Id} {forged}");
        Assert.Contains("not live", Next(client, "refused", peers).Text, StringComparison.Ordinal);

        // A live ticket, tried first on a match it was not issued for and then on its own, where
        // only the missing host stands in the way.
        string otherTicket = (await api.JoinAsync(unregistered.Id)).Str("ticket");
        client.OpenRelay(rendezvous, match.Id, otherTicket);
        Assert.Contains("not live for this match", Next(client, "refused", peers).Text, StringComparison.Ordinal);
        client.OpenRelay(rendezvous, unregistered.Id, otherTicket);
        Assert.Contains("not registered", Next(client, "refused", peers).Text, StringComparison.Ordinal);

        // Both tickets are live before the first pair is opened, so the second can only be refused
        // over the limit.
        string first = (await api.JoinAsync(match.Id)).Str("ticket"), second = (await api.JoinAsync(match.Id)).Str("ticket");
        client.OpenRelay(rendezvous, match.Id, first);
        Next(client, "offer", peers);
        client.OpenRelay(rendezvous, match.Id, second);
        Assert.Contains("already relays 1", Next(client, "refused", peers).Text, StringComparison.Ordinal);

        // A redeemed ticket opens nothing more.
        Assert.Equal(HttpStatusCode.NoContent, (await api.RedeemAsync(match, second)).Status);
        // The second ticket was live until the redeem above, so the redeem alone accounts for "not
        // live".
        client.Introduce(rendezvous, $"C {match.Id} {second}");
        Assert.Contains("not live", Next(client, "refused", peers).Text, StringComparison.Ordinal);

        // Dropping the match closes its pairs.
        Assert.Equal(HttpStatusCode.NoContent, (await api.DropAsync(match)).Status);
        // The first ticket's pair was still open until the drop, so the count falls from 1 to 0.
        Assert.Equal(0, lobby.Rendezvous.Relay!.PairCount);
    }

    [Theory]
    [InlineData("[::1]:7777", "10.1.2.3:7777", "127.0.0.1", "seen", "10.1.2.3:7777")]          // a claimed public endpoint is never handed on
    [InlineData("[::1]:7777", "10.1.2.3:7777", "203.0.113.50", "", "10.1.2.3:7777")]           // loopback never to a stranger
    [InlineData("198.51.100.9:7777", "", "127.0.0.1", "seen", "")]                              // a claim that is no local address
    [InlineData("", "127.0.0.1:9", "127.0.0.1", "seen", "127.0.0.1:9")]
    [InlineData("", "127.0.0.1:9", "203.0.113.50", "", "")]
    [InlineData("", "", "127.0.0.1", "seen", "")]                                               // what the game claims: nothing
    public async Task JoinersAreSentWhereTheRendezvousSawTheHostAndClaimsOnlyAsLocalEndpoints(
        string claimedPublic, string claimedLocal, string joiner, string expectedPublic, string expectedLocal)
    {
        using var lobby = new LobbyFactory(StoreKind.Memory);
        var api = lobby.Api();
        using var host = new UdpPeer();
        var match = await api.CreateAsync("Seen", publicEndpoint: claimedPublic, localEndpoint: claimedLocal);
        // Joins once before the host registers, so the difference in the second answer comes from
        // the registration alone.
        var before = await api.JoinAsync(match.Id, from: joiner);
        Assert.Equal("", before.Str("hostPublicEndpoint"));   // nothing seen yet
        await RegisterAsync(lobby, host, IPEndPoint.Parse(match.Rendezvous), match);
        var join = await api.JoinAsync(match.Id, from: joiner);
        Assert.Equal(expectedPublic == "seen" ? $"127.0.0.1:{host.Port}" : expectedPublic, join.Str("hostPublicEndpoint"));
        Assert.Equal(expectedLocal, join.Str("hostLocalEndpoint"));
    }

    /// <summary>
    /// Returns only when the rendezvous knows the host, so callers can send the client's request
    /// straight after it.
    /// </summary>
    private static async Task RegisterAsync(LobbyFactory lobby, UdpPeer host, IPEndPoint rendezvous, CreatedMatch match)
    {
        host.Introduce(rendezvous, $"H {match.Id} {match.Token}");
        UdpPeer.Until(() => lobby.Rendezvous.IsHostRegistered(match.Id), "the host registered", [host]);
        // Already complete, so it doesn't wait; it only gives the async method something to await.
        await Task.CompletedTask;
    }

    /// <summary>Waits for the client's connection request at the host, redeems its ticket, accepts it and
    /// waits until both ends are connected; answers where the request came from.</summary>
    private static async Task<IPEndPoint> AdmitAsync(TestApi api, CreatedMatch match, UdpPeer host, UdpPeer[] peers, Action? each = null)
    {
        // Callers must pass the peers as host first, then client.
        var client = peers[1];
        var tick = System.Diagnostics.Stopwatch.StartNew();
        // While waiting, runs "each" at most once every 200 ms. The stopwatch starts here, so the
        // first repeat comes after 200 ms and the caller has to make the first call itself.
        UdpPeer.Until(() => !host.Requests.IsEmpty, "the connection request at the host", peers, () =>
        {
            if (each is null || tick.ElapsedMilliseconds < 200) return;
            each();
            tick.Restart();
        });
        Assert.True(host.Requests.TryDequeue(out var request));
        string ticket = request.Data.GetString();
        // Redeems before accepting: if the ticket is refused, the test stops here and the
        // connection is never accepted.
        Assert.Equal(HttpStatusCode.NoContent, (await api.RedeemAsync(match, ticket)).Status);
        request.Accept();
        UdpPeer.Until(() => !host.Connected.IsEmpty && !client.Connected.IsEmpty, "both ends connected", peers);
        // The client's own address on a direct connection, or the host's relay port on a relayed
        // one.
        return request.RemoteEndPoint;
    }

    private static void Exchange(UdpPeer host, UdpPeer client)
    {
        // Peeking leaves the connection in place, so Exchange can run more than once on the same
        // pair.
        Assert.True(host.Connected.TryPeek(out var toClient));
        Assert.True(client.Connected.TryPeek(out var toHost));
        // Received messages pile up over calls, so the wait counts from here. A second call starts
        // at 2 and waits for 4, and old messages cannot satisfy it.
        int before = host.Received.Count + client.Received.Count;
        var w = new LiteNetLib.Utils.NetDataWriter();
        w.Put("to host");
        toHost.Send(w, DeliveryMethod.ReliableOrdered);
        w.Reset();
        w.Put("to client");
        toClient.Send(w, DeliveryMethod.ReliableOrdered);
        UdpPeer.Until(() => host.Received.Count + client.Received.Count == before + 2, "a message each way", [host, client]);
        Assert.Contains("to host", host.Received);
        Assert.Contains("to client", client.Received);
    }

    /// <summary>
    /// Takes the oldest message waiting at the peer. One with another verb fails the test and is
    /// not skipped, so unread answers upset later calls.
    /// </summary>
    private static RelayMessage Next(UdpPeer peer, string verb, UdpPeer[] peers)
    {
        RelayMessage? found = null;
        // The condition itself takes the message off the queue, and "found" keeps it once the wait
        // ends.
        UdpPeer.Until(() => peer.Messages.TryDequeue(out found), $"a '{verb}' message", peers);
        Assert.Equal(verb, found!.Verb);
        return found;
    }

    private static void AssertNoSecretsLogged(LobbyFactory lobby, CreatedMatch match, string ticket)
    {
        string log = lobby.Log.Text;
        // An empty log would pass the search below without proving anything.
        Assert.NotEmpty(log);
        foreach (string secret in new[] { match.Secret, match.Token, ticket })
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
    }
}
