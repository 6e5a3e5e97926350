using Engine.Networking;

namespace Game.Items;

/// <summary>A dropped backpack carrying a whole inventory text. Filled in when the item catalogue is built.</summary>
public partial class ItemBackpack : NetworkBehaviour
{
    /// <summary>Stores the inventory text. Filled in when the item catalogue is built.</summary>
    public void SetDropItem(string itemdata) { }
}
