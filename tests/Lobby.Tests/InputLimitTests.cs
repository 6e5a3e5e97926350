/*
 * Sends malformed, oversized and too frequent requests to the lobby's HTTP calls and checks the
 * status and wording of each refusal. Each test builds its own LobbyFactory on the memory store
 * and talks to it through the client from Api(). Where a refused call could have left something
 * behind, the test lists the matches afterwards to show that nothing changed. Limits that would be
 * slow to reach are lowered through the "Lobby:" settings, and the rate limit test moves
 * lobby.Clock by hand instead of waiting.
 */
using System.Net;
using Lobby.Tests.Support;
using Xunit;

namespace Lobby.Tests;

/// <summary>Whatever a client sends, the answer is a refusal with a reason, never a crash or a half-made match.</summary>
public sealed class InputLimitTests
{
    /// <summary>
    /// Each row pairs a body with a fragment its reason must contain. "[1,2]" parses as JSON but is
    /// no object, so "not valid JSON" also covers a wrong shape. The doubled backslashes keep the
    /// escape in the JSON text, so the service decodes it and the name check meets the real
    /// character. Half a surrogate pair fails earlier, while the JSON is read.
    /// </summary>
    [Theory]
    [InlineData("", "body is missing")]
    [InlineData("not json", "not valid JSON")]
    [InlineData("null", "not null")]
    [InlineData("[1,2]", "not valid JSON")]
    [InlineData("{\"name\":\"x\",\"size\":\"four\"}", "$.size")]
    [InlineData("{\"name\":\"x\",\"size\":4,}", "not valid JSON")]
    [InlineData("{\"size\":4}", "name is missing")]
    [InlineData("{\"name\":\"   \",\"size\":4}", "name is missing")]
    [InlineData("{\"name\":\"a\\u0001b\",\"size\":4}", "control characters")]
    [InlineData("{\"name\":\"evil\\u202Eexe.txt\",\"size\":4}", "invisible formatting")]   // right-to-left override
    [InlineData("{\"name\":\"zero\\u200Bwidth\",\"size\":4}", "invisible formatting")]
    [InlineData("{\"name\":\"two\\u2028lines\",\"size\":4}", "invisible formatting")]      // line separator
    [InlineData("{\"name\":\"\\uFEFFbom\",\"size\":4}", "invisible formatting")]
    [InlineData("{\"name\":\"Ze\\u0301\\u0302\\u0303lgo\",\"size\":4}", "more than 2 combining marks")]
    [InlineData("{\"name\":\"half \\uD83D pair\",\"size\":4}", "not valid JSON")]     // half a surrogate pair
    [InlineData("{\"name\":\"x\",\"size\":1}", "size must be between 2 and 64")]
    [InlineData("{\"name\":\"x\",\"size\":65}", "size must be between 2 and 64")]
    [InlineData("{\"name\":\"x\",\"size\":4,\"publicEndpoint\":\"example.com:7777\"}", "publicEndpoint")]
    [InlineData("{\"name\":\"x\",\"size\":4,\"localEndpoint\":\"10.0.0.1\"}", "localEndpoint")]
    [InlineData("{\"name\":\"x\",\"size\":4,\"localEndpoint\":\"10.0.0.1:0\"}", "localEndpoint")]
    public async Task BadCreateBodyIsRefusedAndCreatesNothing(string body, string reason)
    {
        using var lobby = new LobbyFactory(StoreKind.Memory);
        var api = lobby.Api();
        var r = await api.PostAsync("/matches", body);
        // Assert.True with r.ToString() puts the whole answer in the failure message, where
        // Assert.Equal would show only two status codes.
        Assert.True(r.Status == HttpStatusCode.BadRequest, r.ToString());
        Assert.Equal("bad_request", r.Error);
        Assert.Contains(reason, r.Reason, StringComparison.Ordinal);
        // The list must still be empty, so a refusal that had already stored the match would fail
        // here.
        Assert.Empty(await api.ListIdsAsync());
    }

    /// <summary>
    /// The counterpart of the combining mark row above: two marks on one letter are the most that
    /// pass, three are refused. Here the escapes are C# ones, so CreateRawAsync gets the characters
    /// themselves.
    /// </summary>
    [Theory]
    [InlineData("Café", HttpStatusCode.Created)]
    [InlineData("Cafe\u0301\u0302", HttpStatusCode.Created)]   // two marks stack in real names
    [InlineData("عربي مطابقة", HttpStatusCode.Created)]
    public async Task RealNamesInAnyScriptAreAccepted(string name, HttpStatusCode expected) =>
        Assert.Equal(expected, (await new LobbyFactory(StoreKind.Memory).Api().CreateRawAsync(name)).Status);

