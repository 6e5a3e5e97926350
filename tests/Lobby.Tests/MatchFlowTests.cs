/*
 * Takes matches through their whole life over HTTP, on both stores: create, list, join, redeem,
 * heartbeat and drop. A join hands out a ticket and holds a slot for it, and the host then redeems
 * that ticket with the secret it got from the create call. The tests follow the listed size
 * through these steps, since it shows whether a call held, kept or freed a slot. Refusals are told
 * apart by their error code as well as their status.
 */
using System.Net;
using Lobby.Tests.Support;
using Xunit;

namespace Lobby.Tests;

/// <summary>The road of a match: announced, listed, joined, the joining player admitted by its host, dropped.</summary>
public sealed class MatchFlowTests
{
    [SkippableTheory]
    [InlineData(StoreKind.Memory)]
    [InlineData(StoreKind.Redis)]
    public async Task CreatedMatchIsListedJoinedAndTheTicketRedeemedOnce(StoreKind store)
    {
        using var lobby = new LobbyFactory(store);
        var api = lobby.Api();
        // The two endpoints are given so that the test can see where they turn up later: not in
        // the list, and only the local one in the join answer.
        var match = await api.CreateAsync("Deadacre", size: 3, publicEndpoint: "203.0.113.7:7777", localEndpoint: "10.0.0.5:7777");

        var list = await api.ListAsync();
        Assert.Equal(HttpStatusCode.OK, list.Status);
        var entry = Assert.Single(list.Body.GetProperty("matches").EnumerateArray());
        Assert.Equal(match.Id, entry.GetProperty("id").GetInt64());
        Assert.Equal("Deadacre", entry.GetProperty("name").GetString());
        Assert.Equal(1, entry.GetProperty("currentSize").GetInt32());
        Assert.Equal(3, entry.GetProperty("maxSize").GetInt32());
        Assert.False(entry.GetProperty("private").GetBoolean());
        // Searches the raw text in any letter case, so an endpoint field would be caught under
        // whatever name it had.
        Assert.DoesNotContain("Endpoint", list.Text, StringComparison.OrdinalIgnoreCase);

        var join = await api.JoinAsync(match.Id);
        Assert.True(join.Status == HttpStatusCode.OK, join.ToString());
        // What the host claims is only ever its local-network endpoint; the public one is what the rendezvous saw,
        // and this host has not registered there.
        Assert.Equal("", join.Str("hostPublicEndpoint"));
        Assert.Equal("10.0.0.5:7777", join.Str("hostLocalEndpoint"));
        // The joiner is sent to the same rendezvous address that the host was given at creation.
        Assert.Equal(match.Rendezvous, join.Str("rendezvous"));
        string ticket = join.Str("ticket");

        // The held slot shows in the list before the player arrives, so nobody else is shown a free one.
        Assert.Equal(2, await api.ListedSizeAsync());

        // Redeeming uses the ticket up: the first call answers 204, and the same ticket a second
        // time gets 403.
        Assert.Equal(HttpStatusCode.NoContent, (await api.RedeemAsync(match, ticket)).Status);
        var again = await api.RedeemAsync(match, ticket);
        Assert.Equal(HttpStatusCode.Forbidden, again.Status);
        Assert.Equal("ticket_refused", again.Error);

        // One host plus one player is still 2. Redeeming neither frees the held slot nor counts
        // the player twice.
        Assert.Equal(2, await api.ListedSizeAsync());
    }

