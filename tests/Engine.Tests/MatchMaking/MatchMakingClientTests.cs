/*
 * Checks match-making clients against a service started per test on loopback, a canned socket
 * answer or no service at all. A request returns at once and its answer reaches the callback only
 * while the client's own World is stepped, so the tests issue a request, step that World until a
 * captured variable is filled, and then assert. A variable used for a second answer has to be set
 * back to null first, or the wait would end on the old one. Failures arrive as answers too, with
 * Success false and the reason in ExtendedInfo.
 */
using Engine.Core;
using Engine.Networking.MatchMaking;
using TestKit;
using TestKit.Networking.Transport;
using Xunit;

namespace Engine.Tests.MatchMaking;

/// <summary>The client against the real service on loopback: answers on the World's thread, inside its frame.</summary>
public sealed class MatchMakingClientTests
{
    [Fact]
    public void HostIsListedAndAPlayerJoinsWithTheRightPasswordOnly()
    {
        using var lobby = LobbyHost.Start();
        using var hostWorld = TestWorlds.Create("host");
        using var playerWorld = TestWorlds.Create("player");
        var host = MatchMakingClient.Of(hostWorld);
        var player = MatchMakingClient.Of(playerWorld);
        Assert.True(host.Start(lobby.Url));
        Assert.True(player.Start(lobby.Url));
        // Kept for the callback below, which must run on the thread that steps the World and not
        // on a network or pool thread.
        int testThread = Environment.CurrentManagedThreadId;

        MatchAnswer<MatchInfo>? created = null;
        host.CreateMatch("Deadacre", 4, true, "open sesame", "127.0.0.1:7777", "", a =>
        {
            Assert.Equal(testThread, Environment.CurrentManagedThreadId);
            Assert.Same(hostWorld, World.CurrentOrNull);
            Assert.True(hostWorld.IsStepping);
            created = a;
        });
        // Nothing may have been delivered yet: the callback waits for a frame of hostWorld and
        // does not run inside CreateMatch.
        Assert.Null(created);
        hostWorld.StepUntil(() => created is not null, "the create answer");
        Assert.True(created!.Value.Success, created.Value.ExtendedInfo);
        var match = created.Value.Result!;
        Assert.True(match.IsHost);
        Assert.Equal([match.NetworkId], host.HostedMatches);
        // The host secret authorises dropping the match, so the printed form of a match must leave
        // it out.
        Assert.DoesNotContain(match.HostSecret, match.ToString(), StringComparison.Ordinal);

        MatchAnswer<MatchListPage>? list = null;
        // The filter "DEAD" has to find "Deadacre", so matching ignores case; the true lets
        // private matches into the list.
        player.ListMatches(0, 50, "DEAD", true, a => list = a);
        playerWorld.StepUntil(() => list is not null, "the list answer");
        Assert.True(list!.Value.Success, list.Value.ExtendedInfo);
        // Compares the whole summary by value: the match counts 1 of 4 seats before anyone joins,
        // because the host takes one, and it is private because it has a password.
        Assert.Equal(new MatchSummary(match.NetworkId, "Deadacre", 1, 4, true), Assert.Single(list.Value.Result!.Matches));

        // Cleared so that the next wait sees the new answer. With the flag false and an empty
        // filter, the only match is left out for being private.
        list = null;
        player.ListMatches(0, 50, "", false, a => list = a);
        playerWorld.StepUntil(() => list is not null, "the list without private matches");
        Assert.Empty(list!.Value.Result!.Matches);

        MatchAnswer<MatchInfo>? wrong = null, right = null;
        player.JoinMatch(match.NetworkId, "guess", a => wrong = a);
        playerWorld.StepUntil(() => wrong is not null, "the refused join");
        Assert.False(wrong!.Value.Success);
        Assert.Null(wrong.Value.Result);
        Assert.Contains("password is wrong", wrong.Value.ExtendedInfo, StringComparison.Ordinal);

        player.JoinMatch(match.NetworkId, "open sesame", a => right = a);
        playerWorld.StepUntil(() => right is not null, "the admitted join");
        Assert.True(right!.Value.Success, right.Value.ExtendedInfo);
        var joined = right.Value.Result!;
        // A claimed endpoint travels only as the local-network one (loopback, to a player on loopback); the public
        // one is what the rendezvous saw, and this host never registered there.
        Assert.Equal(("", "127.0.0.1:7777"), (joined.HostPublicEndpoint, joined.HostLocalEndpoint));
        Assert.NotEqual("", joined.Ticket);
        Assert.DoesNotContain(joined.Ticket, joined.ToString(), StringComparison.Ordinal);

        // The host admits the player once: the ticket travels in the connection request and is spent there.
        var redeemed = new List<MatchAnswer<bool>>();
        // Both redemptions are sent before either is answered, so the service has to let just one
        // of them win.
        host.RedeemTicket(match.NetworkId, joined.Ticket, redeemed.Add);
        host.RedeemTicket(match.NetworkId, joined.Ticket, redeemed.Add);
        hostWorld.StepUntil(() => redeemed.Count == 2, "both redemptions");
        // Counts successes instead of checking positions, because the two answers may come back in
        // either order.
        Assert.Single(redeemed, r => r.Success);
        Assert.Contains(redeemed, r => !r.Success && r.ExtendedInfo.Contains("unknown or already used", StringComparison.Ordinal));

        MatchAnswer<bool>? dropped = null;
        host.DropMatch(match.NetworkId, a => dropped = a);
        hostWorld.StepUntil(() => dropped is not null, "the drop answer");
        Assert.True(dropped!.Value.Success, dropped.Value.ExtendedInfo);
        Assert.Empty(host.HostedMatches);
        list = null;
        player.ListMatches(0, 50, "", true, a => list = a);
        playerWorld.StepUntil(() => list is not null, "the list after the drop");
        Assert.Empty(list!.Value.Result!.Matches);
    }

