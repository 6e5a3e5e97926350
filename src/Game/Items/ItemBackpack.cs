using Game.Characters;

namespace Game.Items;

/// <summary>A world item that carries everything a dead character had, as one inventory text.</summary>
public partial class ItemBackpack : ItemData
{
    /// <summary>Created empty; the belongings travel in <see cref="SyncItemdata"/>.</summary>
    public List<ItemCollector> Items = new();
    /// <summary>The inventory text of the belongings (server only, not synchronised).</summary>
    public string SyncItemdata = "";

    /// <summary>Server: stores the inventory text. The text may come from a client, so anything that would break
    /// the save record around it is taken out (the dying player's drop is checked whole before it gets here).</summary>
    public void SetDropItem(string itemdata) => SyncItemdata = ItemText.Clean(itemdata);

    /// <summary>Server: hands the backpack to the character ("PickupItemBackpackCallback"), then removes it.</summary>
    public override void Pickup(CharacterSystem character)
    {
        if (!TryTake(character)) return;
        character.SendMessage("PickupItemBackpackCallback", this, Engine.Core.SendMessageOptions.DontRequireReceiver);
        RemoveItem();
    }
}
