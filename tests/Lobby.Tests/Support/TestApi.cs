using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Xunit;

namespace Lobby.Tests.Support;

/// <summary>The HTTP API as a host and a player use it, speaking raw JSON so tests see exactly what travels.</summary>
public sealed class TestApi(HttpClient http)
{
    public HttpClient Http { get; } = http;

    /// <summary>Announces a match and asserts it was accepted.</summary>
    public async Task<CreatedMatch> CreateAsync(string name, int size = 4, string? password = null, bool advertise = true,
        string publicEndpoint = "127.0.0.1:7777", string localEndpoint = "192.168.1.20:7777")
    {
        var r = await CreateRawAsync(name, size, password, advertise, publicEndpoint, localEndpoint);
        Assert.True(r.Status == HttpStatusCode.Created, r.ToString());
        return new CreatedMatch(r.Long("matchId"), r.Str("hostSecret"), r.Str("hostToken"), r.Str("rendezvous"));
    }

    public Task<ApiResponse> CreateRawAsync(string name, int size = 4, string? password = null, bool advertise = true,
        string publicEndpoint = "127.0.0.1:7777", string localEndpoint = "192.168.1.20:7777") =>
        PostAsync("/matches", JsonSerializer.Serialize(new { name, size, advertise, password, publicEndpoint, localEndpoint }));

    /// <summary>GET /matches with the query as given ("" for none).</summary>
    public Task<ApiResponse> ListAsync(string query = "") => SendAsync(new HttpRequestMessage(HttpMethod.Get, "/matches" + (query.Length > 0 ? "?" + query : "")));

    /// <summary>The ids of a list answer, in order.</summary>
    public async Task<long[]> ListIdsAsync(string query = "")
    {
        var r = await ListAsync(query);
        Assert.True(r.Status == HttpStatusCode.OK, r.ToString());
        return [.. r.Body.GetProperty("matches").EnumerateArray().Select(m => m.GetProperty("id").GetInt64())];
    }

    /// <summary>The current size the list shows for its first (newest matching) match.</summary>
    public async Task<int> ListedSizeAsync(string query = "")
    {
        var r = await ListAsync(query);
        Assert.True(r.Status == HttpStatusCode.OK, r.ToString());
        return r.Body.GetProperty("matches")[0].GetProperty("currentSize").GetInt32();
    }

    /// <summary>POST /matches/{id}/join, from the client address <paramref name="from"/> when given.</summary>
    public Task<ApiResponse> JoinAsync(long id, string? password = null, string? from = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, $"/matches/{id}/join");
        if (password is not null) request.Content = new StringContent(JsonSerializer.Serialize(new { password }), Encoding.UTF8, "application/json");
        if (from is not null) request.Headers.Add(ClientAddressFilter.Header, from);
        return SendAsync(request);
    }

    public Task<ApiResponse> HeartbeatAsync(CreatedMatch match, int currentSize, string? secret = null) =>
        PostAsync($"/matches/{match.Id}/heartbeat", JsonSerializer.Serialize(new { currentSize }), secret ?? match.Secret);

    public Task<ApiResponse> RedeemAsync(CreatedMatch match, string ticket, string? secret = null) =>
        PostAsync($"/matches/{match.Id}/tickets/redeem", JsonSerializer.Serialize(new { ticket }), secret ?? match.Secret);

    public Task<ApiResponse> DropAsync(CreatedMatch match, string? secret = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Delete, $"/matches/{match.Id}");
        Authorize(request, secret ?? match.Secret);
        return SendAsync(request);
    }

    /// <summary>POSTs a body as JSON (an empty string sends no body), with a host secret when given.</summary>
    public Task<ApiResponse> PostAsync(string path, string body, string? secret = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path);
        if (body.Length > 0) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (secret is not null) Authorize(request, secret);
        return SendAsync(request);
    }

    public async Task<ApiResponse> SendAsync(HttpRequestMessage request)
    {
        using var response = await Http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        JsonElement body = default;
        if (text.Length > 0)
        {
            try { body = JsonDocument.Parse(text).RootElement.Clone(); }
            catch (JsonException) { }
        }
        string? retry = response.Headers.TryGetValues("Retry-After", out var values) ? string.Join(",", values) : null;
        return new ApiResponse(response.StatusCode, text, body, retry);
    }

    private static void Authorize(HttpRequestMessage request, string secret) =>
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
}
