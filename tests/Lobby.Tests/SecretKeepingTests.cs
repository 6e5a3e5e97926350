/*
 * Looks for secrets in the two places where they could leak: the stored records, read straight
 * from the store in the service's container, and the captured log. The first test compares two
 * matches that share a password; the second walks one match through successes and refusals and
 * only then searches all that was logged.
 */
using System.Net;
using Lobby.Storage;
using Lobby.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Xunit;

namespace Lobby.Tests;

/// <summary>Passwords, host secrets and tickets: stored only as hashes, never logged, never listed.</summary>
public sealed class SecretKeepingTests
{
    [SkippableTheory]
    [InlineData(StoreKind.Memory)]
    [InlineData(StoreKind.Redis)]
    public async Task StoreHoldsSaltedHashesOnly(StoreKind store)
    {
        using var lobby = new LobbyFactory(store);
        var api = lobby.Api();
        // Both matches use the same password, so only a salt can make their hashes differ.
        var a = await api.CreateAsync("One", password: "hunter2");
        var b = await api.CreateAsync("Two", password: "hunter2");
        var matches = lobby.Services.GetRequiredService<IMatchStore>();
        // The store is given the time, so it is read from the service's own fake clock and not
        // from the system.
        var now = lobby.Clock.GetUtcNow();
        var ra = (await matches.GetAsync(a.Id, now))!;
        var rb = (await matches.GetAsync(b.Id, now))!;

        // The 1000 is the iteration count set by the factory; a changed setting there changes this
        // prefix.
        Assert.StartsWith("pbkdf2-sha256$1000$", ra.PasswordHash, StringComparison.Ordinal);
        Assert.NotEqual(ra.PasswordHash, rb.PasswordHash);   // salted
        foreach (var r in new[] { ra, rb })
        {
            string stored = string.Join('|', r.PasswordHash, r.HostSecretHash, r.HostTokenHash);
            Assert.DoesNotContain("hunter2", stored, StringComparison.Ordinal);
            Assert.DoesNotContain(a.Secret, stored, StringComparison.Ordinal);
            Assert.DoesNotContain(b.Secret, stored, StringComparison.Ordinal);
            Assert.DoesNotContain(a.Token, stored, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task NothingSecretReachesTheLogEvenOnRefusals()
    {
        using var lobby = new LobbyFactory(StoreKind.Memory);   // logs at Trace
        var api = lobby.Api();
        const string password = "correct horse battery";
        var match = await api.CreateAsync("Logged", password: password);
        var other = await api.CreateAsync("Other");
        // The order of these calls matters. The refused redeems must leave the ticket live, so
        // that the next one succeeds and the one after it is refused as spent; the drop comes
        // last, because it ends the match.
        Assert.Equal(HttpStatusCode.Forbidden, (await api.JoinAsync(match.Id, "wrong guess")).Status);
        string ticket = (await api.JoinAsync(match.Id, password)).Str("ticket");
        Assert.Equal(HttpStatusCode.Forbidden, (await api.RedeemAsync(other, ticket)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await api.RedeemAsync(match, ticket, secret: other.Secret)).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await api.RedeemAsync(match, ticket)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await api.RedeemAsync(match, ticket)).Status);
        // A wrong secret that contains the right one: if the service logged what it was sent, the
        // search for match.Secret would find it.
        Assert.Equal(HttpStatusCode.Forbidden, (await api.DropAsync(match, secret: "x" + match.Secret)).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await api.DropAsync(match)).Status);

        string log = lobby.Log.Text;
        // A line known to be written shows that the log was captured, so the missing secrets mean
        // something.
        Assert.Contains($"Match {match.Id} created", log, StringComparison.Ordinal);
        foreach (string secret in new[] { password, "wrong guess", ticket, match.Secret, match.Token, other.Secret, "pbkdf2" })
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
    }
}
