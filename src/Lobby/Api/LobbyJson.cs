using System.Text.Json;
using System.Text.Json.Serialization;
using Lobby.Api.Contracts;

namespace Lobby.Api;

/// <summary>Compile-time JSON contracts of the HTTP API (camelCase, no reflection at run time).</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, AllowTrailingCommas = false, ReadCommentHandling = JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(CreateMatchRequest))]
[JsonSerializable(typeof(CreateMatchResponse))]
[JsonSerializable(typeof(ListMatchesResponse))]
[JsonSerializable(typeof(JoinMatchRequest))]
[JsonSerializable(typeof(JoinMatchResponse))]
[JsonSerializable(typeof(HeartbeatRequest))]
[JsonSerializable(typeof(RedeemTicketRequest))]
[JsonSerializable(typeof(ErrorResponse))]
internal sealed partial class LobbyJson : JsonSerializerContext;
