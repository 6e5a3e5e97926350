using Engine.Core;
using Engine.Networking;
using Game.Items;

namespace Game.Characters;

public partial class CharacterSystem
{
    /// <summary>Receiver of "PickupStockCallback" on the server: this living character and the box become each
    /// other's trade peers, and the owning client opens the box.</summary>
    public void PickupStockCallback(ItemStocker stocker)
    {
        if (!IsServer || !stocker.Exists() || !inventory.Exists() || !IsAlive || HP < 1) return;
        if (stocker.GetComponent<CharacterInventory>() is not { } box) return;
        inventory.PeerTrade = box;
        box.PeerTrade = inventory;
        stocker.AddUser(inventory);
        if (OwnerConnection() is { } owner) TargetReciveStock(owner, stocker.GetComponent<NetworkIdentity>());
    }

    /// <summary>The owner opens a storage box the server handed it.</summary>
    [TargetRpc] public partial void TargetReciveStock(NetworkConnection target, NetworkIdentity? objectid);

    private void OnTargetReciveStock(NetworkConnection connection, NetworkIdentity? objectid)
    {
        _ = connection;
        if (!objectid.Exists() || objectid.GetComponent<ItemStocker>() is not { } stocker || !inventory.Exists()) return;
        if (stocker.GetComponent<CharacterInventory>() is { } box)
        {
            inventory.PeerTrade = box;
            box.PeerTrade = inventory;
        }
        stocker.PickUpStock(this);
    }
}
