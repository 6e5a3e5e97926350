namespace Engine.Networking.Transport;

/// <summary>Why a connection ended, with the other side's message when it gave one.</summary>
public readonly record struct DisconnectInfo(DisconnectReason Reason, string Message);
