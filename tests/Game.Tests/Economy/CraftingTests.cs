using Content.Items;
using Engine.Core;
using Game.Items;
using Game.Tests.Items;
using Game.UI;
using TestKit;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>The local player's crafting: start, progress, completion, and what stops it.</summary>
public sealed class CraftingTests
{
    private sealed class Bench : IDisposable
    {
        public readonly ItemFixture Items;
        public readonly ItemCrafterManager Crafter;
        public readonly ItemCrafter Axe;

        public Bench(bool limited = false, int limit = 30)
        {
            Items = new ItemFixture(limited, limit);
            Crafter = Items.World.Run(() => new GameObject("crafting").AddComponent<ItemCrafterManager>());
            Axe = Items.World.Run(() => Recipes.Crafting().Single(r => r.ItemResult!.ItemName == EconomyItems.AxeName));
        }

        public ItemData Kind(string name) => Items.World.Run(() => ItemCatalogue.Find(name)!);
        public void Give(string name, int num) => Items.Do(i => i.AddItemByItemData(Kind(name), num, -1, -1));
        public int Count(string name) => Items.Do(i => i.GetItemNum(Kind(name)));
        public bool Start(ItemCrafter recipe) => Items.World.Run(() =>
        {
            Crafter.CraftSelected(recipe);
            return Crafter.Craft(Items.Inventory);
        });
        public void Run(float seconds) => Items.World.RunSeconds(seconds);
        public void Dispose() => Items.Dispose();
    }

    [Fact]
    public void An_axe_from_exactly_its_wood_and_stone_takes_its_four_seconds_and_then_both_are_gone()
    {
        using var b = new Bench();
        b.Give(WorldItems.WoodName, 2);
        b.Give(EconomyItems.StoneName, 1);
        Assert.True(b.Start(b.Axe));
        b.Items.World.Step(TestWorlds.FrameTime);
        Assert.InRange(b.Crafter.CraftingDurationNormalize, 0.99f, 1f);
        b.Run(2f - TestWorlds.FrameTime);
        Assert.InRange(b.Crafter.CraftingDurationNormalize, 0.49f, 0.51f);
        Assert.Equal(2, b.Count(WorldItems.WoodName));                         // nothing is taken before the end
        b.Run(2.05f);
        Assert.False(b.Crafter.crafting);
        Assert.Equal(0f, b.Crafter.CraftingDurationNormalize);
        Assert.Equal((0, 0, 1), (b.Count(WorldItems.WoodName), b.Count(EconomyItems.StoneName), b.Count(EconomyItems.AxeName)));
    }

    [Fact]
    public void A_craft_does_not_start_without_a_recipe_an_inventory_or_enough_of_an_ingredient()
    {
        using var b = new Bench();
        b.Give(WorldItems.WoodName, 1);
        b.Give(EconomyItems.StoneName, 1);
        Assert.False(b.Start(b.Axe));                                           // one wood short
        Assert.False(b.Items.World.Run(() => b.Crafter.CheckNeeds(b.Axe, b.Items.Inventory)));
        Assert.False(b.Items.World.Run(() => b.Crafter.Craft(null)));
        b.Items.World.Run(() => b.Crafter.CancelCraft());
        Assert.False(b.Items.World.Run(() => b.Crafter.Craft(b.Items.Inventory)));   // nothing selected
        Assert.False(b.Crafter.crafting);
    }

    [Theory]
    [InlineData(3, 2, false)]   // 3 wood and 2 stone in a full 3-slot bag: both stay, no slot frees, no room
    [InlineData(2, 2, true)]    // the last wood goes: its slot takes the axe
    [InlineData(3, 1, true)]    // the last stone goes
    public void A_full_inventory_at_completion_loses_nothing(int wood, int stone, bool crafted)
    {
        using var b = new Bench(limited: true, limit: 3);
        b.Give(WorldItems.WoodName, wood);
        b.Give(EconomyItems.StoneName, stone);
        b.Give("Canned Beans", 1);
        Assert.True(b.Start(b.Axe));
        b.Run(4.1f);
        Assert.False(b.Crafter.crafting);
        if (crafted)
        {
            Assert.Equal((wood - 2, stone - 1, 1), (b.Count(WorldItems.WoodName), b.Count(EconomyItems.StoneName), b.Count(EconomyItems.AxeName)));
        }
        else
        {
            Assert.Equal((wood, stone, 0), (b.Count(WorldItems.WoodName), b.Count(EconomyItems.StoneName), b.Count(EconomyItems.AxeName)));
            Assert.Contains(b.Items.World.Run(() => HudMessages.Recent), m => m.Text == ItemCrafterManager.NoRoomMessage);
        }
    }

    [Fact]
    public void Dropping_an_ingredient_halfway_stops_the_craft_and_takes_nothing()
    {
        using var b = new Bench();
        b.Give(WorldItems.WoodName, 2);
        b.Give(EconomyItems.StoneName, 1);
        Assert.True(b.Start(b.Axe));
        b.Run(2f);
        b.Items.Do(i => i.RemoveItem(b.Kind(WorldItems.WoodName), 1));
        b.Run(0.1f);
        Assert.False(b.Crafter.crafting);
        Assert.Null(b.Crafter.ItemSelected);
        b.Run(3f);
        Assert.Equal((1, 1, 0), (b.Count(WorldItems.WoodName), b.Count(EconomyItems.StoneName), b.Count(EconomyItems.AxeName)));
    }

    [Fact]
    public void A_recipe_of_no_time_completes_at_the_next_frame_and_its_progress_is_never_not_a_number()
    {
        using var b = new Bench();
        b.Give(EconomyItems.ClothName, 2);
        var quick = b.Items.World.Run(() => new ItemCrafter
        {
            ItemResult = ItemCatalogue.Find(EconomyItems.BandageName),
            CraftTime = 0f,
            ItemNeeds = [new ItemNeeded { Item = ItemCatalogue.Find(EconomyItems.ClothName), Num = 2 }],
        });
        Assert.True(b.Start(quick));
        Assert.False(float.IsNaN(b.Crafter.CraftingDurationNormalize));
        b.Items.World.Step(TestWorlds.FrameTime);
        Assert.False(float.IsNaN(b.Crafter.CraftingDurationNormalize));
        Assert.Equal((0, 1), (b.Count(EconomyItems.ClothName), b.Count(EconomyItems.BandageName)));
    }

    [Fact]
    public void Choosing_another_recipe_while_crafting_finishes_against_the_new_one()
    {
        using var b = new Bench();
        b.Give(WorldItems.WoodName, 3);
        b.Give(EconomyItems.StoneName, 1);
        Assert.True(b.Start(b.Axe));
        var planks = b.Items.World.Run(() => Recipes.Crafting().Single(r => r.ItemResult!.ItemName == EconomyItems.PlanksName));
        b.Items.World.Run(() => b.Crafter.CraftSelected(planks));
        b.Run(2.1f);                                                           // the planks' two seconds
        Assert.Equal((2, 1, 0, 2), (b.Count(WorldItems.WoodName), b.Count(EconomyItems.StoneName), b.Count(EconomyItems.AxeName), b.Count(EconomyItems.PlanksName)));
    }
}
