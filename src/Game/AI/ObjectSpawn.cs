using Engine.Core;
using Game.Persistence;

namespace Game.AI;

/// <summary>
/// A one-shot placeholder: at start it puts a local copy of <see cref="Item"/> where it stands, hands the copy its
/// item id and unique id (messages "SetItemID" and "SetItemUID", receivers optional), and removes itself.
/// </summary>
public sealed class ObjectSpawn : Behaviour
{
    /// <summary>Item id handed to the copy.</summary>
    public string ItemID = "";
    /// <summary>Unique id handed to the copy.</summary>
    public string ItemUID = "";
    /// <summary>The template copied.</summary>
    public GameObject? Item;
    /// <summary>A group number the scene may set; nothing reads it.</summary>
    public int Group = 2;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Item.Exists())
        {
            var copy = Instantiate(Item, Transform.Position, Transform.Rotation);
            copy.SendMessage("SetItemID", ItemID, SendMessageOptions.DontRequireReceiver);
            copy.SendMessage("SetItemUID", ItemUID, SendMessageOptions.DontRequireReceiver);
        }
        Destroy(GameObject);
    }

    /// <summary>Sets the item id handed to the copy.</summary>
    public void SetItemID(string id) => ItemID = id ?? "";

    /// <summary>Sets the unique id handed to the copy.</summary>
    public void SetItemUID(string uid) => ItemUID = uid ?? "";

    /// <summary>Gives the copy a fresh unique id.</summary>
    public void GenItemUID() => ItemUID = GetUniqueID();

    /// <summary>A fresh unique id in the game's id form.</summary>
    public string GetUniqueID() => UniqueId.Next();
}
