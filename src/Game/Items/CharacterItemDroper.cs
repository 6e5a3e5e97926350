using Engine.Networking;

namespace Game.Items;

/// <summary>Drops a dead character's belongings as a backpack. Filled in when storage and drops are built.</summary>
public partial class CharacterItemDroper : NetworkBehaviour
{
    /// <summary>Drops the belongings. Filled in when storage and drops are built.</summary>
    public void DropItem() { }
}
