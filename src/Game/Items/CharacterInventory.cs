using Engine.Core;

namespace Game.Items;

/// <summary>A character's inventory. Filled in when the inventory model is built.</summary>
public sealed class CharacterInventory : Behaviour
{
}
