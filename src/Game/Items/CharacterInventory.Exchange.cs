using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;

namespace Game.Items;

public partial class CharacterInventory
{
    /// <summary>How far from its character a drop may land, metres: the owner drops at its own position, which the
    /// server sees up to one position sample late.</summary>
    public const float DropReach = 3f;

    /// <summary>Takes units out and asks the server to lay what was taken in the world here (asking for 10 from a
    /// slot of 4 lays 4); nothing drops when the removal fails.</summary>
    public void DropItem(ItemData? itemdata, int num, int numtag)
    {
        int held = GetItemNum(itemdata);
        if (!RemoveItem(itemdata, num)) return;
        SendDrop(itemdata!, numtag, Math.Min(held, num));
    }

    /// <summary>Takes units out of a slot and asks the server to lay what was taken in the world here.</summary>
    public void DropItemByCollector(ItemCollector? item, int num)
    {
        var kind = item?.Item;
        int numtag = item?.NumTag ?? -1;
        int held = item?.Num ?? 0;
        if (!RemoveItemByCollector(item, num)) return;
        SendDrop(kind!, numtag, Math.Min(held, num));
    }

    /// <summary>Asks the server to lay <paramref name="num"/> units of a kind in the world where this character
    /// stands, in as many drops as the catalogue's largest drop needs; the inventory is not changed here.</summary>
    public void SendDrop(ItemData kind, int numtag, int num)
    {
        int most = Catalogue()?.CountBound(kind) ?? 1;
        var rotation = TemplateRotation(kind);
        for (int left = num; left > 0; left -= most)
            CmdDropitem(kind.ItemID, numtag, Math.Min(left, most), Transform.Position, rotation);
    }

    private static Quaternion TemplateRotation(ItemData kind)
        => Catalogue()?.CloneItemData(kind) is { } template ? template.Transform.Rotation : Quaternion.Identity;

    /// <summary>Gives the other inventory of the exchange units of a slot's kind.</summary>
    public void AddItemByCollectorSync(ItemCollector item)
    {
        if (item.Item is { } kind) CmdAddItemSync(kind.ItemID, item.Num, item.NumTag, item.Shortcut);
    }

    /// <summary>Gives the other inventory of the exchange <paramref name="num"/> units on a quick-bar position.</summary>
    public void AddItemByCollectorSync(ItemCollector item, int num, int shortcut)
    {
        if (item.Item is { } kind) CmdAddItemSync(kind.ItemID, num, item.NumTag, shortcut);
    }

    /// <summary>Takes units out of a slot of the other inventory of the exchange.</summary>
    public void RemoveItemByCollectorSync(ItemCollector itemcollector, int num)
        => CmdRemoveItemSync(PeerTrade.Exists() ? PeerTrade.Items.IndexOf(itemcollector) : -1, num);

    /// <summary>Overwrites a slot of the other inventory of the exchange.</summary>
    public void PutCollectorSync(ItemCollector item, int invindex)
    {
        if (item.Item is { } kind) CmdPutCollector(kind.ItemID, invindex, item.Num, item.NumTag);
    }

    /// <summary>Owner: adds units to the other inventory of the exchange.</summary>
    [Command] public partial void CmdAddItemSync(string itemid, int num, int numtag, int shortcut);
    private void OnCmdAddItemSync(string itemid, int num, int numtag, int shortcut)
    {
        Log.Info("***Reciev Trad from " + Engine.Diagnostics.LogText.Escape(itemid));
        if (PeerTrade.Exists() && Catalogue() is { } catalogue && catalogue.GetItemDataByID(itemid) is { } kind
            && catalogue.IsValidCount(kind, num))
            PeerTrade.AddItemByItemData(kind, num, numtag, shortcut);
    }

    /// <summary>Owner: takes units from the slot at a list position of the other inventory of the exchange.</summary>
    [Command] public partial void CmdRemoveItemSync(int index, int num);
    private void OnCmdRemoveItemSync(int index, int num)
    {
        if (!PeerTrade.Exists()) return;
        Log.Info("Remove " + PeerTrade.Name + " index " + index);
        PeerTrade.RemoveItemByCollectorIndex(index, num);
    }

    /// <summary>Owner: lays units of a kind in the world where its living character stands. Refused: a kind
    /// outside the catalogue, a count outside what one drop may carry, a point out of the character's reach or
    /// outside the level, and drops beyond the connection's rate.</summary>
    [Command] public partial void CmdDropitem(string itemid, int numtag, int num, Vector3 position, Quaternion rotation);
    private void OnCmdDropitem(string itemid, int numtag, int num, Vector3 position, Quaternion rotation, NetworkConnection sender)
    {
        if (Catalogue() is not { } catalogue || catalogue.GetItemDataByID(itemid) is not { } kind || !catalogue.IsValidCount(kind, num)) return;
        if (Vantor.gameNetwork is not { } network || !network.Exists()) return;
        if (!character.Exists() || !character.IsAlive || !character.IsWithinReach(position, DropReach)) return;
        if (!network.AcceptDrop(position, sender)) return;
        network.RequestSpawnItem(kind.GameObject, numtag, num, position, Normalised(rotation), sender);
    }

    /// <summary>Owner: overwrites a slot of the other inventory of the exchange with units of a catalogue kind;
    /// a kind outside the catalogue or a count outside what one request may carry is refused.</summary>
    [Command] public partial void CmdPutCollector(string itemid, int invid, int num, int numtag);
    private void OnCmdPutCollector(string itemid, int invid, int num, int numtag)
    {
        if (!PeerTrade.Exists() || Catalogue() is not { } catalogue || catalogue.GetItemDataByID(itemid) is not { } kind) return;
        if (catalogue.IsValidCount(kind, num)) PeerTrade.putCollector(itemid, invid, num, numtag);
    }

    // A rotation from the wire may be zero or not finite; the world item then stands upright.
    private static Quaternion Normalised(Quaternion q)
    {
        float length = q.Length();
        return float.IsFinite(length) && length > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
