using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Engine.Networking.MatchMaking;

/// <summary>
/// One HTTP exchange with the service, turned into an answer whatever happens: a refusal carries the
/// service's reason, an unreachable or slow service a failed answer after the timeout, a malformed
/// answer a failed one too. Nothing here throws to the caller except a cancellation the caller asked for.
/// </summary>
internal sealed class MatchMakingHttp(HttpClient http, TimeSpan timeout)
{
    /// <summary>Largest answer read from the service (a full page of the list is a few kilobytes).</summary>
    public const int MaxAnswerBytes = 256 * 1024;

    public TimeSpan Timeout { get; } = timeout;

    /// <summary>Sends the request and reads the answer with <paramref name="read"/> when the status is a success;
    /// the status is 0 when no answer came.</summary>
    public async Task<(MatchAnswer<T> Answer, HttpStatusCode Status)> SendAsync<T>(HttpMethod method, string path, byte[]? body, string? bearer,
        Func<JsonElement, T> read, CancellationToken stop)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timer.CancelAfter(Timeout);
        using var request = new HttpRequestMessage(method, path);
        if (body is not null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        if (bearer is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            byte[] bytes = await ReadBoundedAsync(response.Content, timer.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (MatchAnswer<T>.Failed(Refusal(response.StatusCode, bytes)), response.StatusCode);
            using var document = bytes.Length == 0 ? null : JsonDocument.Parse(bytes);
            return (MatchAnswer<T>.Ok(read(document?.RootElement ?? default)), response.StatusCode);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return (MatchAnswer<T>.Failed(string.Create(CultureInfo.InvariantCulture,
                $"the match-making service did not answer within {Timeout.TotalSeconds:0.#} s")), 0);
        }
        catch (HttpRequestException e)
        {
            return (MatchAnswer<T>.Failed($"cannot reach the match-making service at {http.BaseAddress}: {e.Message}"), 0);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or InvalidDataException)
        {
            return (MatchAnswer<T>.Failed($"the match-making service gave a malformed answer: {e.Message}"), 0);
        }
    }

    private static async Task<byte[]> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxAnswerBytes) throw new InvalidDataException($"the answer is larger than {MaxAnswerBytes} bytes");
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxAnswerBytes) throw new InvalidDataException($"the answer is larger than {MaxAnswerBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>The service's own reason when it gave one, else the status.</summary>
    private static string Refusal(HttpStatusCode status, byte[] body)
    {
        string code = string.Create(CultureInfo.InvariantCulture, $"HTTP {(int)status}");
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("reason", out var reason) && reason.ValueKind == JsonValueKind.String)
            {
                string error = document.RootElement.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
                return $"{reason.GetString()} ({(error.Length > 0 ? error + ", " : "")}{code})";
            }
        }
        catch (JsonException) { }
        return $"the match-making service refused the request ({code})";
    }
}
