using Engine.Core;

namespace Game.Items;

/// <summary>Crafting recipes. Filled in when crafting is built.</summary>
public sealed class ItemCrafterManager : Behaviour
{
}
