using Engine.Networking.Serialization;

namespace Engine.Networking;

/// <summary>
/// Ids of the layer's own messages: FNV-1a of "Engine.Networking." + the message name, written as 4 bytes
/// little-endian at the start of each message. Every datagram is a batch of messages, each framed as
/// [packed length L][L bytes: 4-byte message id, body].
/// </summary>
public static class NetworkMessageIds
{
    /// <summary>Server → client, channel 0: the session's scene. Body: string scene name. The client loads it,
    /// then answers <see cref="Ready"/>.</summary>
    public static readonly uint Scene = Id(nameof(Scene));

    /// <summary>Client → server, channel 0: the client has the scene and wants the objects. Empty body.</summary>
    public static readonly uint Ready = Id(nameof(Ready));

    /// <summary>
    /// Server → client, channel 0: an object enters the network.
    ///   packed  network id
    ///   4 bytes template id (FNV-1a of the template's name; 0 for a scene object)
    ///   packed  scene index + 1 (0 for an object made from a template)
    ///   byte    flags (1: this client owns it, 2: it is this client's player object)
    ///   3 floats position, 4 floats rotation
    ///   packed  behaviour count N
    ///   N ×     packed payload length L, L bytes of that behaviour's full state
    /// </summary>
    public static readonly uint Spawn = Id(nameof(Spawn));

    /// <summary>Server → client, channel 0: an object leaves the network. Body: packed network id.</summary>
    public static readonly uint Destroy = Id(nameof(Destroy));

    /// <summary>
    /// Server → client, channel 0: incremental state of the objects that changed since the last send, as many as
    /// fit one datagram (more messages follow when they do not).
    ///   packed  object count M
    ///   M ×     packed network id, packed behaviour count N,
    ///           N × (packed behaviour index, packed payload length L, L bytes of that behaviour's incremental state)
    /// A behaviour whose payload fails to read is skipped by its length and logged; the others still apply. An object
    /// this client does not have is skipped whole.
    /// </summary>
    public static readonly uint Update = Id(nameof(Update));

    /// <summary>Server → client, channel 0: ownership changed. Body: packed network id, byte flags as in
    /// <see cref="Spawn"/>.</summary>
    public static readonly uint Owner = Id(nameof(Owner));

    /// <summary>
    /// Either way, on the call's channel: a remote call.
    ///   packed  network id
    ///   packed  behaviour index
    ///   4 bytes call id (FNV-1a of the call's full name)
    ///   the arguments in declaration order, to the end of the message
    /// </summary>
    public static readonly uint Call = Id(nameof(Call));

    private static uint Id(string name) => Fnv1a.Hash("Engine.Networking." + name);

    internal static void RegisterAll(NetworkCallTable table)
    {
        foreach (var (id, name) in new[] { (Scene, "Scene"), (Ready, "Ready"), (Spawn, "Spawn"), (Destroy, "Destroy"), (Update, "Update"), (Owner, "Owner"), (Call, "Call") })
            table.Register(id, "Engine.Networking." + name, typeof(NetworkMessageIds), NetworkCallKind.Message, false, null);
    }
}
