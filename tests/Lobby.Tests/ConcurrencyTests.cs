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
            Assert.Equal(HttpStatusCode.NoContent, (await apis[0].HeartbeatAsync(match, 2)).Status);

            using var start = new ManualResetEventSlim();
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
        var match = await api.CreateAsync("Door", size: 8);
        string ticket = (await api.JoinAsync(match.Id)).Str("ticket");

        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(() => api.RedeemAsync(match, ticket))));
        Assert.Single(answers, a => a.Status == HttpStatusCode.NoContent);
        Assert.Equal(2, await api.ListedSizeAsync());
    }
}