    [SkippableTheory]
    [InlineData(StoreKind.Memory)]
    [InlineData(StoreKind.Redis)]
    public async Task PrivateMatchRefusesAWrongPasswordAndAdmitsTheRightOne(StoreKind store)
    {
        using var lobby = new LobbyFactory(store);
        var api = lobby.Api();
        var match = await api.CreateAsync("Bunker", password: "s3cret pass");

        var list = await api.ListAsync();
        Assert.True(list.Body.GetProperty("matches")[0].GetProperty("private").GetBoolean());
        Assert.DoesNotContain("s3cret", list.Text, StringComparison.Ordinal);
        // The stored form of a password must not leak either, so the name of the hash scheme is
        // searched for as well.
        Assert.DoesNotContain("pbkdf2", list.Text, StringComparison.Ordinal);

        // No password, an empty one, the wrong letter case and a trailing space: the comparison
        // must neither trim nor fold case. Four failures stay below the number that starts a wait
        // (see PasswordGuessingTests), so the right password is admitted at once afterwards.
        foreach (string? wrong in new[] { null, "", "S3CRET PASS", "s3cret pass " })
        {
            var refused = await api.JoinAsync(match.Id, wrong);
            Assert.True(refused.Status == HttpStatusCode.Forbidden, $"password '{wrong}': {refused}");
            Assert.Equal("wrong_password", refused.Error);
        }
        // Refusals hold no slot.
        Assert.Equal(1, await api.ListedSizeAsync());

        var admitted = await api.JoinAsync(match.Id, "s3cret pass");
        Assert.True(admitted.Status == HttpStatusCode.OK, admitted.ToString());
        Assert.Equal(HttpStatusCode.NoContent, (await api.RedeemAsync(match, admitted.Str("ticket"))).Status);
    }

    [SkippableTheory]
    [InlineData(StoreKind.Memory)]
    [InlineData(StoreKind.Redis)]
    public async Task OnlyTheHostSecretHeartbeatsRedeemsAndDrops(StoreKind store)
    {
        using var lobby = new LobbyFactory(store);
        var api = lobby.Api();
        var match = await api.CreateAsync("Ridge");
        var other = await api.CreateAsync("Other");
        // The ticket is taken first, so the refused redeem below fails over the secret and not for
        // want of a live ticket.
        string ticket = (await api.JoinAsync(match.Id)).Str("ticket");

        Assert.Equal("forbidden", (await api.HeartbeatAsync(match, 2, secret: other.Secret)).Error);
        // match.Token is the credential for registering at the rendezvous; it must not stand in
        // for the host secret.
        Assert.Equal("forbidden", (await api.DropAsync(match, secret: match.Token)).Error);
        Assert.Equal("forbidden", (await api.RedeemAsync(match, ticket, secret: other.Secret)).Error);
        // Sending no secret at all is a case of its own, answered 401 and not "forbidden".
        var missing = await api.PostAsync($"/matches/{match.Id}/heartbeat", "{\"currentSize\":1}");
        Assert.Equal(HttpStatusCode.Unauthorized, missing.Status);
        // Another host cannot consume this match's ticket through its own match either.
        Assert.Equal("ticket_refused", (await api.RedeemAsync(other, ticket)).Error);

        // The held slot still counts in the size below, so the refused redeems did not consume the
        // ticket.
        Assert.Equal(HttpStatusCode.NoContent, (await api.HeartbeatAsync(match, 2)).Status);
        // two reported plus the slot the ticket holds
        Assert.Equal(3, await api.ListedSizeAsync("filter=ridge"));
        Assert.Equal(HttpStatusCode.NoContent, (await api.DropAsync(match)).Status);

        // Only the dropped match is gone; the other host's match stays listed.
        Assert.Equal([other.Id], await api.ListIdsAsync());
        Assert.Equal("not_found", (await api.JoinAsync(match.Id)).Error);
        // Once dropped, a match is unknown even to its own host, and a second drop answers 404
        // instead of passing quietly. An id that was not created gets the same "not_found".
        Assert.Equal("not_found", (await api.HeartbeatAsync(match, 1)).Error);
        Assert.Equal(HttpStatusCode.NotFound, (await api.DropAsync(match)).Status);
        Assert.Equal("not_found", (await api.JoinAsync(987654)).Error);
    }

    [SkippableTheory]
    [InlineData(StoreKind.Memory)]
    [InlineData(StoreKind.Redis)]
    public async Task UnadvertisedMatchIsHiddenButJoinableById(StoreKind store)
    {
        using var lobby = new LobbyFactory(store);
        var api = lobby.Api();
        var hidden = await api.CreateAsync("Friends only", advertise: false);
        Assert.Empty(await api.ListIdsAsync());
        Assert.Equal(HttpStatusCode.OK, (await api.JoinAsync(hidden.Id)).Status);
    }
}
