using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Networking;
using Game.Characters;
using Game.Items;
using Game.Network;

namespace Game.Core;

/// <summary>The state snapshot's "nearby": every networked thing in the level within <see cref="Reach"/> of the
/// local character (or of the camera while there is none), the character itself left out.</summary>
internal static class StateNearby
{
    /// <summary>How far around the snapshot looks, metres.</summary>
    public const float Reach = 100f;

    public static void Write(Utf8JsonWriter w, Vector3? centre, GameObject? self)
    {
        w.WriteStartArray("nearby");
        if (centre is { } c)
        {
            var found = new List<NetworkIdentity>();
            foreach (var id in EngineObject.FindObjectsOfType<NetworkIdentity>())
                if (id.NetId != 0 && id.GameObject != self && InLevel(id) && Vector3.Distance(id.Transform.Position, c) <= Reach) found.Add(id);
            found.Sort((a, b) => a.NetId.CompareTo(b.NetId));
            foreach (var id in found) Thing(w, id);
        }
        w.WriteEndArray();
    }

    // The session object and the connection objects are bookkeeping, not things in the level.
    private static bool InLevel(NetworkIdentity id) => id.GetComponent<NetworkSyncObject>() is null && id.GetComponent<PlayerConnector>() is null;

    private static void Thing(Utf8JsonWriter w, NetworkIdentity id)
    {
        var item = id.GetComponent<ItemData>();
        var character = id.GetComponent<CharacterSystem>();
        var damage = id.GetComponent<DamageManager>();
        w.WriteStartObject();
        w.WriteString("kind", item is not null ? "item" : character is not null ? "character" : damage is Game.Vehicles.Vehicle ? "vehicle" : "object");
        w.WriteString("id", item is not null && item.ItemID.Length > 0 ? item.ItemID : id.GameObject.Name);
        w.WriteNumber("netId", id.NetId);
        StateJson.Vector(w, "position", id.Transform.Position);
        if (damage is not null) w.WriteNumber("hp", damage.HP);
        else w.WriteNull("hp");
        w.WriteEndObject();
    }
}
