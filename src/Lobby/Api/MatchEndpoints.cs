/*
 * Handles announcing, listing and joining matches for callers who hold no host secret. Each
 * handler checks its input before it reaches the store and returns the first refusal it meets.
 * Create hands the host a secret and a token and stores only their hashes; the secret is what
 * HostEndpoints later asks for. Join reserves a place under a new ticket, also stored as a hash,
 * which the host then redeems through HostEndpoints.
 */
using System.Globalization;
using Lobby.Api.Contracts;
using Lobby.Matches;
using Lobby.Nat;
using Lobby.Security;
using Lobby.Storage;

namespace Lobby.Api;

/// <summary>The calls anybody may make: announce a match, list matches, join one.</summary>
internal static class MatchEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/matches", Create);
        app.MapGet("/matches", List);
        app.MapPost("/matches/{id:long}/join", Join);
    }

    private static async Task<IResult> Create(HttpContext context, LobbyServices lobby, ILogger<LobbyServices> log)
    {
        var o = lobby.Options;
        var (body, error) = await BodyReader.ReadAsync(context, LobbyJson.Default.CreateMatchRequest, o);
        if (error is not null) return error;
        // The chain stops at the first rule that fails, so a client hears of one problem at a
        // time. Passing the name rule also proves the name is not null, which the Trim below
        // relies on.
        string? reason = RequestValidator.Name(body!.Name, o.MaxNameLength)
            ?? RequestValidator.Size(body.Size, o.MinMatchSize, o.MaxMatchSize)
            ?? RequestValidator.Password(body.Password, o.MaxPasswordLength);
        if (reason is not null) return ApiError.BadRequest(reason);
        // An absent endpoint is accepted and comes out as an empty string; a given one is stored
        // in its normal form, not as typed.
        if (RequestValidator.Endpoint(body.PublicEndpoint, "publicEndpoint", out string publicEndpoint) is { } badPublic) return ApiError.BadRequest(badPublic);
        if (RequestValidator.Endpoint(body.LocalEndpoint, "localEndpoint", out string localEndpoint) is { } badLocal) return ApiError.BadRequest(badLocal);

        // The validator measured the trimmed name, so the trimmed name is the one to store;
        // otherwise outer spaces could carry it past the limit.
        string name = body.Name!.Trim();
        string secret = Secrets.NewToken(), token = Secrets.NewToken();
        // An empty password means the same as none: the hash stays null, and Join then asks for no
        // password.
        string? passwordHash = string.IsNullOrEmpty(body.Password) ? null : PasswordHash.Create(body.Password, o.PasswordIterations);
        string rendezvous = lobby.Rendezvous.AdvertisedEndpoint(context.Request.Host.Host);
        var now = lobby.Now;
        long id = await lobby.Store.CreateAsync(new NewMatch(name, body.Size, body.Advertise, passwordHash, Secrets.Hash(secret),
            Secrets.Hash(token), publicEndpoint, localEndpoint, rendezvous, lobby.NextExpiry(now)), now);
        log.LogInformation("Match {Id} created: size {Size}, advertised {Advertised}, private {Private}", id, body.Size, body.Advertise, passwordHash is not null);

        // The host is told to beat at a third of the time-out, so 30 seconds gives 10, and a
        // single late beat need not cost it the match.
        var answer = new CreateMatchResponse(id, secret, token, rendezvous, o.HeartbeatTimeoutSeconds / 3);
        return Results.Json(answer, LobbyJson.Default.CreateMatchResponse, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> List(HttpContext context, LobbyServices lobby)
    {
        var o = lobby.Options;
        var query = context.Request.Query;
        // A repeated filter is joined with commas, so filter=a&filter=b searches for "a,b",
        // whereas a repeated page or size is refused.
        string filter = query.TryGetValue("filter", out var raw) ? raw.ToString() : "";
        if (RequestValidator.QueryInt(query, "page", 0, 0, o.MaxPage, out int page) is { } badPage) return ApiError.BadRequest(badPage);
        // QueryInt returns its fallback without a range check, so the default is capped here: a
        // default of 50 with a maximum of 20 gives 20.
        if (RequestValidator.QueryInt(query, "size", Math.Min(o.DefaultPageSize, o.MaxPageSize), 1, o.MaxPageSize, out int size) is { } badSize)
            return ApiError.BadRequest(badSize);
        if (RequestValidator.QueryBool(query, "private", true, out bool includePrivate) is { } badFlag) return ApiError.BadRequest(badFlag);
        if (RequestValidator.Filter(filter, o.MaxNameLength) is { } badFilter) return ApiError.BadRequest(badFilter);

        var result = await lobby.Store.ListAsync(new MatchQuery(page, size, MatchNames.Fold(filter), includePrivate), lobby.Now);
        var matches = new MatchSummaryResponse[result.Matches.Count];
        for (int i = 0; i < matches.Length; i++)
        {
            var m = result.Matches[i];
            // Only the summary fields go out; a client gets the host's endpoints by joining.
            matches[i] = new MatchSummaryResponse(m.Id, m.Name, m.CurrentSize, m.MaxSize, m.IsPrivate);
        }
        return Results.Json(new ListMatchesResponse(matches, page, size, result.More), LobbyJson.Default.ListMatchesResponse);
    }

    private static async Task<IResult> Join(long id, HttpContext context, LobbyServices lobby, PasswordGuard passwords)
    {
        var o = lobby.Options;
        // The factory makes an empty body legal, so a public match can be joined without one;
        // Password is then null.
        var (body, error) = await BodyReader.ReadAsync(context, LobbyJson.Default.JoinMatchRequest, o, () => new JoinMatchRequest());
        if (error is not null) return error;
        // Refusing an overlong password here spares the hashing below and does not count as a
        // wrong guess.
        if (RequestValidator.Password(body!.Password, o.MaxPasswordLength) is { } reason) return ApiError.BadRequest(reason);

        var now = lobby.Now;
        var match = await lobby.Store.GetAsync(id, now);
        if (match is null) return ApiError.NotFound();
        if (match.PasswordHash is { } hash)
        {
            string address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            // Asked before the password is verified, so during the wait no hash is computed and
            // even the right password is turned away.
            if (passwords.MustWait(id, address, out var retryAfter))
            {
                // Rounded up so that a client obeying it does not return too early: 1.2 seconds
                // becomes 2. It is set here because ApiError puts the wait only in the reason
                // text.
                context.Response.Headers.RetryAfter = Math.Ceiling(retryAfter.TotalSeconds).ToString(CultureInfo.InvariantCulture);
                return ApiError.GuessingTooFast(retryAfter);
            }
            // A missing password is tried as an empty one. Create never hashes an empty password,
            // so this fails and counts as a wrong guess.
            if (!PasswordHash.Verify(body.Password ?? "", hash))
            {
                passwords.Failed(id, address);
                return ApiError.WrongPassword();
            }
            passwords.Succeeded(id, address);
        }

        string ticket = Secrets.NewToken();
        var lifetime = TimeSpan.FromSeconds(o.TicketLifetimeSeconds);
        // The match read above may have filled up or lapsed since, so the store has the last word.
        // Both refusals return; any other outcome falls through as a reserved place.
        switch (await lobby.Store.ReserveAsync(id, Secrets.Hash(ticket), now + lifetime, now))
        {
            case JoinReservation.NotFound: return ApiError.NotFound();
            case JoinReservation.Full: return ApiError.Full();
        }
        var (hostPublic, hostLocal) = JoinerEndpoints.For(match.HostPublicEndpoint, match.HostLocalEndpoint,
            lobby.Rendezvous.ObservedHost(id), context.Connection.RemoteIpAddress);
        // ForceRelay is true only when the match has a rendezvous address as well; with an empty
        // one it is false even if the option is set.
        var answer = new JoinMatchResponse(id, ticket, lifetime.TotalSeconds, hostPublic, hostLocal,
            match.Rendezvous, match.Rendezvous.Length > 0 && o.Udp.ForceRelay);
        return Results.Json(answer, LobbyJson.Default.JoinMatchResponse);
    }
}
