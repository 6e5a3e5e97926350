/*
 * Turns each way a request can be refused into a finished HTTP result, so that endpoints return a
 * refusal rather than throw. The factories all go through Make, which pairs a status with a code
 * and a reason. Some refusals share a status (403 and 429), so a client has to tell them apart by
 * the code, and changing a code breaks clients that branch on it.
 */
using Lobby.Api.Contracts;

namespace Lobby.Api;

/// <summary>The refusals of the API, each with its status code and stable error code.</summary>
internal static class ApiError
{
    public static IResult BadRequest(string reason) => Make(StatusCodes.Status400BadRequest, "bad_request", reason);
    public static IResult MissingSecret() => Make(StatusCodes.Status401Unauthorized, "unauthorized", "the host secret is missing (Authorization: Bearer <secret>)");
    public static IResult WrongSecret() => Make(StatusCodes.Status403Forbidden, "forbidden", "the host secret does not match this match");
    public static IResult WrongPassword() => Make(StatusCodes.Status403Forbidden, "wrong_password", "the password is wrong");
    public static IResult NotFound() => Make(StatusCodes.Status404NotFound, "not_found", "no such match: it was dropped, expired or never existed");
    public static IResult Full() => Make(StatusCodes.Status409Conflict, "full", "the match is full");
    public static IResult TicketRefused(string reason) => Make(StatusCodes.Status403Forbidden, "ticket_refused", reason);
    public static IResult TooLarge(int limit) => Make(StatusCodes.Status413PayloadTooLarge, "body_too_large", $"the body is larger than {limit} bytes");
    public static IResult Timeout(double seconds) =>
        Make(StatusCodes.Status408RequestTimeout, "request_timeout", $"the body did not arrive within {seconds:0.#} s");
    /// <summary>
    /// LobbyApp's exception handler answers with this, so the reason stays general and carries
    /// nothing of the exception.
    /// </summary>
    public static IResult Failed() => Make(StatusCodes.Status500InternalServerError, "internal", "the service failed; try again later");

    /// <summary>The answer to an address that gave a match too many wrong passwords and must wait.</summary>
    public static IResult GuessingTooFast(TimeSpan retryAfter) =>
        Make(StatusCodes.Status429TooManyRequests, "too_many_attempts", $"too many wrong passwords; retry in {Math.Ceiling(retryAfter.TotalSeconds):0} s");

    /// <summary>The answer to a client over its request budget.</summary>
    public static IResult RateLimited(TimeSpan retryAfter) =>
        Make(StatusCodes.Status429TooManyRequests, "rate_limited", $"too many requests; retry in {Math.Ceiling(retryAfter.TotalSeconds):0} s");

    /// <summary>
    /// Serializes through the generated ErrorResponse contract, which gives camelCase names: Full()
    /// sends {"error":"full","reason":"the match is full"} with status 409.
    /// </summary>
    private static IResult Make(int status, string code, string reason) =>
        Results.Json(new ErrorResponse(code, reason), LobbyJson.Default.ErrorResponse, statusCode: status);
}
