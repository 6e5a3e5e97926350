using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core.Features;
using MinDataRate = Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate;

namespace Lobby.Api;

/// <summary>
/// Reads a JSON body under the size limit and within the body time-out. The limit holds whether or not the client
/// sent a length; a body that is not JSON of the expected shape is a 400 with the place it broke; a body that stalls
/// is a 408 with one log line (no stack: anyone can make one); never an exception.
/// </summary>
internal static class BodyReader
{
    /// <summary>The parsed body, or the refusal to answer with. An empty body reads as <paramref name="empty"/>
    /// when one is given, else it is refused.</summary>
    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpContext context, JsonTypeInfo<T> type, LobbyOptions options, Func<T>? empty = null)
        where T : class
    {
        int limit = options.MaxBodyBytes;
        var request = context.Request;
        if (request.ContentLength > limit) return (null, ApiError.TooLarge(limit));
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } sizeFeature)
            sizeFeature.MaxRequestBodySize = limit;

        var buffer = ArrayPool<byte>.Shared.Rent(limit + 1);
        try
        {
            int length = 0;
            var timeout = TimeSpan.FromSeconds(options.BodyTimeoutSeconds);
            using var stall = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
            if (context.Features.Get<IHttpMinRequestBodyDataRateFeature>() is { } rate)
            {
                // A real server stops a stalled read itself and leaves the connection in order; the largest body
                // must arrive within the time-out. Our own deadline is then only a backstop.
                var grace = TimeSpan.FromSeconds(Math.Max(options.BodyTimeoutSeconds, 1.1));   // the server checks once a second
                rate.MinDataRate = new MinDataRate(Math.Max(240, limit / options.BodyTimeoutSeconds), grace);
                timeout = timeout * 2 + TimeSpan.FromSeconds(2);
            }
            stall.CancelAfter(timeout);
            try
            {
                while (length <= limit)
                {
                    int n = await request.Body.ReadAsync(buffer.AsMemory(length, limit + 1 - length), stall.Token);
                    if (n == 0) break;
                    length += n;
                }
            }
            catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                return (null, ApiError.TooLarge(limit));
            }
            catch (Exception e) when (e is BadHttpRequestException { StatusCode: StatusCodes.Status408RequestTimeout }
                                      || (e is OperationCanceledException && !context.RequestAborted.IsCancellationRequested))
            {
                // The server's minimum data rate, or our time-out, caught a body that stopped arriving.
                Stalled(context, length);
                return (null, ApiError.Timeout(options.BodyTimeoutSeconds));
            }
            catch (Exception e) when (e is OperationCanceledException or IOException)
            {
                // The client went away mid-body: nobody reads the answer, and it is no failure of ours.
                return (null, ApiError.BadRequest("the request was abandoned before its body arrived"));
            }
            if (length > limit) return (null, ApiError.TooLarge(limit));
            if (length == 0)
                return empty is not null ? (empty(), null) : (null, ApiError.BadRequest("the body is missing: send a JSON object"));
            try
            {
                var value = JsonSerializer.Deserialize(buffer.AsSpan(0, length), type);
                return value is null ? (null, ApiError.BadRequest("the body must be a JSON object, not null")) : (value, null);
            }
            catch (JsonException e)
            {
                string where = string.IsNullOrEmpty(e.Path) ? "" : $" at {e.Path}";
                return (null, ApiError.BadRequest($"the body is not valid JSON of the expected shape{where}"));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void Stalled(HttpContext context, int received)
    {
        var log = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(BodyReader).FullName!);
        log.LogInformation("Request body from {Address} stalled after {Received} bytes: answered 408",
            context.Connection.RemoteIpAddress?.ToString() ?? "unknown", received);
    }
}
