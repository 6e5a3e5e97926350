/*
 * Checks how joins with wrong passwords are slowed, using the memory store and a clock the test
 * moves itself. The third argument of JoinAsync sets the address a join comes from, which lets one
 * test play both guesser and honest player. A 403 means the password was checked, and a 429 means
 * the address has to wait and the guess was not judged.
 */
using System.Net;
using Lobby.Tests.Support;
using Xunit;

namespace Lobby.Tests;

/// <summary>Wrong passwords slow down the address that gives them, on that match, and nobody else.</summary>
public sealed class PasswordGuessingTests
{
    private const string Right = "open sesame";

    [Fact]
    public async Task AfterFiveWrongPasswordsAnAddressWaitsTwiceAsLongEachTimeAndOthersJoinAsBefore()
    {
        using var lobby = new LobbyFactory(StoreKind.Memory);
        var api = lobby.Api();
        var match = await api.CreateAsync("Vault", size: 8, password: Right);
        var other = await api.CreateAsync("Cellar", size: 8, password: Right);
        const string guesser = "198.51.100.1", player = "198.51.100.2";
        // Five wrong guesses are free. The sixth is still checked, hence six 403s, but it starts a
        // wait of one second.
        for (int i = 0; i < 6; i++)
            Assert.Equal(HttpStatusCode.Forbidden, (await api.JoinAsync(match.Id, $"guess {i}", guesser)).Status);

        await AssertWaitsAsync(api.JoinAsync(match.Id, Right, guesser), "1");       // even the right password waits
        Assert.Equal(HttpStatusCode.OK, (await api.JoinAsync(match.Id, Right, player)).Status);
        Assert.Equal(HttpStatusCode.OK, (await api.JoinAsync(other.Id, Right, guesser)).Status);   // another match

        // When the second is over one more guess is checked, and being wrong it doubles the wait
        // to two.
        lobby.Clock.AdvanceSeconds(1);
        Assert.Equal(HttpStatusCode.Forbidden, (await api.JoinAsync(match.Id, "guess 6", guesser)).Status);
        await AssertWaitsAsync(api.JoinAsync(match.Id, "guess 7", guesser), "2");
        lobby.Clock.AdvanceSeconds(2);
        Assert.Equal(HttpStatusCode.OK, (await api.JoinAsync(match.Id, Right, guesser)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await api.JoinAsync(match.Id, "guess 8", guesser)).Status);   // a clean slate
    }

    [Fact]
    public async Task GuessingFromManyAddressesIsSlowedAndCannotLockTheMatchsPlayersOut()
    {
        using var lobby = new LobbyFactory(StoreKind.Memory);
        var api = lobby.Api();
        var match = await api.CreateAsync("Bunker", size: 64, password: Right);
        int verified = 0, waited = 0;
        for (int i = 0; i < 1_000; i++)   // 1,000 guesses from 10 addresses in 22 s
        {
            // The ten addresses take turns, so each one guesses every 220 ms.
            var r = await api.JoinAsync(match.Id, $"guess {i}", $"203.0.113.{i % 10}");
            if (r.Status == HttpStatusCode.Forbidden) verified++;
            else if (r.Status == HttpStatusCode.TooManyRequests) waited++;
            lobby.Clock.Advance(TimeSpan.FromMilliseconds(22));
            // The honest player joins ten times in all, which the size of 64 leaves room for.
            if (i % 100 == 0) Assert.Equal(HttpStatusCode.OK, (await api.JoinAsync(match.Id, Right, "192.0.2.1")).Status);
        }
        // Any other status would be counted in neither number and leave the sum short.
        Assert.Equal(1_000, verified + waited);
        // One address has six guesses checked in about 1.1 s, then one more after waits of 1, 2, 4
        // and 8 s, at about 2, 4, 8 and 16 s. The next would fall after the 22 s, so that is about
        // 10 for each address and 100 in all.
        Assert.InRange(verified, 50, 120);   // five free each, then a doubling wait per address
    }

    private static async Task AssertWaitsAsync(Task<ApiResponse> answer, string retryAfter)
    {
        var r = await answer;
        Assert.Equal(HttpStatusCode.TooManyRequests, r.Status);
        Assert.Equal("too_many_attempts", r.Error);
        Assert.Equal(retryAfter, r.RetryAfter);
    }
}
