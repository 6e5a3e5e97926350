using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Game.Network;
using Game.UI;

namespace Game.Items;

/// <summary>
/// The exchange with a storage box (<see cref="CharacterInventory.PeerTrade"/>). The box's contents change only on
/// the server, and units are never in two places: a put takes the units out of this inventory first and the server
/// sends them back when it refuses them; a take adds nothing here until the server has taken the units out of the
/// box and hands them over (<c>TargetReciveItem</c>). Every command is checked on the server against the sender's own
/// living character: the box within its reach (else both trade links are cleared), counts a request may carry,
/// slots that hold what the sender saw there, and a rate (requests beyond it are dropped). The units a refused put
/// sends back are only what the owner's own inventory, which it keeps itself, had given up.
/// </summary>
public partial class CharacterInventory
{
    /// <summary>Exchange requests a character may make per second, on average.</summary>
    public const float TradesPerSecond = 10f;

    /// <summary>Exchange requests a character may make at once.</summary>
    public const float TradeBurst = 30f;

    // Server: the rate of this character's exchange requests.
    private readonly TokenBucket tradeRate = new(TradesPerSecond, TradeBurst);

    /// <summary>Puts a slot's units into the other inventory of the exchange.</summary>
    public void AddItemByCollectorSync(ItemCollector item) => AddItemByCollectorSync(item, item.Num, item.Shortcut);

    /// <summary>Puts <paramref name="num"/> units of a slot into the other inventory of the exchange, taking them
    /// from this one now.</summary>
    public void AddItemByCollectorSync(ItemCollector item, int num, int shortcut)
    {
        if (item.Item is not { } kind) return;
        int numtag = item.NumTag;
        int taken = Math.Min(item.Num, num);
        if (!RemoveItemByCollector(item, num)) return;
        CmdAddItemSync(kind.ItemID, taken, numtag, shortcut);
    }

    /// <summary>Asks for <paramref name="num"/> units of a slot of the other inventory of the exchange. Refused here,
    /// with the player told, when this inventory has no room for them.</summary>
    public void RemoveItemByCollectorSync(ItemCollector itemcollector, int num)
    {
        if (!PeerTrade.Exists() || itemcollector.Item is not { } kind) return;
        int index = PeerTrade.Items.IndexOf(itemcollector);
        if (index < 0 || num < 1) return;
        if (!AddItemTest(kind, num))
        {
            HudMessages.Show(Game.Characters.CharacterSystem.InventoryFullMessage);
            return;
        }
        CmdRemoveItemSync(index, num, kind.ItemID);
    }

    /// <summary>Moves a whole slot into the other inventory of the exchange: into the empty slot at
    /// <paramref name="invindex"/>, or added at its end.</summary>
    public void PutCollectorSync(ItemCollector item, int invindex)
    {
        if (item.Item is not { } kind) return;
        int num = item.Num, numtag = item.NumTag;
        if (!RemoveItemByCollector(item, num)) return;
        CmdPutCollector(kind.ItemID, invindex, num, numtag);
    }

    /// <summary>Ends the exchange here and on the server (the box window closed).</summary>
    public void CloseTrade()
    {
        bool trading = PeerTrade.Exists();
        PeerTrade = null;
        if (trading) CmdCloseTrade();
    }

    /// <summary>Server: clears both links of the exchange.</summary>
    public void EndTrade()
    {
        if (PeerTrade.Exists() && PeerTrade.PeerTrade == this) PeerTrade.PeerTrade = null;
        PeerTrade = null;
    }

    /// <summary>Owner: the exchange is over.</summary>
    [Command] public partial void CmdCloseTrade();
    private void OnCmdCloseTrade() => EndTrade();

    /// <summary>Owner: adds units to the other inventory of the exchange (taken out of the owner's already); what
    /// the box refuses goes back to the owner.</summary>
    [Command] public partial void CmdAddItemSync(string itemid, int num, int numtag, int shortcut);
    private void OnCmdAddItemSync(string itemid, int num, int numtag, int shortcut)
    {
        Log.Info("***Reciev Trad from " + LogText.Escape(itemid));
        if (!WithinTradeRate() || TradeKind(itemid, num) is not { } kind) return;
        if (TradeBox() is { } box && box.AddItemTest(kind, num)) box.AddItemByItemDataNoLimit(kind, num, numtag, shortcut);
        else GiveBack(itemid, numtag, num);
    }

    /// <summary>Owner: takes units from the slot at a list position of the other inventory of the exchange, when
    /// that slot still holds <paramref name="itemid"/>; the units taken are handed to the owner.</summary>
    [Command] public partial void CmdRemoveItemSync(int index, int num, string itemid);
    private void OnCmdRemoveItemSync(int index, int num, string itemid)
    {
        if (!WithinTradeRate() || TradeKind(itemid, num) is null || TradeBox() is not { } box) return;
        Log.Info("Remove " + box.Name + " index " + index);
        if (index < 0 || index >= box.Items.Count || box.Items[index] is not { Item: { } held } slot || held.ItemID != itemid) return;
        int taken = Math.Min(slot.Num, num);
        int numtag = slot.NumTag;
        if (taken < 1 || !box.RemoveItemByCollectorIndex(index, taken)) return;
        if (character.Exists() && character.ConnectionToClient is { } owner) character.TargetReciveItem(owner, itemid, numtag, taken);
    }

    /// <summary>Owner: puts units (taken out of the owner's already) into the empty slot at <paramref name="invid"/>
    /// of the other inventory of the exchange, or at its end; what the box refuses goes back to the owner.</summary>
    [Command] public partial void CmdPutCollector(string itemid, int invid, int num, int numtag);
    private void OnCmdPutCollector(string itemid, int invid, int num, int numtag)
    {
        if (!WithinTradeRate() || TradeKind(itemid, num) is not { } kind) return;
        if (TradeBox() is not { } box)
        {
            GiveBack(itemid, numtag, num);
            return;
        }
        if (invid >= 0 && invid < box.Items.Count && box.Items[invid] is { Item: null })
            box.putCollector(itemid, invid, num, numtag);
        else if (box.AddItemTest(kind, num))
            box.AddItemByItemDataNoLimit(kind, num, numtag, -1);
        else
            GiveBack(itemid, numtag, num);
    }

    // A catalogue kind and a count one request may carry, else none.
    private static ItemData? TradeKind(string itemid, int num)
        => Catalogue() is { } catalogue && catalogue.GetItemDataByID(itemid) is { } kind && catalogue.IsValidCount(kind, num) ? kind : null;

    // Server: the box this character may trade with now; none (and the links cleared) when the box is gone, is no
    // storage box, or the character is dead or out of its reach.
    private CharacterInventory? TradeBox()
    {
        if (!PeerTrade.Exists()) return null;
        if (PeerTrade.GetComponent<ItemStocker>() is not { } stocker || !character.Exists() || !stocker.IsWithinReachOf(character))
        {
            EndTrade();
            return null;
        }
        return PeerTrade;
    }

    // Server: requests beyond the rate are dropped whole (a player moving items by hand never comes near it).
    private bool WithinTradeRate() => tradeRate.TryTake(Time.UnscaledTime);

    // Server: units the box did not take go back to the owner (onto the ground where it stands if it has no room).
    private void GiveBack(string itemid, int numtag, int num)
    {
        if (character.Exists() && character.ConnectionToClient is { } owner) character.TargetReciveItem(owner, itemid, numtag, num);
    }
}
