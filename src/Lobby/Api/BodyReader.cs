using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Features;

namespace Lobby.Api;

/// <summary>
/// Reads a JSON body under the size limit. The limit holds whether or not the client sent a length, and a
/// body that is not JSON of the expected shape is a 400 with the place it broke, never an exception.
/// </summary>
internal static class BodyReader
{
    /// <summary>The parsed body, or the refusal to answer with. An empty body reads as <paramref name="empty"/>
    /// when one is given, else it is refused.</summary>
    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpContext context, JsonTypeInfo<T> type, int limit, Func<T>? empty = null)
        where T : class
    {
        var request = context.Request;
        if (request.ContentLength > limit) return (null, ApiError.TooLarge(limit));
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } sizeFeature)
            sizeFeature.MaxRequestBodySize = limit;

        var buffer = ArrayPool<byte>.Shared.Rent(limit + 1);
        try
        {
            int length = 0;
            try
            {
                while (length <= limit)
                {
                    int n = await request.Body.ReadAsync(buffer.AsMemory(length, limit + 1 - length), context.RequestAborted);
                    if (n == 0) break;
                    length += n;
                }
            }
            catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                return (null, ApiError.TooLarge(limit));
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
}
