using Engine.Networking.Serialization;

namespace Engine.Networking;

/// <summary>Reads a call's arguments and runs its body on <paramref name="target"/>. <paramref name="connection"/>
/// is the one the call arrived on (the sender on a server, the connection to the server on a client).</summary>
public delegate void NetworkCallHandler(NetworkBehaviour target, NetReader reader, NetworkConnection connection);
