using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Items;

namespace Content.Items;

/// <summary>What the living world gives: wood from felled trees, meat from game, and the key of the cabin's back
/// room. Appended to the catalogue; other code finds them by name, never by index.</summary>
public static class WorldItems
{
    public const string WoodName = "Wood";
    public const string RawMeatName = "Raw Meat";
    public const string CabinKeyName = "Cabin Key";

    /// <summary>The kinds, in catalogue order.</summary>
    public static ItemData[] Make() => [Wood(), RawMeat(), CabinKey()];

    private static ItemData Wood()
    {
        var wood = ItemCatalogue.Item<ItemData>(WoodName, "A split log from a felled tree. Burns and builds.", 2, new Color(0.52f, 0.36f, 0.2f), new Vector3(0.5f, 0.14f, 0.14f));
        // Felled wood lies every way, not in rows.
        wood.Transform.Rotation = Rotations.Euler(0f, 35f, 0f);
        return wood;
    }

    private static ItemData RawMeat()
        => ItemCatalogue.Item<ItemData>(RawMeatName, "Fresh from the hunt. Better cooked.", 8, new Color(0.72f, 0.25f, 0.25f), new Vector3(0.24f, 0.09f, 0.17f));

    private static ItemData CabinKey()
    {
        var key = ItemCatalogue.Item<ItemData>(CabinKeyName, "A heavy brass key. It opens the back room of the old cabin.", 0, new Color(0.82f, 0.66f, 0.22f), new Vector3(0.16f, 0.03f, 0.06f));
        key.Stack = false;
        key.UniqueItem = true;
        // Held in the hand like a tool, so the door can see it there.
        var view = GameObject.CreateTemplate(CabinKeyName + " FPS");
        view.AddComponent<FPSItemEquipment>();
        var r = view.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(new Vector3(0.03f, 0.02f, 0.14f), "key in hand");
        r.Material = new Material(new Color(0.82f, 0.66f, 0.22f), Shading.Flat) { Name = "brass" };
        key.ItemFPS = view;
        key.ItemEquip = ItemCatalogue.Equipment(CabinKeyName + " Equip", EquipType.PrimaryUse, autoToggle: true);
        return key;
    }
}
