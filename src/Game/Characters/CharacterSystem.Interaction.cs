using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Game.Items;

namespace Game.Characters;

public partial class CharacterSystem
{
    /// <summary>How far the use ray reaches from the eye, metres.</summary>
    public const float UseRange = 3f;

    /// <summary>Metres of leeway the server gives a use or an attack beyond what the character reaches: the owner
    /// acts from where it stands, which the server sees up to one position sample late.</summary>
    public const float ReachMargin = 2f;

    /// <summary>Shown to the player when a picked-up item finds no room; the item goes back to the ground.</summary>
    public const string InventoryFullMessage = "Inventory is full";

    /// <summary>The eye: where the first-person camera sits in the current body state (without a motor, the origin
    /// of the built-in strike).</summary>
    public Vector3 EyePosition()
    {
        if (Motor.Exists() && Motor.MotorPreset.Count > 0)
        {
            int i = MovementIndex < Motor.MotorPreset.Count ? MovementIndex : 0;
            return Transform.TransformPoint(Motor.MotorPreset[i].FPSCamOffset);
        }
        return Transform.Position + DamageOffset;
    }

    /// <summary>Whether <paramref name="point"/> lies within <paramref name="reach"/> metres of this character as the
    /// server knows it (where it stands, or its last published position). False for a point that is no number.</summary>
    public bool IsWithinReach(Vector3 point, float reach)
        => Vector3.Distance(point, Transform.Position) <= reach || Vector3.Distance(point, positionSync) <= reach;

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

    /// <summary>Asks the server to use an object by its network id. Only a living character uses, and only what
    /// lies within the use range of its eye (plus the margin); an id no longer known does nothing.</summary>
    [Command] public partial void CmdDirectObjectInteractive(NetworkIdentity? objectid);

    private void OnCmdDirectObjectInteractive(NetworkIdentity? objectid)
    {
        if (!objectid.Exists() || !CanUse(ClosestPointOf(objectid.GameObject), UseRange + ReachMargin)) return;
        objectid.GameObject.SendMessage("Pickup", this, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Asks the server to cast the use ray: only for a living character and from about its eye.</summary>
    [Command] public partial void CmdInteractive(Vector3 origin, Vector3 direction);

    private void OnCmdInteractive(Vector3 origin, Vector3 direction)
    {
        if (!Mathx.IsFinite(direction) || !CanUse(origin, ReachMargin)) return;
        Rays?.ActiveRay(origin, direction);
    }

    // A dead body uses nothing, and nothing beyond reach of the eye.
    private bool CanUse(Vector3 point, float reach)
        => IsAlive && HP >= 1 && Mathx.IsFinite(point) && Vector3.Distance(point, EyePosition()) <= reach;

    // The point of an object's colliders nearest to the eye (a car is used at its door, not its middle).
    private Vector3 ClosestPointOf(GameObject target)
    {
        var eye = EyePosition();
        Vector3 best = target.Transform.Position;
        float nearest = Vector3.DistanceSquared(best, eye);
        foreach (var c in target.GetComponentsInChildren<Engine.Physics.Collider>())
        {
            var p = c.ClosestPoint(eye);
            float d = Vector3.DistanceSquared(p, eye);
            if (d < nearest) (best, nearest) = (p, d);
        }
        return best;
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

    /// <summary>The owner takes a picked-up item into its inventory. When it has no room the units go back to the
    /// ground where it stands (the world item is gone already) and the player is told.</summary>
    [TargetRpc] public partial void TargetReciveItem(NetworkConnection target, string itemid, int numtag, int num);

    private void OnTargetReciveItem(NetworkConnection connection, string itemid, int numtag, int num)
    {
        _ = connection;
        if (!inventory.Exists() || Game.Core.Vantor.itemManager?.GetItemDataByID(itemid) is not { } item || num < 1) return;
        if (!inventory.AddItemTest(item, num))
        {
            inventory.SendDrop(item, numtag, num);
            Game.UI.HudMessages.Show(InventoryFullMessage);
            return;
        }
        inventory.AddItemByItemData(item, num, numtag, -1);
        if (item is LinkActive link) link.OpenOnOwner(this);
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
