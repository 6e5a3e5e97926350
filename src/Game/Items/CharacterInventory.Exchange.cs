using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;

namespace Game.Items;

public partial class CharacterInventory
{
    /// <summary>Takes units out and asks the server to lay them in the world here; nothing drops when the removal
    /// fails.</summary>
    public void DropItem(ItemData? itemdata, int num, int numtag)
    {
        if (!RemoveItem(itemdata, num)) return;
        CmdDropitem(itemdata!.ItemID, numtag, num, Transform.Position, TemplateRotation(itemdata));
    }

    /// <summary>Takes units out of a slot and asks the server to lay them in the world here.</summary>
    public void DropItemByCollector(ItemCollector? item, int num)
    {
        var kind = item?.Item;
        int numtag = item?.NumTag ?? -1;
        if (!RemoveItemByCollector(item, num)) return;
        CmdDropitem(kind!.ItemID, numtag, num, Transform.Position, TemplateRotation(kind));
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
        Log.Info("***Reciev Trad from " + itemid);
        if (PeerTrade.Exists() && Catalogue()?.GetItemDataByID(itemid) is { } kind)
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

    /// <summary>Owner: lays units of a kind in the world. A count below one would lie there giving nothing, so
    /// it is refused.</summary>
    [Command] public partial void CmdDropitem(string itemid, int numtag, int num, Vector3 position, Quaternion rotation);
    private void OnCmdDropitem(string itemid, int numtag, int num, Vector3 position, Quaternion rotation)
    {
        if (num < 1 || Catalogue()?.GetItemDataByID(itemid) is not { } kind || !Vantor.gameNetwork.Exists()) return;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return;
        Vantor.gameNetwork.RequestSpawnItem(kind.GameObject, numtag, num, position, Normalised(rotation));
    }

    /// <summary>Owner: overwrites a slot of the other inventory of the exchange.</summary>
    [Command] public partial void CmdPutCollector(string itemid, int invid, int num, int numtag);
    private void OnCmdPutCollector(string itemid, int invid, int num, int numtag)
    {
        if (PeerTrade.Exists()) PeerTrade.putCollector(itemid, invid, num, numtag);
    }

    // A rotation from the wire may be zero or not finite; the world item then stands upright.
    private static Quaternion Normalised(Quaternion q)
    {
        float length = q.Length();
        return float.IsFinite(length) && length > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