    /// <summary>
    /// 64 is the last length accepted and 65 the first refused. The names are plain ASCII, so these
    /// rows don't tell characters from bytes.
    /// </summary>
    [Theory]
    [InlineData(64, HttpStatusCode.Created)]
    [InlineData(65, HttpStatusCode.BadRequest)]
    [InlineData(1000, HttpStatusCode.BadRequest)]
    public async Task NameLengthIsBounded(int length, HttpStatusCode expected)
    {
        using var lobby = new LobbyFactory(StoreKind.Memory);
        var r = await lobby.Api().CreateRawAsync(new string('n', length));
        Assert.Equal(expected, r.Status);
        if (expected == HttpStatusCode.BadRequest) Assert.Contains("longer than 64", r.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public async Task OversizedBodiesAreRefusedWhetherOrNotTheyStateTheirLength()
    {
        // The body built below is 9 + 600 + 11 = 620 bytes, over this limit of 512. Its name is
        // also longer than 64, yet 413 is expected and not 400, so the size must be checked before
        // the name.
        using var lobby = new LobbyFactory(StoreKind.Memory, new Dictionary<string, string?> { ["Lobby:MaxBodyBytes"] = "512" });
        var api = lobby.Api();
        string big = "{\"name\":\"" + new string('x', 600) + "\",\"size\":4}";
        var stated = await api.PostAsync("/matches", big);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, stated.Status);
        Assert.Contains("larger than 512", stated.Reason, StringComparison.Ordinal);

        // StreamContent takes its length from a seekable stream only. This one is not seekable, so
        // no Content-Length is sent and the service has to count the bytes as it reads them.
        var request = new HttpRequestMessage(HttpMethod.Post, "/matches") { Content = new StreamContent(new UnstatedLengthStream(big)) };
        // StreamContent sets no content type of its own, so the request has to name JSON itself.
        request.Content.Headers.ContentType = new("application/json");
        var unstated = await api.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, unstated.Status);
        Assert.Empty(await api.ListIdsAsync());
    }

    [Fact]
    public async Task BadBodiesOfTheOtherCallsAreRefused()
    {
        using var lobby = new LobbyFactory(StoreKind.Memory);
        var api = lobby.Api();
        // The size of 4 is the upper bound quoted in the heartbeat reasons below.
        var match = await api.CreateAsync("Target", size: 4);

        // An empty heartbeat body is refused although 0 is in range, so a missing currentSize is
        // not read as 0. The password of 129 characters is one over the limit, and the 43
        // asterisks test a ticket's characters where "short" tests its length.
        var cases = new (string Path, string Body, string Reason)[]
        {
            ($"/matches/{match.Id}/join", "{\"password\":42}", "$.password"),
            ($"/matches/{match.Id}/join", "{\"password\":\"" + new string('p', 129) + "\"}", "password is longer than 128"),
            ($"/matches/{match.Id}/heartbeat", "{}", "currentSize must be between 0 and 4"),
            ($"/matches/{match.Id}/heartbeat", "{\"currentSize\":5}", "currentSize must be between 0 and 4"),
            ($"/matches/{match.Id}/tickets/redeem", "{\"ticket\":\"short\"}", "ticket is missing or malformed"),
            ($"/matches/{match.Id}/tickets/redeem", "{\"ticket\":\"" + new string('*', 43) + "\"}", "ticket is missing or malformed"),
            ($"/matches/{match.Id}/tickets/redeem", "{}", "ticket is missing or malformed"),
        };
        foreach (var (path, body, reason) in cases)
        {
            // The match's own secret goes with each call, so the refusal can only be about the
            // body and not about who is asking.
            var r = await api.PostAsync(path, body, match.Secret);
            Assert.True(r.Status == HttpStatusCode.BadRequest, $"{path} {body}: {r}");
            Assert.Contains(reason, r.Reason, StringComparison.Ordinal);
        }
        // Still the 1 of a new match: no refused join held a slot and no refused heartbeat changed
        // the size.
        Assert.Equal(1, await api.ListedSizeAsync());
    }

    [Fact]
    public async Task RateLimitRefusesWithRetryAfterAndLiftsWhenTheWindowEnds()
    {
        using var lobby = new LobbyFactory(StoreKind.Memory, new Dictionary<string, string?>
        {
            ["Lobby:RateLimitRequests"] = "3",
            ["Lobby:RateLimitWindowSeconds"] = "10",
        });
        var api = lobby.Api();
        // These three calls use up the whole allowance at the start of the window.
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await api.ListAsync()).Status);

        // Four seconds into a window of ten leaves 10 - 4 = 6 to wait. The refused call is a
        // create while the allowance went on lists, so both draw on one count.
        lobby.Clock.AdvanceSeconds(4);
        var limited = await api.CreateRawAsync("Spam");
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.Status);
        Assert.Equal("rate_limited", limited.Error);
        Assert.Equal("6", limited.RetryAfter);
        Assert.Contains("retry in 6 s", limited.Reason, StringComparison.Ordinal);

        // 4 + 6 = 10 seconds, exactly the window's end, and the next call must already pass.
        lobby.Clock.AdvanceSeconds(6);
        // The refused request did nothing.
        Assert.Empty(await api.ListIdsAsync());
    }

    /// <summary>A body sent chunked, so the service cannot refuse it by its stated length.</summary>
    private sealed class UnstatedLengthStream(string text) : MemoryStream(System.Text.Encoding.UTF8.GetBytes(text))
    {
        /// <summary>
        /// Being unseekable is what keeps the length out of the request; Length throws as well, so
        /// code that asks for it fails instead of learning it.
        /// </summary>
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
    }
}
