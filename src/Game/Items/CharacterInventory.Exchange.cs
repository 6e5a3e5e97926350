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

    // A rotation from the wire may be zero or not finite; the world item then stands upright.
    private static Quaternion Normalised(Quaternion q)
    {
        float length = q.Length();
        return float.IsFinite(length) && length > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
