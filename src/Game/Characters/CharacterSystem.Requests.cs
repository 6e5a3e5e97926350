using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Physics;
using Game.Combat;
using Game.Core;
using Game.Items;

namespace Game.Characters;

public partial class CharacterSystem
{
    // Game time of the last throw and placement the server accepted from this character.
    private float lastAcceptedThrow = float.NegativeInfinity, lastAcceptedPlacing = float.NegativeInfinity;

    /// <summary>Asks the server to throw the item with id <paramref name="itemID"/> from the aim. The server takes it
    /// only from a living character holding that item in its hands, from about its eye, no harder than the item's
    /// throw and no faster than it throws; the thrown object is this character's (its hits are credited here).</summary>
    [Command] public partial void CmdRequestThrowObject(Vector3 position, Quaternion rotation, string itemID, Vector3 force);

    private void OnCmdRequestThrowObject(Vector3 position, Quaternion rotation, string itemID, Vector3 force)
    {
        if (!Mathx.IsFinite(force) || !CanUse(position, ReachMargin)) return;
        if (HeldView<FPSItemThrow>(itemID) is not { Item: { } template } view) return;
        if (force.Length() > view.Force1 * 1.001f || Time.Now < lastAcceptedThrow + view.FireRate * FireRateSlack) return;
        lastAcceptedThrow = Time.Now;
        if (Vantor.gameNetwork?.RequestSpawnObject(template, position, Sane(rotation)) is not { } thrown) return;
        if (thrown.GetComponent<DamageBase>() is { } owned) (owned.OwnerID, owned.OwnerTeam) = (NetID, Team);
        if (thrown.GetComponent<Projectile>() is { } projectile) projectile.Launch(force);
        else thrown.GetComponent<Rigidbody>()?.AddForce(force, ForceMode.Impulse);
    }

    /// <summary>Asks the server to place the item with id <paramref name="itemID"/>. The server takes it only from a
    /// living character holding that item in its hands, within the item's placing reach of its eye, no faster than
    /// the item places; a client's data text is never kept.</summary>
    [Command] public partial void CmdRequestSpawnObject(Vector3 position, Quaternion rotation, string itemID, string itemData);

    private void OnCmdRequestSpawnObject(Vector3 position, Quaternion rotation, string itemID, string itemData)
    {
        _ = itemData;
        if (HeldView<FPSItemPlacing>(itemID) is not { PlacedTemplate: { } template } view) return;
        if (!CanUse(position, view.Ranged + ReachMargin) || Time.Now < lastAcceptedPlacing + view.FireRate * FireRateSlack) return;
        lastAcceptedPlacing = Time.Now;
        if (PlaceableObjects.Template(itemID) is null && CharacterInventory.Catalogue()?.GetItemDataByID(itemID) is { } kind) PlaceableObjects.Register(kind, template);
        PlaceableObjects.DirectPlacingObject(itemID, Game.Persistence.UniqueId.Next(), position, Sane(rotation));
    }

    // The view of kind T of the item with this id, when that item is the one this character shows in its hands.
    private T? HeldView<T>(string? itemID) where T : FPSItemEquipment
    {
        var catalogue = Vantor.itemManager.Exists() ? Vantor.itemManager : FindObjectOfType<ItemManager>();
        if (catalogue is null || !inventory.Exists()) return null;
        int index = catalogue.GetIndexByID(itemID);
        return index >= 0 && inventory.HandItemIndex() == index ? catalogue.GetFPSitem(index) as T : null;
    }

    // A rotation from a peer made usable: a unit one, or none at all.
    private static Quaternion Sane(Quaternion q)
    {
        float l = q.Length();
        return float.IsFinite(l) && l > 1e-3f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
