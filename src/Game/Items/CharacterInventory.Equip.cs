using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

public partial class CharacterInventory
{
    /// <summary>The first-person point (the item in hand's view goes under it).</summary>
    [RuntimeState] public ItemSticker? FPSObject;
    /// <summary>The equipment object on the primary-use point.</summary>
    [RuntimeState] public ItemEquipment? TDEquipment;

    /// <summary>Equips a slot on its attachment point, when it holds something.</summary>
    public void EquipItemByCollector(ItemCollector collector)
    {
        if (collector.ItemIndex != -1 && collector.Num >= 1) EquipItem(collector);
    }

    /// <summary>Equips a slot: on the first empty point of its equipment type, else the last one of that type
    /// (replacing what it showed); an item that goes to the hands when equipped goes there too.</summary>
    public void EquipItem(ItemCollector? itemCollector)
    {
        if (itemCollector?.Item?.Equipment is not { } equip) return;
        ItemSticker? point = null;
        foreach (var s in itemStickers)
        {
            if (!s.Exists() || s.equipType != equip.itemType) continue;
            if (s.IsEmpty()) { point = s; break; }
            point = s;
        }
        if (point is null) return;
        UpdateCount++;
        clearEquippedIndex(point.Index);
        itemCollector.EquipIndex = point.Index;
        AttachSticker(point, equip.GameObject);
        point.ItemIndex = itemCollector.ItemIndex;
        point.itemCollector = itemCollector;
        if (equip.AutoToggle) ToggleUseEquipped(itemCollector);
    }

    /// <summary>Puts a slot's item in use the way a player asks for it: equipped on its point when it has one, and in
    /// the hands when it has a view there. True when it is in the hands or worn afterwards.</summary>
    public bool TakeInHand(ItemCollector slot)
    {
        if (slot.Item is null || slot.Num < 1) return false;
        if (slot.EquipIndex == -1) EquipItemByCollector(slot);
        if (!slot.InUse && slot.Item.ItemFPS is not null) ToggleUseEquipped(slot);
        return slot.InUse || slot.EquipIndex != -1;
    }

    /// <summary>Equips a slot to the first point of its equipment type whose tag is <paramref name="tag"/> (it does not
    /// go to the hands); false when there is none.</summary>
    public bool EquipItem(ItemCollector itemCollector, string tag)
        => itemCollector.Item?.Equipment is { } equip && GetItemSticker(equip.itemType, tag) is { } point && EquipTo(itemCollector, point);

    /// <summary>Equips a slot to a point of its tag when it holds something.</summary>
    public bool EquipItemToStickerByCollector(ItemCollector itemCollector, string Tag)
        => itemCollector.ItemIndex != -1 && itemCollector.Num > 0 && EquipItem(itemCollector, Tag);

    /// <summary>Equips a slot to a given point when the point takes its type.</summary>
    public bool EquipItemToStickerByCollector(ItemCollector itemCollector, ItemSticker sticker)
        => itemCollector.Item?.Equipment is { } equip && sticker.Exists() && sticker.equipType == equip.itemType && EquipTo(itemCollector, sticker);

    // Puts a slot's equipment on a point (without putting it in the hands).
    private bool EquipTo(ItemCollector slot, ItemSticker point)
    {
        UpdateCount++;
        clearEquippedIndex(point.Index);
        Show(point, slot);
        return true;
    }

    /// <summary>Equips every slot of this kind whose equipment asks to be equipped as soon as it is added. Something
    /// worn (a helmet, a vest) goes on only while its point is free, so picking up a spare never swaps what is worn.</summary>
    public void AutoEquiping(ItemData? itemdata)
    {
        if (!itemdata.Exists()) return;
        foreach (var slot in Items.ToList())
        {
            if (slot?.Item is not { } kind || kind.ItemID != itemdata.ItemID || kind.Equipment is not { AutoEquip: true } equipment) continue;
            if (WornPointTaken(equipment.itemType, slot)) continue;
            EquipItemByCollector(slot);
        }
    }

    // True for something worn whose point already holds another slot.
    private bool WornPointTaken(EquipType type, ItemCollector slot)
        => type is EquipType.Head or EquipType.Armor or EquipType.BackPack or EquipType.Foot
           && GetItemSticker(type) is { } point && Items.Any(s => s is not null && s != slot && s.EquipIndex == point.Index);

    /// <summary>Equips the first slot holding the kind with catalogue index <paramref name="index"/>.</summary>
    public void EquipItemByItemIndex(int index)
    {
        if (Catalogue() is null) return;
        if (Items.FirstOrDefault(s => s?.ItemIndex == index) is { } slot) EquipItem(slot);
    }

