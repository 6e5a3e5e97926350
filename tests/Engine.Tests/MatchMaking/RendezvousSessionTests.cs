/*
 * Plays one join step by step with bare sockets, without a network manager, so the test itself
 * does the host's admission work. Pump is the engine of it: it steps both Worlds, polls the three
 * sockets, ticks the host's presence and passes each new connection request to the service for
 * redemption. Every wait that depends on the sockets runs Pump, and the waits on a join also tick
 * that join. The order matters: the match must exist before the host can register, and the host
 * must be registered before the player joins.
 */
using System.Net;
using System.Text;
using Engine.Networking.MatchMaking;
using Engine.Networking.Transport;
using Engine.Networking.Transport.LiteNet;
using Engine.Networking.Transport.Rendezvous;
using TestKit;
using TestKit.Networking.Transport;
using Xunit;

namespace Engine.Tests.MatchMaking;

/// <summary>
/// A whole join over real UDP on loopback: the host announces a private match and registers at the rendezvous,
/// a player finds it in the list, joins with the password, reaches the host (punched, or through the relay
/// when the service forces it) and is admitted on its ticket; the spent ticket admits nobody else.
/// </summary>
public sealed class RendezvousSessionTests
{
    private static readonly TimeSpan patience = WallClock.Patience;

    /// <summary>
    /// With false the player has to reach the host directly; with true the service forces the
    /// relay, and the address, the relay count and ViaRelay must all show it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayerFoundInTheListReachesTheHostAndASpentTicketIsRefused(bool forceRelay)
    {
        using var lobby = LobbyHost.Start($"--Lobby:Udp:ForceRelay={forceRelay}");
        using var hostWorld = TestWorlds.Create("host");
        using var playerWorld = TestWorlds.Create("player");
        var hostService = MatchMakingClient.Of(hostWorld);
        var playerService = MatchMakingClient.Of(playerWorld);
        hostService.Start(lobby.Url);
        playerService.Start(lobby.Url);
        var options = new LiteNetTransportOptions { BindAddress = IPAddress.Loopback, ReconnectDelay = TimeSpan.FromMilliseconds(50) };
        using var hostSocket = new LiteNetTransport(options);
        using var playerSocket = new LiteNetTransport(options);
        using var intruderSocket = new LiteNetTransport(options);

        // The host admits a request only when the service redeems the ticket it carries.
        var hostEvents = new TransportRecorder { Decide = _ => null };
        // Port 0 takes a free port. Decide returns null, which leaves each request open until the
        // redemption answer accepts or rejects it.
        hostSocket.Listen(0, hostEvents);
        // Index of the first request not yet sent for redemption; it outlives each Pump call, so
        // no request is redeemed twice.
        int decided = 0;
        MatchInfo? match = null;
        hostService.CreateMatch("Harbour", 4, true, "tide", "", "", a => match = a.Result);   // claims nothing, as the game does
        hostWorld.StepUntil(() => match is not null, "the match created");
        // Shares the listening socket, so the address the rendezvous sees is the one on which the
        // host takes connections.
        using var presence = new RendezvousHost(hostSocket, match!);

        void Pump()
        {
            hostWorld.Step(1f / 60f);
            playerWorld.Step(1f / 60f);
            hostSocket.Poll();
            playerSocket.Poll();
            intruderSocket.Poll();
            presence.Tick();
            for (; decided < hostEvents.Requests.Count; decided++)
            {
                // Declared inside the loop so that each callback keeps its own request; the answer
                // comes in a later hostWorld step, when decided has already moved on.
                var request = hostEvents.Requests[decided];
                hostService.RedeemTicket(match!.NetworkId, Encoding.UTF8.GetString(request.Data),
                    a => { if (a.Success) request.Accept(); else request.Reject(a.ExtendedInfo); });
            }
        }
        WallClock.WaitUntil(() => lobby.IsHostRegistered(match!.NetworkId), patience, "the host registered", Pump);

        MatchListPage? page = null;
        playerService.ListMatches(0, 50, "harb", true, a => page = a.Result);
        playerWorld.StepUntil(() => page is not null, "the list");
        var listed = Assert.Single(page!.Matches);
        Assert.True(listed.IsPrivate);
        MatchInfo? joined = null;
        playerService.JoinMatch(listed.NetworkId, "tide", a => joined = a.Result);
        playerWorld.StepUntil(() => joined is not null, "the join");
        Assert.Equal(forceRelay, joined!.ForceRelay);
        Assert.Equal($"127.0.0.1:{hostSocket.LocalPort}", joined.HostPublicEndpoint);   // where the rendezvous saw the host's socket

        var playerEvents = new TransportRecorder();
        // The ticket's UTF-8 bytes are the connection data, which is what Pump decodes and redeems
        // on the host's side.
        using var way = new RendezvousJoin(playerSocket, joined, Encoding.UTF8.GetBytes(joined.Ticket), playerEvents);
        // Waits for both ends, since the player's state and the host's connected event need not
        // change in the same round.
        WallClock.WaitUntil(() => way.State is RendezvousJoinState.Connected or RendezvousJoinState.Failed && hostEvents.Connected.Count == 1,
            patience, "the player connected", () => { Pump(); way.Tick(); });
        Assert.Equal(RendezvousJoinState.Connected, way.State);
        Assert.Equal(forceRelay, way.ViaRelay);
        Assert.Equal(forceRelay ? 1 : 0, presence.RelayPairs);
        string playerAddress = $"127.0.0.1:{playerSocket.LocalPort}";
        // Over a direct path the host sees the player's own socket address; through the relay it
        // must see a different one.
        Assert.Equal(!forceRelay, hostEvents.Requests[0].RemoteAddress == playerAddress);

        playerSocket.Send(way.ConnectionId, "hello host"u8, TransportChannel.Reliable);
        playerSocket.Flush();
        hostSocket.Send(hostEvents.Connected[0], "hello player"u8, TransportChannel.Reliable);
        hostSocket.Flush();
        WallClock.WaitUntil(() => hostEvents.Data.Count == 1 && playerEvents.Data.Count == 1, patience, "a message each way", () => { Pump(); way.Tick(); });
        Assert.Equal("hello host", Encoding.UTF8.GetString(hostEvents.Data[0].Bytes));
        Assert.Equal("hello player", Encoding.UTF8.GetString(playerEvents.Data[0].Bytes));

        // Someone who copied the ticket: introduced or relayed no more, and refused if it reaches the host anyway.
        var intruderEvents = new TransportRecorder();
        // Uses its own socket and recorder, so its events do not mix with the player's. Half a
        // second of punching keeps the test short, while 3 s of relay phase leaves time for the
        // refusal to arrive.
        using var copy = new RendezvousJoin(intruderSocket, joined, Encoding.UTF8.GetBytes(joined.Ticket), intruderEvents,
            new RendezvousOptions { PunchTimeout = TimeSpan.FromSeconds(0.5), RelayTimeout = TimeSpan.FromSeconds(3) });
        WallClock.WaitUntil(() => copy.State == RendezvousJoinState.Failed, patience, "the copied ticket refused", () => { Pump(); copy.Tick(); });
        Assert.Contains("not live", copy.FailureReason, StringComparison.Ordinal);
        // Skips the rendezvous and knocks on the host's port, so this time the refusal must come
        // from the redemption in Pump, whose ExtendedInfo becomes the rejection message.
        int direct = intruderSocket.Connect("127.0.0.1", hostSocket.LocalPort, Encoding.UTF8.GetBytes(joined.Ticket), intruderEvents);
        // Looks up the disconnect by connection id, because the same recorder also served the
        // failed rendezvous attempt.
        WallClock.WaitUntil(() => intruderEvents.DisconnectOf(direct) is not null, patience, "the direct intruder rejected", Pump);
        Assert.Equal(DisconnectReason.Rejected, intruderEvents.DisconnectOf(direct)!.Value.Reason);
        Assert.Contains("unknown or already used", intruderEvents.DisconnectOf(direct)!.Value.Message, StringComparison.Ordinal);
        // Still one connection, the player's: neither attempt with the copied ticket was admitted.
        Assert.Single(hostEvents.Connected);
    }
}
