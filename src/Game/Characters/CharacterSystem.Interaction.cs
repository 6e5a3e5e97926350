using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Game.Items;

namespace Game.Characters;

public partial class CharacterSystem
{
    /// <summary>The look-at inspection: what the ray meets shows its information.</summary>
    public void Checking(Vector3 origin, Vector3 direction) => Rays?.CheckingRay(origin, direction);

    /// <summary>Uses what lies along a ray: the server's use ray, then this client's own at once. Only the
    /// owning peer acts.</summary>
    public void Interactive(Vector3 origin, Vector3 direction)
    {
        if (!IsMine && !IsLocalPlayer) return;
        CmdInteractive(origin, direction);
        Rays?.ActiveLocalRay(origin, direction);
    }

    /// <summary>Uses a known networked object (picks it up, opens or enters it) through the server.</summary>
    public void Interactive(GameObject? target)
    {
        if (target.Exists() && target.GetComponent<NetworkIdentity>() is { } identity) CmdDirectObjectInteractive(identity);
    }

    /// <summary>Asks the server to use an object by its network id; an id no longer known does nothing.</summary>
    [Command] public partial void CmdDirectObjectInteractive(NetworkIdentity? objectid);

    private void OnCmdDirectObjectInteractive(NetworkIdentity? objectid)
    {
        if (objectid.Exists()) objectid.GameObject.SendMessage("Pickup", this, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Asks the server to cast the use ray.</summary>
    [Command] public partial void CmdInteractive(Vector3 origin, Vector3 direction);

    private void OnCmdInteractive(Vector3 origin, Vector3 direction)
    {
        if (Mathx.IsFinite(origin) && Mathx.IsFinite(direction)) Rays?.ActiveRay(origin, direction);
    }

    /// <summary>Receiver of "PickupItemCallback" on the server: the owning client gets the item.</summary>
    public void PickupItemCallback(ItemData item)
    {
        if (!IsServer || !item.Exists() || OwnerConnection() is not { } owner) return;
        TargetReciveItem(owner, item.ItemID, item.NumTag, item.Quantity);
    }

    /// <summary>Receiver of "PickupItemBackpackCallback" on the server: the owning client gets the belongings.</summary>
    public void PickupItemBackpackCallback(ItemBackpack item)
    {
        if (!IsServer || !item.Exists() || OwnerConnection() is not { } owner) return;
        TargetReciveItemBackpack(owner, item.SyncItemdata);
    }

    /// <summary>The owner takes a picked-up item into its inventory; when it cannot, nothing is added (the world
    /// item is gone already).</summary>
    [TargetRpc] public partial void TargetReciveItem(NetworkConnection target, string itemid, int numtag, int num);

    private void OnTargetReciveItem(NetworkConnection connection, string itemid, int numtag, int num)
    {
        _ = connection;
        if (!inventory.Exists() || Game.Core.Vantor.itemManager?.GetItemDataByID(itemid) is not { } item) return;
        if (!inventory.AddItemTest(item, num)) return;
        inventory.AddItemByItemData(item, num, numtag, -1);
        if (item.SoundPickup is { } sound) Engine.Audio.AudioSource.PlayClipAtPoint(sound, Transform.Position);
    }

    /// <summary>The owner takes a backpack's belongings, beyond its slot limit.</summary>
    [TargetRpc] public partial void TargetReciveItemBackpack(NetworkConnection target, string itemdata);

    private void OnTargetReciveItemBackpack(NetworkConnection connection, string itemdata)
    {
        _ = connection;
        if (inventory.Exists() && itemdata.Length > 0) inventory.AddItemFromText(itemdata);
    }

    // The connection of the player who owns this character; none for computer-controlled characters.
    private NetworkConnection? OwnerConnection() => ConnectionToClient;
}
