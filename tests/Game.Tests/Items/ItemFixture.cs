using Content.Items;
using Engine.Core;
using Game.Items;
using TestKit;

namespace Game.Tests.Items;

/// <summary>A World with the game's item catalogue (VT0 beans, VT1 water, VT2 rounds, VT3 rifle, VT4 backpack, VT5 cap)
/// and one bare inventory, for the rules that need no network.</summary>
public sealed class ItemFixture : IDisposable
{
    public readonly World World = TestWorlds.Create("items");
    public readonly ItemManager Catalogue;
    public readonly CharacterInventory Inventory;

    public ItemFixture(bool limited = false, int limit = 30)
    {
        Catalogue = World.Run(ItemCatalogue.Add);
        Inventory = World.Run(() => new GameObject("bag").AddComponent<CharacterInventory>());
        Inventory.Limited = limited;
        Inventory.LimitedSlot = limit;
    }

    public ItemData Beans => Catalogue.ItemsList[0];
    public ItemData Water => Catalogue.ItemsList[1];
    public ItemData Rounds => Catalogue.ItemsList[2];
    public ItemData Rifle => Catalogue.ItemsList[3];
    public ItemData Cap => Catalogue.ItemsList[5];

    /// <summary>Runs an inventory operation with the World current (the inventory finds its catalogue there).</summary>
    public T Do<T>(Func<CharacterInventory, T> op) => World.Run(() => op(Inventory));

    /// <summary>Runs an inventory operation with the World current.</summary>
    public void Do(Action<CharacterInventory> op) => World.Run(() => op(Inventory));

    /// <summary>The inventory's item text.</summary>
    public string Text => Do(i => i.GetItemDataText());

    public void Dispose() => World.Dispose();
}
