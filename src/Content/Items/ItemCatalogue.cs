using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Physics;
using Engine.Rendering;
using Game.Items;

namespace Content.Items;

/// <summary>
/// The item templates of this World and the catalogue every level carries: food, drink, a rifle and its rounds,
/// the backpack a dead player leaves and a cap to wear. Made once per World and shared by its scenes, because the network knows
/// a template by its name. The order is the catalogue order and so the ids: VT0 beans, VT1 water, VT2 rounds,
/// VT3 rifle, VT4 backpack, VT5 cap; saves name items by these ids, so new kinds go at the end.
/// </summary>
public sealed class ItemCatalogue
{
    /// <summary>Tag of every item lying in the world (the nearby-items search looks for it).</summary>
    public const string ItemTag = "Item";

    private ItemData[]? items;

    private static ItemCatalogue Of() => World.Current.State<ItemCatalogue>();

    /// <summary>The catalogue's templates, in index order.</summary>
    public static ItemData[] Items => Of().items ??= Make();

    /// <summary>The bare hands' view, shown when nothing else is in a player's hands.</summary>
    public static GameObject Hands => Find(WeaponKinds.HandsName)!.ItemFPS!;

    /// <summary>The backpack template, for a character's belongings drop.</summary>
    public static GameObject Backpack => Items[4].GameObject;

    /// <summary>Adds the catalogue to the scene being built.</summary>
    public static ItemManager Add()
    {
        var manager = new GameObject("ItemManager").AddComponent<ItemManager>();
        manager.ItemsList = Items;
        // Outside a scene build the wake has already run on the empty list.
        manager.Setup();
        manager.RegisterSpawnables();
        return manager;
    }

    private static ItemData[] Make()
    {
        var beans = Item<ItemData>("Canned Beans", "A dented tin. Eases hunger.", 15, new Color(0.7f, 0.2f, 0.15f), new Vector3(0.12f, 0.14f, 0.12f));
        var water = Item<ItemData>("Water Bottle", "Clear enough to drink.", 10, new Color(0.3f, 0.55f, 0.85f), new Vector3(0.1f, 0.28f, 0.1f));
        var rounds = Item<ItemData>("Rifle Rounds", "A box of ten rifle rounds.", 40, new Color(0.75f, 0.6f, 0.25f), new Vector3(0.16f, 0.08f, 0.1f));
        rounds.Quantity = 10;
        var rifle = Item<ItemData>("Hunting Rifle", "Bolt action, five in the magazine.", 450, new Color(0.35f, 0.25f, 0.18f), new Vector3(0.08f, 0.1f, 1.1f));
        rifle.Stack = false;
        rifle.UniqueItem = true;
        rifle.NumTag = 5;
        WeaponKinds.HuntingRifle(rifle, rounds);
        var backpack = Item<ItemBackpack>("Backpack", "Whatever someone carried.", 0, new Color(0.3f, 0.35f, 0.2f), new Vector3(0.45f, 0.5f, 0.3f));
        backpack.Stack = false;
        var cap = Item<ItemData>("Wool Cap", "Keeps the ears warm.", 25, new Color(0.55f, 0.2f, 0.2f), new Vector3(0.2f, 0.1f, 0.2f));
        cap.Stack = false;
        cap.UniqueItem = true;
        cap.ItemEquip = Equipment("Wool Cap Equip", EquipType.Head, autoToggle: false);
        var economy = EconomyItems.Make();
        ItemData Kind(string name) => economy.First(i => i.ItemName == name);
        return [beans, water, rounds, rifle, backpack, cap, .. WorldItems.Make(),
            // Gathering, crafting, cooking and trading.
            .. economy,
            // Arms, armour and the tools held in the hands; the economy's axe, bandage, box and fire get their views here.
            .. WeaponKinds.Make(rounds, Kind(EconomyItems.AxeName)),
            .. ToolKinds.Make(beans, water, Kind(EconomyItems.BandageName), Kind(EconomyItems.WoodenBoxName), Kind(EconomyItems.CampfireName))];
    }

    /// <summary>The first catalogue template with this name, or none.</summary>
    public static ItemData? Find(string name) => Array.Find(Items, i => i.ItemName == name);

    internal static T Item<T>(string name, string description, int price, Color colour, Vector3 size) where T : ItemData, new()
    {
        var t = GameObject.CreateTemplate(name);
        t.Tag = ItemTag;
        t.AddComponent<NetworkIdentity>();
        t.AddComponent<BoxCollider>().Size = size;
        var r = t.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size, name);
        r.Material = new Material(colour, Shading.Flat) { Name = name };
        var item = t.AddComponent<T>();
        item.ItemName = name;
        item.Description = description;
        item.Price = price;
        return item;
    }

    internal static GameObject Equipment(string name, EquipType type, bool autoToggle)
    {
        var t = GameObject.CreateTemplate(name);
        var e = t.AddComponent<ItemEquipment>();
        e.itemType = type;
        e.AutoToggle = autoToggle;
        return t;
    }
}
