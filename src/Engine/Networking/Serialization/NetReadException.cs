namespace Engine.Networking.Serialization;

/// <summary>Bytes from a peer that do not form what was expected (truncated, oversized, invalid UTF-8...).
/// Thrown by <see cref="NetReader"/> and caught where a message enters; it never escapes to the game.</summary>
public sealed class NetReadException(string message) : Exception(message);