    /// <summary>Takes a slot off its attachment point (and out of the hands); the slot stays in the inventory.</summary>
    public void RemoveEquipItemByCollector(ItemCollector collector)
    {
        if (GetStickerByItemCollector(collector) is { } point)
        {
            RemovePrimaryEquip(collector);
            UnEquippedItem(point);
            clearEquippedIndex(point.Index);
            UpdateCount++;
        }
        if (collector.InUse && collectorAttachedTemp == collector) ClearHands();
        collector.EquipIndex = -1;
        collector.InUse = false;
    }

    /// <summary>Takes a slot off its point; nothing for an absent slot.</summary>
    public void UnEquipItem(ItemCollector? itemCollector)
    {
        if (itemCollector is not null) RemoveEquipItemByCollector(itemCollector);
    }

    /// <summary>The point a slot is equipped to, or none.</summary>
    public ItemSticker? GetStickerByItemCollector(ItemCollector collector)
        => collector.EquipIndex >= 0 && collector.EquipIndex < itemStickers.Length ? itemStickers[collector.EquipIndex] : null;

    /// <summary>The first point of a type whose tag is <paramref name="tag"/>, or none.</summary>
    public ItemSticker? GetItemSticker(EquipType type, string tag)
        => itemStickers.FirstOrDefault(s => s.Exists() && s.equipType == type && s.Tag == tag);

    /// <summary>The first point of a type, or none.</summary>
    public ItemSticker? GetItemSticker(EquipType type) => itemStickers.FirstOrDefault(s => s.Exists() && s.equipType == type);

    /// <summary>No slot is equipped to point <paramref name="slot"/> any more.</summary>
    public void clearEquippedIndex(int slot)
    {
        foreach (var s in Items)
            if (s is not null && s.EquipIndex == slot) s.EquipIndex = -1;
    }

    /// <summary>No slot is in the hands any more.</summary>
    public void clearUsedEquipped()
    {
        foreach (var s in Items)
            if (s is not null) s.InUse = false;
    }

    /// <summary>Puts a slot's item in the hands: its equipment on the hand point, its view on the first-person point.</summary>
    public void ToggleUseEquipped(ItemCollector collector)
    {
        if (Catalogue() is null || collector.Item?.ItemFPS is not { } view) return;
        EquipPrimaryItem(collector);
        AttachFPSItemViewAndCollector(view, collector);
        UpdateCount++;
    }

    /// <summary>Shows a slot's equipment on the primary-use point and hides its holstered copy.</summary>
    /// <remarks>An item held without a body model (food) still takes the hands: what they showed goes, so others
    /// (and the server's checks) never see the previous item there.</remarks>
    public void EquipPrimaryItem(ItemCollector itemCollector)
    {
        if (itemCollector.Item is not { } kind || GetItemSticker(EquipType.PrimaryUse) is not { } hand) return;
        if (kind.SavePreviousUse) previousPrimaryItem = itemCollector;
        UpdateCount++;
        clearUsedEquipped();
        itemCollector.InUse = true;
        if (kind.Equipment is { } equip)
        {
            AttachSticker(hand, equip.GameObject);
            hand.ItemIndex = itemCollector.ItemIndex;
        }
        else DetachAll(hand);
        hand.itemCollector = itemCollector;
        UpdatePrimaryInUse();
    }

    /// <summary>Hides every holster showing the slot in the hands and shows the others.</summary>
    public void UpdatePrimaryInUse()
    {
        foreach (var s in itemStickers)
            if (s.Exists() && s.equipType is not (EquipType.PrimaryUse or EquipType.FPSItemView) && s.itemCollector is { } shown)
                s.Visible(!shown.InUse);
    }

    /// <summary>Shows a view in the hands for a slot; a weapon takes the slot's loaded rounds.</summary>
    public void AttachFPSItemViewAndCollector(GameObject? item, ItemCollector? itemcollector)
    {
        UpdateCount++;
        if (!item.Exists() || !FPSObject.Exists()) return;
        RemoveEquippedItem(FPSObject);
        var copy = Instantiate(item, FPSObject.Transform.Position, PointRotation(FPSObject), FPSObject.Transform);
        FPSEquipment = copy.GetComponent<FPSItemEquipment>();
        collectorAttachedTemp = itemcollector;
        FPSObject.SendMessage("OnAttached", copy, SendMessageOptions.DontRequireReceiver);
        FPSObject.itemCollector = itemcollector;
        if (itemcollector is not null) SaveDataToItemCollector(FPSEquipment as FPSWeaponEquipment, itemcollector);
    }

    /// <summary>A weapon view takes the slot and its loaded rounds.</summary>
    public void SaveDataToItemCollector(FPSWeaponEquipment? fpsprefab, ItemCollector item)
    {
        if (fpsprefab is not null) fpsprefab.SetCollectorSlot(item);
    }

