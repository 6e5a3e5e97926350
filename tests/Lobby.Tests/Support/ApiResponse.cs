using System.Net;
using System.Text.Json;

namespace Lobby.Tests.Support;

/// <summary>An answer of the service as the wire carried it: status, raw text and the parsed JSON body.</summary>
public sealed record ApiResponse(HttpStatusCode Status, string Text, JsonElement Body, string? RetryAfter)
{
    /// <summary>The stable error code of a refusal ("" when the body has none).</summary>
    public string Error => Body.ValueKind == JsonValueKind.Object && Body.TryGetProperty("error", out var e) ? e.GetString() ?? "" : "";

    /// <summary>The human reason of a refusal ("" when the body has none).</summary>
    public string Reason => Body.ValueKind == JsonValueKind.Object && Body.TryGetProperty("reason", out var r) ? r.GetString() ?? "" : "";

    public string Str(string property) => Body.GetProperty(property).GetString()!;

    public long Long(string property) => Body.GetProperty(property).GetInt64();

    public override string ToString() => $"{(int)Status} {Text}";
}
