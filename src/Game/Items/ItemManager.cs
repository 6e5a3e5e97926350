using Engine.Core;
using Engine.Networking;
using Game.Core;

namespace Game.Items;

#pragma warning disable IDE1006 // the game's established member names

/// <summary>
/// The item catalogue: the ordered item templates, their string ids ("VT" + index), their first-person views by
/// index, and look-ups by id, index and name. Every look-up walks from index 0 and stops at the first match, so a
/// duplicate name resolves to the lowest index. Ids and indices never change after set-up.
/// </summary>
public sealed class ItemManager : Behaviour
{
    /// <summary>The catalogue, in index order.</summary>
    public ItemData[] ItemsList = [];
    /// <summary>Catalogue index to the item's first-person view, for items that have one.</summary>
    [RuntimeState] public Dictionary<int, FPSItemEquipment> ItemEquipments = new();
    /// <summary>Prefix of every generated id.</summary>
    public string Suffix = "VT";
    /// <summary>Most units of a stackable kind one drop, put or backpack entry from a peer may carry; a kind that
    /// does not stack always comes one at a time.</summary>
    public int MaxStackCount = 1000;

    /// <inheritdoc />
    protected override void Awake()
    {
        Setup();
        RegisterSpawnables();
    }

    /// <inheritdoc />
    protected override void Start() => RegisterSpawnables();

    /// <summary>Writes every entry's id and fills the view map. Runs at wake; call it again only when a catalogue
    /// is filled after its component was created (tools and tests).</summary>
    public void Setup()
    {
        ItemEquipments = new Dictionary<int, FPSItemEquipment>(ItemsList.Length);
        for (int i = 0; i < ItemsList.Length; i++)
        {
            var entry = ItemsList[i];
            if (!entry.Exists()) continue;
            entry.ItemID = Suffix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (entry.FPSView is { } view)
            {
                view.ItemID = entry.ItemID;
                view.ItemIndex = i;
                ItemEquipments[i] = view;
            }
        }
    }

    /// <summary>Makes every catalogue template spawnable by the server and known to the local client, in
    /// catalogue order. The level (and so the catalogue) loads after the session started, so the local client
    /// learns the templates here rather than when it connected.</summary>
    public void RegisterSpawnables()
    {
        var network = Vantor.gameNetwork.Exists() ? Vantor.gameNetwork : FindObjectOfType<Game.Network.GameNetwork>();
        if (!network.Exists()) return;
        foreach (var entry in ItemsList)
        {
            if (!entry.Exists()) continue;
            // What a thrown or placed item makes is spawned by the server too.
            foreach (var template in new[] { entry.GameObject, (entry.FPSView as FPSItemTool)?.Item })
            {
                if (!template.Exists() || template.GetComponent<NetworkIdentity>() is null) continue;
                if (!network.SpawnableTemplates.Contains(template)) network.SpawnableTemplates.Add(template);
                network.Client?.RegisterTemplate(template);
            }
        }
    }

    /// <summary>Most units of <paramref name="kind"/> one peer's request may carry.</summary>
    public int CountBound(ItemData kind) => kind.Stack ? Math.Max(1, MaxStackCount) : 1;

    /// <summary>Whether a peer may ask for <paramref name="num"/> units of <paramref name="kind"/> at once.</summary>
    public bool IsValidCount(ItemData kind, int num) => num >= 1 && num <= CountBound(kind);

    /// <summary>The entry at <paramref name="index"/>, or none outside the catalogue.</summary>
    public ItemData? GetItem(int index) => index >= 0 && index < ItemsList.Length ? ItemsList[index] : null;

    /// <summary>The first-person view of the item at <paramref name="index"/>, or none when it has no view.</summary>
    public FPSItemEquipment? GetFPSitem(int index) => ItemEquipments.GetValueOrDefault(index);

    /// <summary>Index of the first entry with this id, else -1.</summary>
    public int GetIndexByID(string? itemid)
    {
        if (itemid is null) return -1;
        for (int i = 0; i < ItemsList.Length; i++)
            if (ItemsList[i].Exists() && string.Equals(ItemsList[i].ItemID, itemid, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Index of the first entry with this name, else -1.</summary>
    public int GetIndexByName(string? itemname)
    {
        if (itemname is null) return -1;
        for (int i = 0; i < ItemsList.Length; i++)
            if (ItemsList[i].Exists() && string.Equals(ItemsList[i].ItemName, itemname, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Index of the first entry with <paramref name="item"/>'s id, else -1.</summary>
    public int GetItemIndexByItemData(ItemData? item) => item.Exists() ? GetIndexByID(item.ItemID) : -1;

    /// <summary>The catalogue's own template with <paramref name="item"/>'s id (not a copy), else none.</summary>
    public ItemData? CloneItemData(ItemData? item) => item.Exists() ? GetItemDataByID(item.ItemID) : null;

    /// <summary>The catalogue's own template with this id (the argument is an id, despite the name), else none.</summary>
    public ItemData? CloneItemDataByIndex(string? itemID) => GetItemDataByID(itemID);

    /// <summary>The catalogue's own template with this id, else none.</summary>
    public ItemData? GetItemDataByID(string? itemid) => GetItem(GetIndexByID(itemid));

    /// <summary>The first entry with this name, else none.</summary>
    public ItemData? GetItemDataByName(string? itemname) => GetItem(GetIndexByName(itemname));
}
