using Engine.Networking.Serialization;

namespace Engine.Networking;

/// <summary>
/// Ids of the layer's own messages: FNV-1a of "Engine.Networking." + the message name, written as 4 bytes
/// little-endian at the start of each message. Every datagram is a batch of messages, each framed as
/// [packed length L][L bytes: 4-byte message id, body].
/// </summary>
public static class NetworkMessageIds
{
    /// <summary>Server → client: the session's scene (written in <c>NetworkServer.SendScene</c>).</summary>
    public static readonly uint Scene = Id(nameof(Scene));

    /// <summary>Client → server: the client has the scene and wants the objects (<c>NetworkClient.SendReady</c>).</summary>
    public static readonly uint Ready = Id(nameof(Ready));

    /// <summary>Server → client: an object enters the network (<c>NetworkServer.SendSpawn</c>).</summary>
    public static readonly uint Spawn = Id(nameof(Spawn));

    /// <summary>Server → client: an object leaves the network (<c>NetworkServer.Unspawn</c>).</summary>
    public static readonly uint Destroy = Id(nameof(Destroy));

    /// <summary>Server → client: incremental state of changed objects (<c>NetworkServer.SendUpdates</c>).</summary>
    public static readonly uint Update = Id(nameof(Update));

    /// <summary>Server → client: ownership changed (<c>NetworkServer.SendOwner</c>).</summary>
    public static readonly uint Owner = Id(nameof(Owner));

    /// <summary>Either way: a remote call (<c>NetworkCallWriter.Begin</c>).</summary>
    public static readonly uint Call = Id(nameof(Call));

    private static uint Id(string name) => Fnv1a.Hash("Engine.Networking." + name);

    internal static void RegisterAll(NetworkCallTable table)
    {
        foreach (var (id, name) in new[] { (Scene, "Scene"), (Ready, "Ready"), (Spawn, "Spawn"), (Destroy, "Destroy"), (Update, "Update"), (Owner, "Owner"), (Call, "Call") })
            table.Register(id, "Engine.Networking." + name, typeof(NetworkMessageIds), NetworkCallKind.Message, false, null);
    }
}