    /// <summary>
    /// Time for the heartbeats comes from a stepped clock, so a beat falls due when the test
    /// advances it by the match's interval, without real waiting.
    /// </summary>
    [Fact]
    public void AutomaticHeartbeatsReportTheSizeAndALostMatchIsReported()
    {
        using var lobby = LobbyHost.Start();
        using var world = TestWorlds.Create();
        var clock = new SteppedClock();
        var client = MatchMakingClient.Of(world);
        client.Clock = clock;
        client.Start(lobby.Url);
        MatchInfo? match = null;
        client.CreateMatch("Beating", 8, true, "", "", "", a => match = a.Result);
        world.StepUntil(() => match is not null, "the created match");

        // Sets 5 where a new match counts 1, so a listed 5 can only have come from this call.
        client.SetCurrentSize(match!.NetworkId, 5);
        clock.Advance(match.HeartbeatInterval);
        // Waits for the count to rise before waiting for it to fall: it is already 0 here, so the
        // second wait alone would pass before any beat was sent.
        world.StepUntil(() => client.PendingRequests > 0, "the automatic heartbeat sent");
        world.StepUntil(() => client.PendingRequests == 0, "the automatic heartbeat answered");
        Assert.Equal(5, ListedSize(world, client));

        // Drop it behind the client's back, as an expiry would: the next beat finds it gone.
        using (var other = new HttpClient { BaseAddress = new Uri(lobby.Url) })
        {
            // Sent with a plain HttpClient and the host secret as bearer token, so the service
            // forgets the match while the client still counts it as hosted.
            using var drop = new HttpRequestMessage(HttpMethod.Delete, $"/matches/{match.NetworkId}");
            drop.Headers.Authorization = new("Bearer", match.HostSecret);
            Assert.True(other.Send(drop).IsSuccessStatusCode);
        }
        (long Id, string Reason)? lost = null;
        // Subscribing after the deletion is still in time, since the next beat is not due until
        // the clock is advanced below.
        client.HostedMatchLost += (id, reason) => lost = (id, reason);
        clock.Advance(match.HeartbeatInterval);
        world.StepUntil(() => lost is not null, "the lost match reported");
        Assert.Equal(match.NetworkId, lost!.Value.Id);
        Assert.Contains("no such match", lost.Value.Reason, StringComparison.Ordinal);
        Assert.Empty(client.HostedMatches);
    }

    /// <summary>
    /// A null answer stands for a service that stays silent. The two 200 answers have a correct
    /// Content-Length, so HTTP succeeds and the body is at fault: the first is 9 bytes of JSON
    /// without its closing brace, the second is complete JSON without the expected content. The 503
    /// must be reported by its status code.
    /// </summary>
    [Theory]
    [InlineData(null, "did not answer within 0.3 s")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 9\r\nConnection: close\r\n\r\n{\"nope\":1", "malformed answer")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 11\r\nConnection: close\r\n\r\n{\"nope\":1}\n", "malformed answer")]
    [InlineData("HTTP/1.1 503 Service Unavailable\r\nContent-Length: 4\r\nConnection: close\r\n\r\nbusy", "refused the request (HTTP 503)")]
    public void HangingOrBrokenServiceGivesAFailedAnswer(string? answer, string reason)
    {
        using var service = new SilentServer(answer);
        using var world = TestWorlds.Create();
        var client = MatchMakingClient.Of(world);
        // Only the hanging service should run into the timeout; the others answer at once, however busy the machine.
        client.Timeout = TimeSpan.FromSeconds(answer is null ? 0.3 : 10);
        client.Start(service.Url);
        MatchAnswer<MatchListPage>? list = null;
        client.ListMatches(0, 10, "", true, a => list = a);
        world.StepUntil(() => list is not null, "the failed answer");
        Assert.False(list!.Value.Success);
        Assert.Null(list.Value.Result);
        Assert.Contains(reason, list.Value.ExtendedInfo, StringComparison.Ordinal);
    }

