using Engine.Core;

namespace Game.Items;

/// <summary>A base for objects that do something when picked up; by itself it does nothing.</summary>
public class ItemPickup : Behaviour
{
    /// <summary>Runs when the item is picked up into <paramref name="inventory"/>; nothing by default.</summary>
    public virtual void Pickup(CharacterInventory inventory) => _ = inventory;
}
