using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Engine.Rendering;
using Game.Characters;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// An item kind (a catalogue template) and, on a spawned copy, an item lying in the world: it carries the units
/// and the tag a pick-up gives, and shows a pick-up prompt to the player looking at it.
/// </summary>
/// <remarks>
/// Synchronised state: full = Quantity, NumTag (packed, -1 travels as 4294967295); a delta writes the packed mask
/// then the fields whose bits are set, Quantity (0x01) before NumTag (0x02).
/// </remarks>
public partial class ItemData : NetworkBehaviour
{
    /// <summary>Icon shown in the inventory, shop and crafting windows.</summary>
    public Texture? ImageSprite;
    /// <summary>Display name; also a lookup key.</summary>
    public string ItemName = "";
    /// <summary>Tooltip text.</summary>
    public string Description = "";
    /// <summary>Shop price in money units.</summary>
    public int Price;
    /// <summary>All units of this kind share one slot; false: one slot holds exactly one unit.</summary>
    public bool Stack = true;
    /// <summary>The same-equipment-type drop rule applies to this kind.</summary>
    public bool UniqueItem;
    /// <summary>Per-item setting kept for the content; no rule reads it.</summary>
    public bool HideOnUse = true;
    /// <summary>Template shown in the first-person hands (carries an <see cref="FPSItemEquipment"/>); none when the
    /// item cannot be held.</summary>
    public GameObject? ItemFPS;
    /// <summary>Template attached to the body when equipped (carries an <see cref="ItemEquipment"/>); none when the
    /// item cannot be equipped.</summary>
    public GameObject? ItemEquip;

    /// <summary>Units a world copy gives when picked up.</summary>
    [SyncVar(0x01)] public partial int Quantity { get; set; }
    /// <summary>Per-unit tag (a weapon's loaded rounds); -1 none.</summary>
    [SyncVar(0x02)] public partial int NumTag { get; set; }

    /// <summary>Sound played where the item is received.</summary>
    public AudioClip? SoundPickup;
    /// <summary>Identity: the catalogue's suffix and index (VT0, VT1, ...), written at catalogue set-up.</summary>
    public string ItemID = "";
    /// <summary>Per-template value copied into lists of nearby items; the catalogue does not assign it.</summary>
    public int ItemIndex;
    /// <summary>When this item goes into the hands it is remembered as the one to return to.</summary>
    public bool SavePreviousUse = true;
    /// <summary>Server: a character has picked this world item up; it goes at the end of the frame and gives
    /// nothing more meanwhile (two players in one frame, or one ray meeting two of its colliders).</summary>
    [RuntimeState] public bool Taken;

    /// <summary>Gives the defaults of the synchronised fields (one unit, no tag); written to the stores directly
    /// because the component is not on an object yet.</summary>
    public ItemData()
    {
        syncQuantity = 1;
        syncNumTag = -1;
    }

    /// <summary>The first-person view component of this kind, if its view template carries one.</summary>
    public FPSItemEquipment? FPSView => ItemFPS.Exists() ? ItemFPS.GetComponent<FPSItemEquipment>() : null;

    /// <summary>The equipment component of this kind, if its equipment template carries one.</summary>
    public ItemEquipment? Equipment => ItemEquip.Exists() ? ItemEquip.GetComponent<ItemEquipment>() : null;

    /// <summary>Server: tells the character what it picked up ("PickupItemCallback"), then removes this world
    /// item. The item is gone even if the owning client cannot take it.</summary>
    public virtual void Pickup(CharacterSystem character)
    {
        if (!TryTake(character)) return;
        character.SendMessage("PickupItemCallback", this, SendMessageOptions.DontRequireReceiver);
        RemoveItem();
    }

    /// <summary>Server: marks the world item taken by <paramref name="character"/> before anything is handed
    /// over; false when it was taken already (or this is no server, or there is no character).</summary>
    protected bool TryTake(CharacterSystem character)
    {
        if (!IsServer || !character.Exists() || Taken) return false;
        Taken = true;
        return true;
    }

    /// <summary>Server: the tag first, then the quantity, of an item about to be spawned.</summary>
    public void SetupDrop(int numtag, int num)
    {
        NumTag = numtag;
        Quantity = num;
    }

    /// <summary>Destroys this world object (the networking layer removes it on every peer).</summary>
    public void RemoveItem() => Destroy(GameObject);

    /// <summary>The prompt the player sees while looking at this item.</summary>
    public string PickupPrompt => "Press F to Pickup\n" + ItemName + " x " + Quantity;

    /// <summary>Local client: the prompt over the item for the player looking at it.</summary>
    public void GetInfo() => Game.Core.Vantor.Hud?.ShowInfo(PickupPrompt, Transform.Position);
}
