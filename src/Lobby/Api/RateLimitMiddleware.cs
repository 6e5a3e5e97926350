/*
 * Charges each request to its client address, then either passes it down the pipeline or answers
 * it here.
 */
using Lobby.Security;

namespace Lobby.Api;

/// <summary>Refuses requests over the per-address budget before any work is done for them.</summary>
internal sealed class RateLimitMiddleware(RequestDelegate next, AddressRateLimiter limiter)
{
    public async Task InvokeAsync(HttpContext context)
    {
        // Requests without a remote address share one budget.
        string address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        if (limiter.TryAcquire(address, out var retryAfter))
        {
            await next(context);
            return;
        }
        // Rounded up so the client does not return too early: 2.1 seconds becomes 3.
        context.Response.Headers.RetryAfter = Math.Ceiling(retryAfter.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        await ApiError.RateLimited(retryAfter).ExecuteAsync(context);
    }
}
