using Engine.Core;
using Engine.Networking.MatchMaking;
using Engine.Networking.Serialization;
using Engine.Networking.Transport;
using Engine.Networking.Transport.LiteNet;
using Engine.Networking.Transport.Rendezvous;
using Engine.Tests.Networking;
using TestKit.Networking.Transport;
using Xunit;

namespace Engine.Tests.MatchMaking;

/// <summary>
/// Matches on the internet list played end to end over real UDP on loopback: a host World announces its session
/// through the service, a player World finds it in the list, joins it and plays with the host through the
/// rendezvous (punched, or relayed when the service forces it); the host admits only redeemed tickets.
/// </summary>
public sealed class MatchSessionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayerJoinedFromTheListPlaysWithTheHostAndTheListFollowsTheSession(bool forceRelay)
    {
        using var play = MatchPlay.Start($"--Lobby:Udp:ForceRelay={forceRelay}");
        var host = play.NewWorld("host");
        var player = play.NewWorld("player");
        var match = play.Host(host, "Harbour", password: "tide");

        var listed = Assert.Single(play.ListUntil(player, "HARB", p => p.Matches.Count > 0, "the match listed").Matches);
        Assert.Equal((match.NetworkId, "Harbour", 1, 4, true), (listed.NetworkId, listed.Name, listed.CurrentSize, listed.MaxSize, listed.IsPrivate));

        var wrong = play.Join(player, listed.NetworkId, "guess");
        Assert.False(wrong.Success);
        Assert.Contains("password is wrong", wrong.ExtendedInfo, StringComparison.Ordinal);
        var right = play.Join(player, listed.NetworkId, "tide");
        Assert.True(right.Success, right.ExtendedInfo);

        var playerManager = MatchPlay.Manager(player);
        player.Run(() => playerManager.StartClient(right.Result!));
        play.WaitUntil(() => playerManager.Client is { IsReady: true } c && c.Spawned.Values.Any(i => i.IsLocalPlayer), "the player joined and has its player object");
        Assert.Equal(forceRelay, playerManager.MatchWay!.ViaRelay);
        Assert.Same(right.Result, playerManager.Match);

        var hostManager = MatchPlay.Manager(host);
        var crate = host.Run(() => hostManager.Spawn(EngineObject.Instantiate(NetTestContent.Of(host).Crate))!);
        play.WaitUntil(() => NetTest.Has(player, crate.NetId), "the crate reached the player");
        Assert.Equal(2, hostManager.Server!.Connections.Count);
        play.ListUntil(player, "harb", p => p.Matches.Single().CurrentSize == 2, "the list shows the player's seat taken");

        player.Run(playerManager.StopClient);
        play.WaitUntil(() => hostManager.Server!.Connections.Count == 1, "the host saw the player leave");
        play.ListUntil(player, "harb", p => p.Matches.Single().CurrentSize == 1, "the list shows the seat free again");

        host.Run(hostManager.StopHost);
        Assert.Null(hostManager.Match);
        play.ListUntil(player, "harb", p => p.Matches.Count == 0, "the stopped host's match left the list");
        play.WaitUntil(() => MatchPlay.Service(host).PendingRequests == 0, "the host's drop answered");
        Assert.Empty(MatchPlay.Service(host).HostedMatches);
    }

    [Theory]
    [InlineData("none", "carries no join ticket")]
    [InlineData("forged", "join ticket was refused")]
    [InlineData("reused", "unknown or already used")]
    public void ARequestWithoutAValidTicketIsRefused(string ticket, string reason)
    {
        using var play = MatchPlay.Start();
        var host = play.NewWorld("host");
        var player = play.NewWorld("player");
        var match = play.Host(host, "Quarry");
        var hostManager = MatchPlay.Manager(host);
        string versionKey = host.Run(() => hostManager.EffectiveVersionKey);
        int port = hostManager.Server!.Port;

        string presented = ticket switch
        {
            "none" => "",
            "forged" => "bm90LWEtdGlja2V0LWZyb20tdGhlLXNlcnZpY2U",
            _ => play.Join(player, match.NetworkId, "").Result!.Ticket,
        };
        if (ticket == "reused")
        {
            // The rightful holder gets in; a second request with the same ticket must not.
            var first = Knock(play, port, versionKey, presented);
            play.WaitUntil(() => first.Events.Connected.Count == 1, "the rightful holder admitted");
            first.Socket.Dispose();
        }

        var knock = Knock(play, port, versionKey, presented);
        play.WaitUntil(() => knock.Events.Disconnected.Count == 1, "the request decided");
        var (_, info) = knock.Events.Disconnected[0];
        Assert.Equal(DisconnectReason.Rejected, info.Reason);
        Assert.Contains(reason, info.Message, StringComparison.Ordinal);
        Assert.Empty(knock.Events.Connected);
        knock.Socket.Dispose();
    }

    [Fact]
    public void AMatchWhoseHostNeverCameGivesTheJoiningPlayerAFailedConnectionAndTheMenu()
    {
        using var play = MatchPlay.Start();
        var creator = play.NewWorld("creator");
        var player = play.NewWorld("player");
        // Announced but never hosted: the rendezvous knows no host to introduce or relay to.
        MatchAnswer<MatchInfo>? created = null;
        creator.Run(() => MatchPlay.Service(creator).CreateMatch("Ghost town", 4, true, "", "", "", a => created = a));
        play.WaitUntil(() => created is not null, "the match created");
        long id = created!.Value.Result!.NetworkId;
        var manager = MatchPlay.Manager(player);
        // The join fails only when the relay phase times out, with the rendezvous' refusal as its reason: that
        // refusal must arrive first, so the relay phase is not cut so short that a busy machine misses it.
        manager.MatchRendezvous = new RendezvousOptions { PunchTimeout = TimeSpan.FromSeconds(0.3), RelayTimeout = TimeSpan.FromSeconds(3) };

        // Leaving while the way is still being found ends the attempt at once.
        var abandoned = play.Join(player, id, "").Result!;
        player.Run(() => manager.StartClient(abandoned));
        play.WaitUntil(() => manager.MatchWay?.State == RendezvousJoinState.Punching, "the player punching");
        player.Run(manager.StopClient);
        Assert.False(manager.IsNetworkActive);
        Assert.Null(manager.Match);
        Assert.Equal("the player left", manager.LastDisconnectReason);

        var joined = play.Join(player, id, "");
        Assert.True(joined.Success, joined.ExtendedInfo);
        player.Run(() => manager.StartClient(joined.Result!));
        Assert.True(manager.IsNetworkActive);
        play.WaitUntil(() => !manager.IsNetworkActive, "the join given up");
        Assert.Contains("has not registered", manager.LastDisconnectReason, StringComparison.Ordinal);
        Assert.Null(manager.Match);
        Assert.Equal(NetTestContent.Menu, player.Scenes.ActiveScene.Name);
    }

    /// <summary>A bare socket sending a connection request straight to the host's port: the version key, then
    /// the ticket when there is one.</summary>
    private static (TransportRecorder Events, LiteNetTransport Socket) Knock(
        MatchPlay play, int port, string versionKey, string ticket)
    {
        var socket = MatchPlay.Udp();
        var events = new TransportRecorder();
        var w = new NetWriter();
        w.WriteString(versionKey);
        if (ticket.Length > 0) w.WriteString(ticket);
        socket.Connect("127.0.0.1", port, w.Span, events);
        play.PollAlso(socket);
        return (events, socket);
    }
}
