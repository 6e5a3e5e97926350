using System.Numerics;
using Content.Items;
using Engine.Core;
using Game.Items;
using Game.Tests.Items;
using TestKit;
using Xunit;
using static Game.Tests.Economy.EconomySessions;

namespace Game.Tests.Economy;

/// <summary>The cooker: checks at its interval, cooks each recipe at most once per its time, only with every
/// ingredient inside; and the campfire cooking on the server for everyone.</summary>
public sealed class CookingTests
{
    private sealed class Fire : IDisposable
    {
        public readonly ItemFixture Items = new();
        public readonly ItemCooker Cooker;
        public CharacterInventory Inventory => Cooker.inventory!;

        public Fire(params Func<ItemCrafter>[] recipes)
        {
            Cooker = Items.World.Run(() =>
            {
                var go = new GameObject("fire");
                go.AddComponent<CharacterInventory>();
                var c = go.AddComponent<ItemCooker>();
                c.ItemMixes = recipes.Select(r => r()).ToArray();
                return c;
            });
            Items.World.Step(TestWorlds.FrameTime);   // its start
        }

        public ItemData Kind(string name) => Items.World.Run(() => ItemCatalogue.Find(name)!);
        public int Count(string name) => Items.World.Run(() => Inventory.GetItemNum(Kind(name)));

        // The cooker works on the server only; here its step is driven by hand, one frame at a time.
        public void Run(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / TestWorlds.FrameTime); i++)
            {
                Items.World.Step(TestWorlds.FrameTime);
                Items.World.Run(Cooker.UpdateMixer);
            }
        }

        public void Dispose() => Items.Dispose();
    }

    private static Func<ItemCrafter> Recipe(float time, params (string Name, int Num)[] needs) => () => new()
    {
        ItemResult = ItemCatalogue.Find(EconomyItems.CookedMeatName),
        CraftTime = time,
        ItemNeeds = needs.Select(n => new ItemNeeded { Item = ItemCatalogue.Find(n.Name), Num = n.Num }).ToArray(),
    };

    [Fact]
    public void A_recipe_of_ten_seconds_cooks_at_the_first_check_after_ten_seconds_then_every_ten_to_eleven()
    {
        using var f = new Fire(Recipe(10f, (WorldItems.RawMeatName, 1)));
        f.Items.World.Run(() => f.Inventory.AddItemByItemDataNoLimit(f.Kind(WorldItems.RawMeatName), 5, -1, -1));
        var cooks = new List<float>();
        for (int frame = 0; frame < 60 * 33; frame++)
        {
            int before = f.Count(EconomyItems.CookedMeatName);
            f.Run(TestWorlds.FrameTime);
            if (f.Count(EconomyItems.CookedMeatName) > before) cooks.Add(f.Items.World.Run(() => Time.Now));
        }
        Assert.Equal(3, cooks.Count);
        Assert.InRange(cooks[0], 10f, 11.1f);
        for (int i = 1; i < cooks.Count; i++) Assert.InRange(cooks[i] - cooks[i - 1], 10f, 11.1f);
        Assert.Equal(2, f.Count(WorldItems.RawMeatName));
    }

    [Theory]
    [InlineData(false, true, 0)]    // only the second ingredient
    [InlineData(true, false, 0)]    // only the first
    [InlineData(true, true, 1)]
    public void A_recipe_cooks_only_with_every_ingredient_inside(bool first, bool second, int cooked)
    {
        using var f = new Fire(Recipe(1f, (WorldItems.RawMeatName, 1), (WorldItems.WoodName, 2)));
        f.Items.World.Run(() =>
        {
            if (first) f.Inventory.AddItemByItemDataNoLimit(f.Kind(WorldItems.RawMeatName), 1, -1, -1);
            if (second) f.Inventory.AddItemByItemDataNoLimit(f.Kind(WorldItems.WoodName), 2, -1, -1);
        });
        f.Run(5f);
        Assert.Equal(cooked, f.Count(EconomyItems.CookedMeatName));
    }

    [Fact]
    public void Two_recipes_sharing_an_ingredient_never_cook_from_what_the_first_used()
    {
        using var f = new Fire(Recipe(1f, (WorldItems.RawMeatName, 1)), Recipe(1f, (WorldItems.RawMeatName, 1)));
        f.Items.World.Run(() => f.Inventory.AddItemByItemDataNoLimit(f.Kind(WorldItems.RawMeatName), 1, -1, -1));
        f.Run(2.5f);
        Assert.Equal((0, 1), (f.Count(WorldItems.RawMeatName), f.Count(EconomyItems.CookedMeatName)));
    }

    [Fact]
    public void The_campfire_cooks_on_the_server_and_every_client_sees_the_meat_cooked()
    {
        using var session = Session(1);
        var at = Where(session.Client(0)) + new Vector3(1f, 0f, 0f);
        var fire = session.Host.Run(() => Game.Items.PlaceableObjects.DirectPlacingObject(Id(session.Host, EconomyItems.CampfireName), "", at, Quaternion.Identity)!
            .GetComponent<ItemStocker>()!);
        session.RunUntil(() => Copy(session.Client(0), fire) is not null, "the campfire on the client");
        var bag = Open(session, session.Client(0), fire);
        var mine = Game.Tests.Characters.CharacterSessions.Mine(session.Client(0));
        var meat = session.Client(0).Run(() => mine.inventory!.AddItemByItemData(Kind(session.Client(0), WorldItems.RawMeatName), 1, -1, -1)!);
        session.Client(0).Run(() => mine.inventory!.PutCollectorSync(meat, -1));
        string cooked = Id(session.Host, EconomyItems.CookedMeatName);
        session.RunUntil(() => Contents(session.Client(0), fire) == cooked + ",|1,|-1,|-1,", "the cooked meat in the client's copy", 60 * 15);
        Assert.Equal(0, session.Client(0).Run(() => mine.inventory!.GetItemNum(Kind(session.Client(0), WorldItems.RawMeatName))));
        Assert.NotNull(bag);
    }
}
