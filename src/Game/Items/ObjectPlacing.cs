using Engine.Core;
using Engine.Networking;
using Engine.Networking.Transport;
using Game.Persistence;

namespace Game.Items;

/// <summary>
/// Marks an object a player (or the level) placed in the world: which item it came from, an optional data text and
/// its own unique id, which is also the key a storage box keeps its contents under. The three fields are set once by
/// the server right after the spawn and never change after.
/// </summary>
public partial class ObjectPlacing : NetworkBehaviour
{
    /// <summary>Id of the item that placed it.</summary>
    [SyncVar(0x01)] public partial string ItemID { get; set; }
    /// <summary>Free data text given by the placer; empty when a player placed it (clients' texts are never taken).</summary>
    [SyncVar(0x02)] public partial string ItemData { get; set; }
    /// <summary>This placed object's unique id.</summary>
    [SyncVar(0x04)] public partial string ItemUID { get; set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        ItemID ??= "";
        ItemData ??= "";
        ItemUID ??= "";
    }

    /// <summary>Sets the item id.</summary>
    public void SetItemID(string id) => ItemID = id ?? "";

    /// <summary>Sets the data text.</summary>
    public void SetItemData(string data) => ItemData = data ?? "";

    /// <summary>Sets the unique id.</summary>
    public void SetItemUID(string uid) => ItemUID = uid ?? "";

    /// <summary>A fresh unique id in the game's id form (64-bit parts, so ids stay distinct after long play).</summary>
    public string GetUniqueID() => UniqueId.Next();

    /// <summary>The server tells every client all three fields at once; each then hears "OnPlacingReady".</summary>
    [ClientRpc(Channel = TransportChannel.ReliableSecond)] public partial void RpcTellAllItemData(string itemID, string itemData, string itemUID);

    private void OnRpcTellAllItemData(string itemID, string itemData, string itemUID)
    {
        SetItemID(itemID);
        SetItemData(itemData);
        SetItemUID(itemUID);
        SendMessage("OnPlacingReady", null, SendMessageOptions.DontRequireReceiver);
    }
}
