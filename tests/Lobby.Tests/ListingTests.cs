/*
 * Fills a fresh lobby with a fixed set of matches and compares the names, their order and the
 * "more" flag that each query returns. Pages() runs every good query against both stores, so
 * memory and Redis have to answer alike. Bad queries go to an empty memory lobby, where the
 * refusal can only come from the query itself.
 */
using System.Net;
using Lobby.Tests.Support;
using Xunit;

namespace Lobby.Tests;

/// <summary>The list: newest first, filtered by name, paged, private matches on request, bad queries refused.</summary>
public sealed class ListingTests
{
    // Created in this order, so the list (newest first) reads them backwards. "Hidden" is not advertised.
    private static readonly (string Name, string? Password, bool Advertise)[] matches =
    [
        ("Alpha", null, true), ("Beta", null, true), ("alpha Two", null, true), ("Vault", "pw", true),
        ("Hidden alpha", null, false), ("Gamma", null, true),
    ];

    /// <summary>
    /// Crosses 14 queries with two stores, which makes 28 rows.
    /// </summary>
    public static TheoryData<StoreKind, string, string, bool> Pages()
    {
        // Five matches are advertised, so size=2 gives pages of 2, 2 and 1, and "more" turns false
        // on page 2. A page past the end is empty, not an error. Filtering comes before paging:
        // "alpha" leaves alpha Two and Alpha, and page 1 of size 1 is Alpha. Without "private"
        // both kinds are listed.
        var cases = new (string Query, string Names, bool More)[]
        {
            ("", "Gamma,Vault,alpha Two,Beta,Alpha", false),
            ("filter=", "Gamma,Vault,alpha Two,Beta,Alpha", false),
            ("filter=ALPHA", "alpha Two,Alpha", false),
            ("filter=a%20t", "alpha Two", false),
            ("filter=nothing-like-it", "", false),
            ("private=false", "Gamma,alpha Two,Beta,Alpha", false),
            ("private=true&filter=vau", "Vault", false),
            ("size=2", "Gamma,Vault", true),
            ("size=2&page=1", "alpha Two,Beta", true),
            ("size=2&page=2", "Alpha", false),
            ("size=2&page=3", "", false),
            ("page=1000", "", false),
            ("size=1&filter=alpha&page=1", "Alpha", false),
            ("size=100", "Gamma,Vault,alpha Two,Beta,Alpha", false),
        };
        var data = new TheoryData<StoreKind, string, string, bool>();
        foreach (var store in new[] { StoreKind.Memory, StoreKind.Redis })
            foreach (var c in cases) data.Add(store, c.Query, c.Names, c.More);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Pages))]
    public async Task PageHoldsTheExpectedMatchesInOrder(StoreKind store, string query, string names, bool more)
    {
        using var lobby = new LobbyFactory(store);
        var api = lobby.Api();
        // Each create is awaited before the next, because the order of creation is what the
        // expected names rest on.
        foreach (var (name, password, advertise) in matches) await api.CreateAsync(name, password: password, advertise: advertise);

        var page = await api.ListAsync(query);
        Assert.True(page.Status == HttpStatusCode.OK, page.ToString());
        // An empty list joins to an empty string, which is what the rows without names expect.
        string got = string.Join(',', page.Body.GetProperty("matches").EnumerateArray().Select(m => m.GetProperty("name").GetString()));
        Assert.Equal(names, got);
        Assert.Equal(more, page.Body.GetProperty("more").GetBoolean());
    }

    /// <summary>
    /// The numbers lie just outside the ranges 1 to 100 for size and 0 to 1000 for page, whose
    /// upper ends Pages() shows accepted. A repeated parameter is refused and not settled by
    /// picking one.
    /// </summary>
    [Theory]
    [InlineData("size=0", "size")]
    [InlineData("size=101", "size")]
    [InlineData("size=-3", "size")]
    [InlineData("size=ten", "size")]
    [InlineData("size=1&size=2", "size")]
    [InlineData("page=-1", "page")]
    [InlineData("page=1001", "page")]
    [InlineData("private=maybe", "private")]
    [InlineData("filter=%01", "filter")]
    [InlineData("filter=%E2%80%AE", "filter")]          // right-to-left override
    [InlineData("filter=a%CC%81%CC%81%CC%81", "filter")]  // three combining marks on one letter
    public async Task BadQueryIsRefusedWithItsReason(string query, string field)
    {
        using var lobby = new LobbyFactory(StoreKind.Memory);
        var r = await lobby.Api().ListAsync(query);
        Assert.Equal(HttpStatusCode.BadRequest, r.Status);
        Assert.StartsWith(field, r.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public async Task OverlongFilterIsRefused()
    {
        using var lobby = new LobbyFactory(StoreKind.Memory);
        // 65 characters, one over the limit.
        var r = await lobby.Api().ListAsync("filter=" + new string('a', 65));
        Assert.Equal(HttpStatusCode.BadRequest, r.Status);
        Assert.Contains("longer than 64", r.Reason, StringComparison.Ordinal);
    }
}
