/*
 * Moves a hand-driven clock across the two 30 s deadlines of the lobby service, the host's
 * heartbeat and the ticket, with the memory and the Redis store. No real time is waited for, so
 * the steps add up exactly. Both deadlines run at once: a test about tickets has to send a
 * heartbeat on the way, or the match would be gone before the ticket's result could be seen.
 */
using System.Net;
using Lobby.Tests.Support;
using Xunit;

namespace Lobby.Tests;

/// <summary>Time on the service clock: hosts that stop beating vanish, tickets lapse and give their slot back.</summary>
public sealed class ExpiryTests
{
    [SkippableTheory]
    [InlineData(StoreKind.Memory)]
    [InlineData(StoreKind.Redis)]
    public async Task MatchLivesWhileBeatingAndVanishesAfterMissedHeartbeats(StoreKind store)
    {
        using var lobby = new LobbyFactory(store);   // heartbeat timeout 30 s
        var api = lobby.Api();
        var match = await api.CreateAsync("Beating");
        var quiet = await api.CreateAsync("Quiet");

        for (int i = 0; i < 4; i++)
        {
            // Each 20 s gap is shorter than the 30 s timeout, and each beat starts the 30 s anew.
            lobby.Clock.AdvanceSeconds(20);
            Assert.Equal(HttpStatusCode.NoContent, (await api.HeartbeatAsync(match, 1)).Status);
        }
        // 80 s on: the beating match stays, the quiet one left the list at 30 s.
        Assert.Equal([match.Id], await api.ListIdsAsync());
        Assert.Equal("not_found", (await api.JoinAsync(quiet.Id)).Error);
        Assert.Equal("not_found", (await api.HeartbeatAsync(quiet, 1)).Error);

        // The last beat was at 80 s. At 109.9 s the match is still listed, at 110.1 s it is gone,
        // and a late heartbeat does not bring it back.
        lobby.Clock.AdvanceSeconds(29.9);
        Assert.Equal([match.Id], await api.ListIdsAsync());
        lobby.Clock.AdvanceSeconds(0.2);
        Assert.Empty(await api.ListIdsAsync());
        Assert.Equal("not_found", (await api.JoinAsync(match.Id)).Error);
        Assert.Equal("not_found", (await api.HeartbeatAsync(match, 1)).Error);
    }

    [SkippableTheory]
    [InlineData(StoreKind.Memory)]
    [InlineData(StoreKind.Redis)]
    public async Task TicketExpiresAndItsSlotReturns(StoreKind store)
    {
        using var lobby = new LobbyFactory(store);   // ticket lifetime 30 s
        var api = lobby.Api();
        var match = await api.CreateAsync("Two seats", size: 2);

        var first = await api.JoinAsync(match.Id);
        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal(30, first.Body.GetProperty("ticketSeconds").GetDouble());
        var full = await api.JoinAsync(match.Id);
        Assert.Equal(HttpStatusCode.Conflict, full.Status);
        Assert.Equal("full", full.Error);

        lobby.Clock.AdvanceSeconds(20);
        // Keeps the match alive until 50 s, past the ticket's end at 30 s; the redemption then
        // comes at 30.5 s.
        await api.HeartbeatAsync(match, 1);
        lobby.Clock.AdvanceSeconds(10.5);
        var late = await api.RedeemAsync(match, first.Str("ticket"));
        Assert.Equal("ticket_refused", late.Error);
        Assert.Contains("expired", late.Reason, StringComparison.Ordinal);
        Assert.Equal(1, await api.ListedSizeAsync());

        var second = await api.JoinAsync(match.Id);
        Assert.Equal(HttpStatusCode.OK, second.Status);
        Assert.Equal(HttpStatusCode.NoContent, (await api.RedeemAsync(match, second.Str("ticket"))).Status);
        Assert.Equal("full", (await api.JoinAsync(match.Id)).Error);
    }

    [SkippableTheory]
    [InlineData(StoreKind.Memory)]
    [InlineData(StoreKind.Redis)]
    public async Task UnredeemedTicketSlotReturnsWithoutAnyRedeemCall(StoreKind store)
    {
        using var lobby = new LobbyFactory(store);
        var api = lobby.Api();
        var match = await api.CreateAsync("Two seats", size: 2);
        Assert.Equal(HttpStatusCode.OK, (await api.JoinAsync(match.Id)).Status);
        lobby.Clock.AdvanceSeconds(20);
        await api.HeartbeatAsync(match, 1);
        // At 29 s the ticket still holds its slot, although the heartbeat at 20 s reported one
        // player. At exactly 30 s it has lapsed, so the limit itself already counts as expired.
        lobby.Clock.AdvanceSeconds(9);
        Assert.Equal("full", (await api.JoinAsync(match.Id)).Error);
        lobby.Clock.AdvanceSeconds(1);
        Assert.Equal(HttpStatusCode.OK, (await api.JoinAsync(match.Id)).Status);
    }
}
