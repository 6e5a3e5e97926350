using Engine.Core;

namespace Game.Items;

/// <summary>The object attached to the character's body when an item is equipped. Attaching is filled in when
/// equipping is built; the inventory already reads the automatic-equip settings.</summary>
public class ItemEquipment : Behaviour
{
    /// <summary>Equip the item as soon as it is added.</summary>
    public bool AutoEquip;
    /// <summary>Equip the item when it is added by index or slot, and put it in the hands at start.</summary>
    public bool AutoToggle;
}
