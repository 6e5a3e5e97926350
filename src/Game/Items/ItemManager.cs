using Engine.Core;

namespace Game.Items;

/// <summary>The item catalogue. Filled in when the item catalogue is built.</summary>
public sealed class ItemManager : Behaviour
{
}