    /// <summary>Shows the bare hands in the first-person point.</summary>
    public void MeleeMode()
    {
        if (!DefaultHand.Exists() || !FPSObject.Exists()) return;
        UpdateCount++;
        RemoveEquippedItem(FPSObject);
        var copy = Instantiate(DefaultHand, FPSObject.Transform.Position, PointRotation(FPSObject), FPSObject.Transform);
        FPSEquipment = copy.GetComponent<FPSItemEquipment>();
        collectorAttachedTemp = null;
        FPSObject.SendMessage("OnAttached", copy, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>True when the first-person point shows nothing.</summary>
    public bool IsFreeHanded() => FPSObject.Exists() && FPSObject.IsEmpty();

    /// <summary>The bare hands whenever nothing is in them.</summary>
    public void FreeHandsChecker()
    {
        if (IsFreeHanded()) MeleeMode();
    }

    /// <summary>Empties the hands when the slot in them is gone or spent.</summary>
    public void IsPrimaryCollectorStillExist()
    {
        if (Items.Any(s => s is { InUse: true, Num: > 0 })) return;
        UpdateCount++;
        ClearHands();
    }

    // The hand point and the first-person point show nothing.
    private void ClearHands()
    {
        if (GetItemSticker(EquipType.PrimaryUse) is { } hand) RemoveEquippedItem(hand);
        else if (FPSObject.Exists()) RemoveEquippedItem(FPSObject);
        collectorAttachedTemp = null;
        FPSEquipment = null;
    }

    /// <summary>Every hand point showing this slot shows nothing.</summary>
    public void RemovePrimaryEquip(ItemCollector item)
    {
        foreach (var s in itemStickers)
            if (s.Exists() && s.equipType == EquipType.PrimaryUse && s.itemCollector == item) DetachAll(s);
    }

    /// <summary>Position in the list of the slot in hand; -1 when nothing (or the bare hands) is in hand.</summary>
    public int GetCollectorFPSindex() => collectorAttachedTemp is null ? -1 : Items.IndexOf(collectorAttachedTemp);

    /// <summary>Hands a watched shot to the equipment in the hands.</summary>
    public void EquipmentOnAction(Vector3 direction, byte num, byte spread, byte seed)
    {
        if (TDEquipment.Exists()) TDEquipment.Action(direction, num, spread, seed);
    }

    /// <summary>Attaches a copy of <paramref name="equip"/> to a point, replacing what it showed.</summary>
    public void AttachSticker(ItemSticker? sticker, GameObject? equip)
    {
        if (!sticker.Exists() || !equip.Exists()) return;
        DetachAll(sticker);
        var copy = Instantiate(equip, sticker.Transform.Position, PointRotation(sticker), sticker.Transform);
        if (!sticker.IsVisible) sticker.Visible(false);
        if (sticker.equipType == EquipType.PrimaryUse) TDEquipment = copy.GetComponent<ItemEquipment>();
        sticker.SendMessage("OnAttached", copy, SendMessageOptions.DontRequireReceiver);
        if (copy.GetComponent<ItemEquipment>() is { } e) SendMessage("OnEquipChanged", e.UsingType, SendMessageOptions.DontRequireReceiver);
        UpdateCount++;
    }

    private static Quaternion PointRotation(ItemSticker point) => point.Transform.Rotation * Rotations.Euler(point.RotationOffset.X, point.RotationOffset.Y, point.RotationOffset.Z);

    /// <summary>The point shows nothing.</summary>
    public void RemoveSticker(ItemSticker? sticker)
    {
        UpdateCount++;
        if (sticker.Exists()) DetachAll(sticker);
    }

    /// <summary>The point shows nothing, and neither does the first-person point.</summary>
    public void RemoveEquippedItem(ItemSticker? sticker)
    {
        UpdateCount++;
        if (!sticker.Exists()) return;
        DetachAll(sticker);
        if (FPSObject.Exists()) DetachAll(FPSObject);
    }

    /// <summary>The point shows nothing; the item in hand goes too when it is this point's.</summary>
    public void UnEquippedItem(ItemSticker? sticker)
    {
        UpdateCount++;
        if (!sticker.Exists()) return;
        if (FPSObject.Exists() && FPSObject.itemCollector is { } held && held.EquipIndex == sticker.Index && collectorAttachedTemp == held)
        {
            DetachAll(FPSObject);
            collectorAttachedTemp = null;
            FPSEquipment = null;
        }
        DetachAll(sticker);
    }

    // Detached at once (the point counts as empty straight away) and destroyed at the end of the frame.
    private static void DetachAll(ItemSticker point)
    {
        point.ItemIndex = -1;
        for (int i = point.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = point.Transform.GetChild(i).GameObject;
            child.Transform.SetParent(null);
            Destroy(child);
        }
    }

    /// <summary>Swaps what two points show: an item goes to the other point when that point takes its type; with only
    /// one point occupied the item moves (it is never shown on both).</summary>
    public void SwapEquppedSticker(ItemSticker sticker1, ItemSticker sticker2)
    {
        var c1 = Items.FirstOrDefault(s => s is not null && s.EquipIndex == sticker1.Index);
        var c2 = Items.FirstOrDefault(s => s is not null && s.EquipIndex == sticker2.Index);
        bool move1 = c1?.Item?.Equipment is { } e1 && e1.itemType == sticker2.equipType;
        bool move2 = c2?.Item?.Equipment is { } e2 && e2.itemType == sticker1.equipType;
        if (c1 is not null && c2 is not null && !(move1 && move2)) return;   // a half swap would show one item twice
        if (!move1 && !move2) return;
        DetachAll(sticker1);
        DetachAll(sticker2);
        if (move1) Show(sticker2, c1!);
        if (move2) Show(sticker1, c2!);
        if (FPSObject.Exists()) RemoveEquippedItem(FPSObject);
        foreach (var s in Items.Where(s => s is { InUse: true }).ToList()) ToggleUseEquipped(s);
        UpdateCount++;
    }

    private void Show(ItemSticker point, ItemCollector slot)
    {
        slot.EquipIndex = point.Index;
        AttachSticker(point, slot.Item!.ItemEquip);
        point.ItemIndex = slot.ItemIndex;
        point.itemCollector = slot;
    }

    /// <summary>The view switched between first and third person. One view in the hands serves both, so a view still
    /// in place stays: making it again would end the aim through a scope that switched the view.</summary>
    public void OnViewChanged()
    {
        if (FPSEquipment.Exists() && FPSObject.Exists() && FPSEquipment.Transform.Parent == FPSObject.Transform) return;
        RemoveEquippedItem(FPSObject);
        foreach (var s in Items.Where(s => s is { InUse: true }).ToList()) ToggleUseEquipped(s);
    }

    /// <summary>Re-attaches the item in hand.</summary>
    public void ToggleInUseEquipped()
    {
        foreach (var s in Items.Where(s => s is { InUse: true }).ToList()) ToggleUseEquipped(s);
    }

    /// <summary>Puts the previously held slot back in the hands.</summary>
    public void EquipPreviousPrimary()
    {
        if (previousPrimaryItem?.Item?.ItemFPS is not { } view) return;
        EquipPrimaryItem(previousPrimaryItem);
        AttachFPSItemViewAndCollector(view, previousPrimaryItem);
        UpdateCount++;
    }

    // The first starter gun or melee weapon is equipped when its equipment asks for it.
    private void EquipFirstStarterWeapon()
    {
        foreach (var slot in Items)
        {
            if (slot?.Item?.Equipment is not { } equipment) continue;
            if (equipment.itemType is not (EquipType.PrimaryGun or EquipType.SecondaryGun or EquipType.MeleeWeapon)) continue;
            if (!equipment.AutoEquip && !equipment.AutoToggle) return;
            EquipItemByCollector(slot);
            if (Catalogue() is not null && slot.Item.FPSView is not null) UpdateCount++;
            return;
        }
    }

    /// <summary>Drops whole the first slot equipped to <paramref name="sticker"/>; true if there was one.</summary>
    public bool DropItemBySticker(ItemSticker sticker)
    {
        foreach (var slot in Items)
        {
            if (slot is null || slot.EquipIndex != sticker.Index) continue;
            DropItemByCollector(slot, slot.Num);
            return true;
        }
        return false;
    }

    /// <summary>Makes room for a unique item of an equipment type: drops an unequipped one of that type, else the
    /// equipped one that fills the last point of that type; true if a slot was dropped.</summary>
    public bool DropItemBySameEquipType(ItemData itemdata)
    {
        if (itemdata.Equipment is not { } wanted) return false;
        int slots = 0;
        foreach (var sticker in itemStickers)
            if (sticker.Exists() && sticker.equipType == wanted.itemType) slots++;
        foreach (var slot in Items)
        {
            if (!SameUnique(slot, wanted.itemType) || slot.EquipIndex != -1) continue;
            Log.Info("Drop from inventory" + slot.Item!.ItemName);
            DropItemByCollector(slot, slot.Num);
            return true;
        }
        int count = 0;
        foreach (var slot in Items)
        {
            if (!SameUnique(slot, wanted.itemType)) continue;
            count++;
            if (count < slots || slot.EquipIndex == -1) continue;
            Log.Info("Drop from slot" + slot.Item!.ItemName);
            DropItemByCollector(slot, slot.Num);
            return true;
        }
        return false;
    }

    private static bool SameUnique(ItemCollector? slot, EquipType type)
        => slot?.Item is { UniqueItem: true } kind && kind.Equipment is { } e && e.itemType == type;
}