    [Fact]
    public void ServiceThatIsDownOrClientNotStartedGivesAFailedAnswer()
    {
        using var world = TestWorlds.Create();
        var client = MatchMakingClient.Of(world);
        var answers = new List<MatchAnswer<MatchInfo>>();
        // Start has not been called, yet the caller still gets its one answer through the
        // callback, as with any other failure.
        client.JoinMatch(1, "", answers.Add);
        world.StepUntil(() => answers.Count == 1, "the not-started answer");
        Assert.Contains("not started", answers[0].ExtendedInfo, StringComparison.Ordinal);

        int closedPort;
        // Port 0 lets the system pick a free port; disposing the listener closes it again, so a
        // connection to that number is refused.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            closedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        // The endpoint is given without a scheme, which Start accepts.
        client.Start($"127.0.0.1:{closedPort}");
        client.CreateMatch("Nowhere", 4, true, "", "", "", answers.Add);
        world.StepUntil(() => answers.Count == 2, "the unreachable answer");
        Assert.False(answers[1].Success);
        Assert.Contains("cannot reach", answers[1].ExtendedInfo, StringComparison.Ordinal);
        Assert.Empty(client.HostedMatches);
        // A bad endpoint leaves the running client as it was.
        Assert.False(client.Start("ftp://nowhere"));
        Assert.Equal(closedPort, client.Endpoint!.Port);
    }

    /// <summary>
    /// Stop has two effects to prove: the pending callback never fires, and the service loses the
    /// match although the client no longer waits for answers.
    /// </summary>
    [Fact]
    public void StopAbandonsPendingAnswersAndDropsHostedMatches()
    {
        using var lobby = LobbyHost.Start();
        using var world = TestWorlds.Create();
        var client = MatchMakingClient.Of(world);
        client.Start(lobby.Url);
        MatchInfo? match = null;
        client.CreateMatch("Leaving", 4, true, "", "", "", a => match = a.Result);
        world.StepUntil(() => match is not null, "the created match");

        bool raised = false;
        client.ListMatches(0, 10, "", true, _ => raised = true);
        // Called with the list request still unanswered; the pending count must be 0 at once,
        // without another frame.
        client.Stop();
        Assert.False(client.IsStarted);
        Assert.Equal(0, client.PendingRequests);

        // The stopped client can no longer ask, so a second World with its own client looks at the
        // service from outside.
        using var watcherWorld = TestWorlds.Create("watcher");
        var watcher = MatchMakingClient.Of(watcherWorld);
        watcher.Start(lobby.Url);
        // Starts at -1 so that the loop asks at least once; 0 would end it before any list was
        // seen.
        int listed = -1;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The drop reaches the service some time after Stop returns, so the list is asked for
        // repeatedly until it is empty or the patience runs out.
        while (listed != 0 && clock.Elapsed < WallClock.Patience)
        {
            MatchAnswer<MatchListPage>? page = null;
            watcher.ListMatches(0, 10, "", true, a => page = a);
            watcherWorld.StepUntil(() => page is not null, "the watcher's list");
            listed = page!.Value.Result!.Matches.Count;
            // Keeps the stopped client's World running, which gives an abandoned answer the chance
            // to show up; without these steps the final check on raised would prove nothing.
            world.Step(1f / 60f);
        }
        Assert.Equal(0, listed);
        Assert.False(raised);
    }

    [Fact]
    public void AnswerCallbackThatThrowsIsReportedLikeAnyCallback()
    {
        using var world = TestWorlds.Create();
        var client = MatchMakingClient.Of(world);
        // The client is not started, so a failed answer is ready without any network, and one
        // frame is enough to deliver it to the throwing callback.
        client.JoinMatch(1, "", _ => throw new InvalidOperationException("game code failed"));
        // The exception comes out of the frame that ran the callback, not out of JoinMatch,
        // wrapped in a CallbackException that keeps the original message.
        var thrown = Assert.Throws<CallbackException>(() => world.RunFrames(1));
        Assert.Contains("game code failed", thrown.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the size from the first listed match, so it suits a service holding exactly one; with
    /// an empty list the index would throw.
    /// </summary>
    private static int ListedSize(World world, MatchMakingClient client)
    {
        MatchAnswer<MatchListPage>? page = null;
        client.ListMatches(0, 1, "", true, a => page = a);
        world.StepUntil(() => page is not null, "the list");
        return page!.Value.Result!.Matches[0].CurrentSize;
    }
}
