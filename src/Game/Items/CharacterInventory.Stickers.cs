using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

public partial class CharacterInventory
{
    // Sticker text: one entry per attachment point, in point order, each followed by ",": the catalogue index the
    // point shows, or -1 (nothing, or hidden).

    /// <summary>The sticker text of the points as they are now.</summary>
    public string GenStickerTextData()
    {
        var text = new StringBuilder();
        foreach (var s in itemStickers)
            text.Append(s.Exists() && !s.IsEmpty() && s.IsVisible ? s.ItemIndex.ToString(CultureInfo.InvariantCulture) : "-1").Append(',');
        return text.ToString();
    }

    /// <summary>Takes a sticker text as this character's own (a loaded save's) and publishes it. On the owner each
    /// worn point is equipped from a slot holding that kind, so the slot knows it is worn; the hands come from the
    /// saved slot in hand, not from the text.</summary>
    public void UpdateSticker(string text)
    {
        StickerTextData = text ?? "";
        var entries = StickerTextData.Split(',');
        for (int i = 0; i < entries.Length && i < itemStickers.Length; i++)
        {
            var point = itemStickers[i];
            if (!point.Exists() || point.equipType is EquipType.PrimaryUse or EquipType.FPSItemView) continue;
            if (!int.TryParse(entries[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v == -1) continue;
            if (Items.FirstOrDefault(s => s is not null && s.ItemIndex == v && s.EquipIndex == -1 && s.Item is { } k && Fits(k, point.equipType)) is { } slot)
            {
                clearEquippedIndex(point.Index);
                Show(point, slot);
            }
        }
        IsReady = true;
        CmdUpdateOtherInventory(GenStickerTextData());
    }

    /// <summary>Publishes the points as they are now.</summary>
    public void UpdateInventoryToAll()
    {
        IsReady = true;
        CmdUpdateOtherInventory(GenStickerTextData());
    }

    /// <summary>The owner's sticker text, for every other peer. Channel 1 is reliable and sequenced: the last of
    /// several quick changes is the one that stays.</summary>
    [Command(Channel = TransportChannel.ReliableSequenced)] public partial void CmdUpdateOtherInventory(string text);

    private void OnCmdUpdateOtherInventory(string text)
    {
        text = AllowedStickerText(text);
        if (text != StickerTextData) StickerTextData = text;
    }

    /// <summary>
    /// What the server keeps of a sticker text from a client: per point, the catalogue index only when that point
    /// can show it — the hands take an item that has equipment and a first-person view, every other point only an
    /// item whose equipment type is the point's own, the first-person point nothing — and -1 for anything else;
    /// exactly one entry per point. The armour of the hit boxes and the weapon a shot may use come from this text.
    /// While inventories are kept by their owners, the server cannot prove the owner holds what it shows.
    /// </summary>
    public string AllowedStickerText(string? text)
    {
        var entries = (text ?? "").Split(',');
        var catalogue = Catalogue();
        var result = new StringBuilder();
        for (int i = 0; i < itemStickers.Length; i++)
        {
            int shown = -1;
            if (i < entries.Length && int.TryParse(entries[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                && catalogue?.GetItem(v) is { } kind && itemStickers[i].Exists() && Fits(kind, itemStickers[i].equipType))
                shown = v;
            result.Append(shown.ToString(CultureInfo.InvariantCulture)).Append(',');
        }
        return result.ToString();
    }

    private static bool Fits(ItemData kind, EquipType point) => point switch
    {
        EquipType.FPSItemView => false,
        EquipType.PrimaryUse => kind.Equipment is not null && kind.FPSView is not null,
        _ => kind.Equipment is { } e && e.itemType == point,
    };

    /// <summary>Change hook of the sticker text: every copy but the owner's own rebuilds its points from it.</summary>
    public void OnInventoryChanged(string text)
    {
        StickerTextData = text;
        if (character.Exists() && character.IsMine) return;
        onReceivedStickers(text);
    }

    /// <summary>Rebuilds the points from a sticker text: an entry that is not a number, names no catalogue item or
    /// lies past the last point leaves its point as it is; -1 empties it.</summary>
    public void onReceivedStickers(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        IsReady = true;
        if (Catalogue() is not { } catalogue) return;
        var entries = text.Split(',');
        for (int i = 0; i < entries.Length && i < itemStickers.Length; i++)
        {
            if (!int.TryParse(entries[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) continue;
            var point = itemStickers[i];
            if (!point.Exists() || point.equipType == EquipType.FPSItemView) continue;
            if (v == -1)
            {
                if (!point.IsEmpty()) RemoveSticker(point);
                continue;
            }
            if (catalogue.GetItem(v) is not { ItemEquip: { } equip }) continue;
            if (point.ItemIndex == v && !point.IsEmpty()) continue;
            AttachSticker(point, equip);
            point.ItemIndex = v;
        }
    }

    /// <summary>Catalogue index of the weapon this character may fire as the server knows it: the item its hands
    /// show in the sticker text, or the bare hands while they show nothing; -1 when neither is known.</summary>
    public int HandItemIndex()
    {
        int hand = Array.FindIndex(itemStickers, s => s.Exists() && s.equipType == EquipType.PrimaryUse);
        var entries = (StickerTextData ?? "").Split(',');
        if (hand >= 0 && hand < entries.Length && int.TryParse(entries[hand], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v != -1)
            return v;
        return DefaultHand.Exists() && DefaultHand.GetComponent<FPSItemEquipment>() is { ItemID.Length: > 0 } hands ? hands.ItemIndex : -1;
    }

    // Once a frame: the owner publishes a changed text (several changes, one message); a copy not yet set up takes
    // the text that came with the character's first state.
    private void StickerUpdate()
    {
        // A new character has no save to set its points up: as it is, it is ready to be shown.
        if (character.Exists() && character.IsMine && !IsReady) UpdateInventoryToAll();
        if (character.Exists() && character.IsMine && IsReady && UpdateCount != LateUpdateCount)
        {
            LateUpdateCount = UpdateCount;
            CmdUpdateOtherInventory(GenStickerTextData());
        }
        if (!IsReady && !string.IsNullOrEmpty(StickerTextData) && StickerTextData != GenStickerTextData()) onReceivedStickers(StickerTextData);
    }
}
