using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Network;

namespace Game.Items;

/// <summary>
/// Which world object each placeable item kind puts down, kept per World, and placing one on the server as the
/// level's save (or the console) asks: the copy carries its item id and unique id before it is spawned, so every
/// peer's first state has them.
/// </summary>
public sealed class PlaceableObjects
{
    private readonly Dictionary<ItemData, GameObject> templates = new();

    private static PlaceableObjects Of() => World.Current.State<PlaceableObjects>();

    /// <summary>Makes <paramref name="template"/> (which carries an <see cref="ObjectPlacing"/>) the object that
    /// <paramref name="kind"/> places, spawnable by the server and known to the local client.</summary>
    public static void Register(ItemData kind, GameObject template)
    {
        Of().templates[kind] = template;
        var network = Vantor.gameNetwork.Exists() ? Vantor.gameNetwork : EngineObject.FindObjectOfType<GameNetwork>();
        if (!network.Exists()) return;
        if (!network.SpawnableTemplates.Contains(template)) network.SpawnableTemplates.Add(template);
        network.Client?.RegisterTemplate(template);
    }

    /// <summary>The object the catalogue kind with <paramref name="itemId"/> places, or none.</summary>
    public static GameObject? Template(string? itemId)
        => CharacterInventory.Catalogue()?.GetItemDataByID(itemId) is { } kind && Of().templates.TryGetValue(kind, out var t) ? t : null;

    /// <summary>Server: puts the object of <paramref name="itemId"/> at a pose on every peer with the given unique
    /// id and data text; none when the id places nothing or no server runs.</summary>
    public static GameObject? DirectPlacingObject(string itemId, string uid, Vector3 position, Quaternion rotation, string itemData = "")
    {
        if (Vantor.gameNetwork is not { } network || !network.Exists() || network.Server is not { IsActive: true }) return null;
        if (Template(itemId) is not { } template)
        {
            Log.Warning("Nothing to place for item " + LogText.Escape(itemId));
            return null;
        }
        var copy = EngineObject.Instantiate(template, position, rotation);
        if (copy.GetComponent<ObjectPlacing>() is { } placing)
        {
            placing.SetItemID(itemId);
            placing.SetItemUID(uid);
            placing.SetItemData(itemData);
        }
        network.Spawn(copy);
        return copy;
    }
}
