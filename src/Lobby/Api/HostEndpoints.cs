/*
 * Serves the calls a host makes on its own match once it exists. Each handler passes through
 * AuthorizeAsync before it changes anything in the store, and returns a refusal from there
 * unchanged. The calls with a body read it first, so a malformed body is refused before the secret
 * is looked at. A match can disappear between authorization and the store call, so the store's own
 * result decides the final answer.
 */
using Lobby.Matches;
using Lobby.Security;
using Lobby.Storage;

namespace Lobby.Api;

/// <summary>The calls only a match's host may make, proven by the host secret in
/// <c>Authorization: Bearer</c>: heartbeat, drop, and redeeming a joining client's ticket.</summary>
internal static class HostEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        // The long constraint keeps an id that is not a number from matching the route, so the
        // handler never sees one.
        app.MapPost("/matches/{id:long}/heartbeat", Heartbeat);
        app.MapDelete("/matches/{id:long}", Drop);
        app.MapPost("/matches/{id:long}/tickets/redeem", Redeem);
    }

    private static async Task<IResult> Heartbeat(long id, HttpContext context, LobbyServices lobby)
    {
        var (body, error) = await BodyReader.ReadAsync(context, LobbyJson.Default.HeartbeatRequest, lobby.Options);
        if (error is not null) return error;
        // One clock reading serves the lookup, the new expiry and the store call, so they cannot
        // disagree on whether the match is live.
        var now = lobby.Now;
        var (match, refusal) = await AuthorizeAsync(id, context, lobby, now);
        if (refusal is not null) return refusal;
        // A body without currentSize keeps the default of -1 and is refused here. With a MaxSize
        // of 8, the values 0 to 8 pass.
        if (body!.CurrentSize < 0 || body.CurrentSize > match!.MaxSize)
            return ApiError.BadRequest($"currentSize must be between 0 and {match!.MaxSize}");
        return await lobby.Store.HeartbeatAsync(id, body.CurrentSize, lobby.NextExpiry(now), now) ? Results.NoContent() : ApiError.NotFound();
    }

    private static async Task<IResult> Drop(long id, HttpContext context, LobbyServices lobby, ILogger<LobbyServices> log)
    {
        var (_, refusal) = await AuthorizeAsync(id, context, lobby, lobby.Now);
        if (refusal is not null) return refusal;
        if (!await lobby.Store.DropAsync(id)) return ApiError.NotFound();
        // Reached only when the store did drop the match, so a failed drop leaves the rendezvous
        // state alone.
        lobby.Rendezvous.Forget(id);
        log.LogInformation("Match {Id} dropped by its host", id);
        return Results.NoContent();
    }

    private static async Task<IResult> Redeem(long id, HttpContext context, LobbyServices lobby)
    {
        var (body, error) = await BodyReader.ReadAsync(context, LobbyJson.Default.RedeemTicketRequest, lobby.Options);
        if (error is not null) return error;
        var now = lobby.Now;
        var (_, refusal) = await AuthorizeAsync(id, context, lobby, now);
        if (refusal is not null) return refusal;
        // Hashing below needs a ticket that is not null, so a missing one must be stopped here.
        if (!Secrets.LooksLikeToken(body!.Ticket)) return ApiError.BadRequest("ticket is missing or malformed");
        // The ticket is looked up by its hash, the form in which Join stored it. The last arm
        // takes every outcome not named above it, so a new TicketRedemption value would be
        // reported as unknown or already used until it gets its own arm.
        return await lobby.Store.RedeemAsync(id, Secrets.Hash(body.Ticket!), now) switch
        {
            TicketRedemption.Redeemed => Results.NoContent(),
            TicketRedemption.Expired => ApiError.TicketRefused("the ticket has expired"),
            TicketRedemption.OtherMatch => ApiError.TicketRefused("the ticket was issued for another match"),
            _ => ApiError.TicketRefused("the ticket is unknown or already used"),
        };
    }

    /// <summary>The live match when the request carries its host secret, else the refusal.</summary>
    private static async Task<(MatchRecord? Match, IResult? Refusal)> AuthorizeAsync(long id, HttpContext context, LobbyServices lobby, DateTimeOffset now)
    {
        string header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        // An absent header reads as an empty string and fails the prefix test; the scheme alone
        // with nothing after it also counts as missing. Case does not matter, so "bearer abc" is
        // accepted as a form.
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) || header.Length == scheme.Length) return (null, ApiError.MissingSecret());
        var match = await lobby.Store.GetAsync(id, now);
        if (match is null) return (null, ApiError.NotFound());
        return Secrets.Matches(header[scheme.Length..].Trim(), match.HostSecretHash) ? (match, null) : (null, ApiError.WrongSecret());
    }
}
