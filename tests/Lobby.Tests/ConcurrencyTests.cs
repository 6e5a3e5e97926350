/*
 * Sends many joins or redemptions at once to lobby services run inside the test and counts how
 * many got in. Instances given the same key prefix and clock act as one lobby over Redis, so a
 * limit must hold across them. The listed size is the second witness, as it counts players and
 * slots held by tickets alike. The last test keeps list snapshots for an hour to show which
 * answers do not depend on them.
 */
using System.Net;
using Lobby.Tests.Support;
using Xunit;

namespace Lobby.Tests;

/// <summary>Races for the last free slot, on one instance and on two instances sharing one Redis list.</summary>
public sealed class ConcurrencyTests
{
    [SkippableTheory]
    [InlineData(StoreKind.Memory, 1)]
    [InlineData(StoreKind.Redis, 1)]
    [InlineData(StoreKind.Redis, 2)]
    public async Task RaceForTheLastSlotLetsExactlyOneIn(StoreKind store, int instances)
    {
        var clock = new ManualClock();
        string prefix = "race-" + Guid.NewGuid().ToString("N");
        var lobbies = Enumerable.Range(0, instances).Select(_ => new LobbyFactory(store, clock: clock, sharedPrefix: prefix)).ToArray();
        try
        {
            var apis = lobbies.Select(l => l.Api()).ToArray();
            var match = await apis[0].CreateAsync("Last seat", size: 3);
            // Two of the three slots are reported as taken, which leaves one to race for.
            Assert.Equal(HttpStatusCode.NoContent, (await apis[0].HeartbeatAsync(match, 2)).Status);

            using var start = new ManualResetEventSlim();
            // ToArray queues the tasks now; left lazy, they would first be created in WhenAll,
            // after the gate is open. With two instances, odd and even callers go to different
            // ones.
            var joins = Enumerable.Range(0, 24).Select(i => Task.Run(async () =>
            {
                start.Wait();
                return await apis[i % apis.Length].JoinAsync(match.Id);
            })).ToArray();
            start.Set();
            var answers = await Task.WhenAll(joins);

            Assert.Single(answers, a => a.Status == HttpStatusCode.OK);
            Assert.All(answers.Where(a => a.Status != HttpStatusCode.OK), a => Assert.Equal("full", a.Error));
            foreach (var api in apis)
                Assert.Equal(3, await api.ListedSizeAsync());
        }
        finally
        {
            foreach (var l in lobbies) l.Dispose();
        }
    }

    [SkippableTheory]
    [InlineData(StoreKind.Memory)]
    [InlineData(StoreKind.Redis)]
    public async Task RacingRedemptionsOfOneTicketAdmitOnce(StoreKind store)
    {
        using var lobby = new LobbyFactory(store);
        var api = lobby.Api();
        // Eight seats leave plenty of room, so a refusal comes from the ticket being used up. The
        // final size of 2 is the host and one guest.
        var match = await api.CreateAsync("Door", size: 8);
        string ticket = (await api.JoinAsync(match.Id)).Str("ticket");

        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(() => api.RedeemAsync(match, ticket))));
        Assert.Single(answers, a => a.Status == HttpStatusCode.NoContent);
        Assert.Equal(2, await api.ListedSizeAsync());
    }

    [SkippableFact]
    public async Task SecondInstanceListsFromItsSnapshotButJoinsAndExpiresExactly()
    {
        var clock = new ManualClock();
        string prefix = "snap-" + Guid.NewGuid().ToString("N");
        var slow = new Dictionary<string, string?> { ["Lobby:ListCacheSeconds"] = "3600" };
        using var a = new LobbyFactory(StoreKind.Redis, slow, clock, prefix);
        using var b = new LobbyFactory(StoreKind.Redis, slow, clock, prefix);
        var apiA = a.Api();
        var apiB = b.Api();
        // This listing gives B an empty snapshot. Without it, B would have nothing old to answer
        // from further down.
        Assert.Empty(await apiB.ListIdsAsync());

        var match = await apiA.CreateAsync("Shared", size: 2);
        Assert.Equal([match.Id], await apiA.ListIdsAsync());   // its own change shows at once
        Assert.Empty(await apiB.ListIdsAsync());              // the other's snapshot is older

        // Joins go to Redis itself, and a change through B renews B's snapshot.
        Assert.Equal(HttpStatusCode.OK, (await apiB.JoinAsync(match.Id)).Status);
        Assert.Equal("full", (await apiA.JoinAsync(match.Id)).Error);
        Assert.Equal(2, await apiB.ListedSizeAsync());

        // Expiry is exact even from a snapshot.
        clock.AdvanceSeconds(30);
        // No heartbeat came in these 30 s, and the snapshot is far from its 3600 s, so the match
        // is dropped by its own deadline when the list is read.
        Assert.Empty(await apiB.ListIdsAsync());
    }
}
