namespace Lobby.Api.Contracts;

/// <summary>Body of POST /matches/{id}/heartbeat.</summary>
internal sealed class HeartbeatRequest
{
    public int CurrentSize { get; set; } = -1;
}
