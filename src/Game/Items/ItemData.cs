using Engine.Networking;

namespace Game.Items;

/// <summary>An item kind and, on a spawned copy, an item lying in the world. Filled in when the item catalogue is built.</summary>
public partial class ItemData : NetworkBehaviour
{
    /// <summary>Sets the dropped item's tag and quantity. Filled in when the item catalogue is built.</summary>
    public void SetupDrop(int numtag, int num) { }
}
