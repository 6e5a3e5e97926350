using Engine.Core;

namespace Game.Items;

/// <summary>The object attached to the character's body when an item is equipped (a helmet, a holstered rifle,
/// the rifle in the hands).</summary>
public class ItemEquipment : Behaviour
{
    /// <summary>The attachment point type it goes on.</summary>
    public EquipType itemType;
    /// <summary>Equipping also puts the item in the hands; it also qualifies the item for the auto-equip rules.</summary>
    public bool AutoToggle = true;
    /// <summary>Equip the item as soon as it is added.</summary>
    public bool AutoEquip;
    /// <summary>Pose number told to the character when the object is attached.</summary>
    public int UsingType;
    /// <summary>Fraction of damage a body zone under this equipment absorbs.</summary>
    public float Armor;
    /// <summary>Setting kept for the content; nothing reads it.</summary>
    public int InventoryPlus;

    /// <summary>The equipment's own effect; nothing for plain equipment.</summary>
    public virtual void Action() { }

    /// <summary>A shot of the character, handed over on the peers that watch it; the equipment of this game shows
    /// nothing extra for it.</summary>
    public virtual void Action(System.Numerics.Vector3 direction, byte num, byte spread, byte seed) { }
}
