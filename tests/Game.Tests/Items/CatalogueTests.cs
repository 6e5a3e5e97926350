/*
 * Covers how items are identified and what they write to the network. ItemManager.Setup gives each
 * entry of ItemsList an id made of the suffix and its index, and look-ups by id, name or world
 * copy lead back to that same entry. Small catalogues are built by hand for the look-up rules,
 * ItemFixture supplies one with real kinds, and one test loads a whole level. The last tests pin
 * the bytes of ItemData and the defaults of ItemDropAfterDead.
 */
using Content.Items;
using Content.Levels;
using Engine.Core;
using Game.Core;
using Game.Items;
using Game.Tests.Support;
using TestKit;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Items;

/// <summary>The catalogue's ids, indices and look-ups, the first-person views it indexes, and the item settings
/// holders.</summary>
public sealed class CatalogueTests
{
    /// <summary>
    /// Builds a catalogue of bare templates in the order given. The list and suffix must be set
    /// before Setup, which derives the ids from them. A GUID keeps template names distinct even
    /// when two items share a name.
    /// </summary>
    private static ItemManager Catalogue(World world, string suffix, params string[] names) => world.Run(() =>
    {
        var items = names.Select(n =>
        {
            var t = GameObject.CreateTemplate("item " + n + " " + Guid.NewGuid().ToString("N"));
            var d = t.AddComponent<ItemData>();
            d.ItemName = n;
            return d;
        }).ToArray();
        var m = new GameObject("catalogue").AddComponent<ItemManager>();
        m.Suffix = suffix;
        m.ItemsList = items;
        m.Setup();
        return m;
    });

    [Theory]
    [InlineData("VT0", 0)]
    [InlineData("VT2", 2)]
    [InlineData("VT3", -1)]     // one past the end
    [InlineData("vt1", -1)]     // ids compare exactly
    [InlineData("VT01", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Ids_are_the_suffix_and_the_index(string? id, int index)
    {
        using var world = TestWorlds.Create();
        var m = Catalogue(world, "VT", "axe", "rope", "lamp");
        Assert.Equal(["VT0", "VT1", "VT2"], m.ItemsList.Select(i => i.ItemID));
        Assert.Equal(index, m.GetIndexByID(id));
        Assert.Equal(index < 0 ? null : m.ItemsList[index], m.GetItemDataByID(id));
        // Despite its name this look-up takes an id and returns the catalogue's entry, or null for
        // an unknown id.
        Assert.Equal(index < 0 ? null : m.ItemsList[index], m.CloneItemDataByIndex(id));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void An_index_outside_the_catalogue_gives_none(int index)
    {
        using var world = TestWorlds.Create();
        var m = Catalogue(world, "VT", "axe", "rope", "lamp");
        Assert.Null(m.GetItem(index));
        Assert.Null(m.GetFPSitem(index));
    }

    [Fact]
    public void Names_resolve_to_the_lowest_index_and_clones_are_the_catalogue_s_own_objects()
    {
        using var world = TestWorlds.Create();
        var m = Catalogue(world, "KX", "rope", "lamp", "rope");
        Assert.Equal("KX2", m.ItemsList[2].ItemID);
        Assert.Equal(0, m.GetIndexByName("rope"));
        Assert.Same(m.ItemsList[0], m.GetItemDataByName("rope"));
        // Names are compared with their case, so "Rope" does not find "rope".
        Assert.Equal(-1, m.GetIndexByName("Rope"));
        Assert.Null(m.GetItemDataByName("torch"));
        // A world copy finds its template by id, and two look-ups give the same object.
        var copy = world.Run(() => EngineObject.Instantiate(m.ItemsList[1].GameObject).GetComponent<ItemData>()!);
        // The template already had its id from Setup, so the instance made from it carries the id
        // along.
        Assert.Equal("KX1", copy.ItemID);
        Assert.Same(m.ItemsList[1], m.CloneItemData(copy));
        Assert.Same(m.CloneItemData(copy), m.CloneItemData(copy));
        Assert.Equal(1, m.GetItemIndexByItemData(copy));
        Assert.Null(m.CloneItemData(null));
    }

    [Fact]
    public void The_rifle_s_first_person_view_learns_its_item_and_is_found_by_index()
    {
        using var f = new ItemFixture();
        var view = f.Catalogue.GetFPSitem(3);
        Assert.IsType<FPSWeaponEquipment>(view);
        Assert.Equal(("VT3", 3), (view!.ItemID, view.ItemIndex));
        Assert.Same(f.Rounds, ((FPSWeaponEquipment)view).ItemUsed);
        // Only the kinds that can be held have a view in the map.
        var held = f.Catalogue.ItemsList.Select((item, index) => (item, index)).Where(p => p.item.ItemFPS is not null).Select(p => p.index);
        // The map's keys are sorted before comparing, so the order in which views were added does
        // not matter.
        Assert.Equal(held, f.Catalogue.ItemEquipments.Keys.Order());
    }

    [Fact]
    public void Dead_acre_carries_the_catalogue_and_its_templates_are_spawnable()
    {
        using var world = GameWorlds.Menu();
        world.Run(() => world.Scenes.Load(Deadacre.Name));
        world.RunFrames(1);
        world.Run(() =>
        {
            var m = Vantor.itemManager!;
            Assert.Same(EngineObject.FindObjectOfType<ItemManager>(), m);
            // Saves name items by these ids: new kinds come after them, the first ones never move.
            Assert.Equal(["Canned Beans", "Water Bottle", "Rifle Rounds", "Hunting Rifle", "Backpack", "Wool Cap", "Wood", "Raw Meat", "Cabin Key"],
                m.ItemsList.Take(9).Select(i => i.ItemName));
            // Ids must follow list order over the whole catalogue, not just for the nine kinds
            // named above.
            Assert.Equal(m.ItemsList.Select((_, i) => "VT" + i), m.ItemsList.Select(i => i.ItemID));
            Assert.IsType<ItemBackpack>(m.ItemsList[4]);
            Assert.Same(ItemCatalogue.Backpack, m.ItemsList[4].GameObject);
            var spawnable = GameWorlds.Network(world).SpawnableTemplates;
            // Every kind must be registered with the network, otherwise its drops could not be
            // spawned on clients.
            Assert.All(m.ItemsList, i => Assert.Contains(i.GameObject, spawnable));
        });
    }

    [Fact]
    public void A_world_item_writes_its_quantity_then_its_tag_and_minus_one_travels_as_the_largest_packed_value()
    {
        using var world = TestWorlds.Create();
        var probe = world.Run(() => new GameObject("probe").AddComponent<ItemData>());
        Assert.Equal((1, -1), (probe.Quantity, probe.NumTag));
        // Quantity 1 fits in one byte. Tag -1 is written as the unsigned 0xFFFFFFFF: marker 251,
        // then four bytes.
        Assert.Equal([1, 251, 0xFF, 0xFF, 0xFF, 0xFF], world.Run(() => SyncBytes.Full(probe)));
        // The first argument is the tag and the second the quantity. 300 packs as 241, 60, since
        // 240 + 60 = 300, and the tag 25 is a single byte.
        world.Run(() => probe.SetupDrop(25, 300));
        Assert.Equal([241, 60, 25], world.Run(() => SyncBytes.Full(probe)));
        // A delta starts with its mask: bit 0x01 stands for the quantity and 0x02 for the tag, so
        // only the tag follows here.
        Assert.Equal([0x02, 25], world.Run(() => SyncBytes.Delta(probe, 0x02)));
        Assert.Equal([0x03, 241, 60, 25], world.Run(() => SyncBytes.Delta(probe, 0x03)));
    }

    [Theory]
    [InlineData(new[] { 4 }, new[] { 1, 1, 1 })]            // shorter than the kinds: every kind drops one
    [InlineData(new int[0], new[] { 1, 1, 1 })]
    [InlineData(new[] { 2, 0, -1 }, new[] { 2, 0, -1 })]    // long enough: kept, values below one included
    [InlineData(new[] { 2, 3, 4, 5 }, new[] { 2, 3, 4, 5 })]
    public void Drop_counts_shorter_than_the_kinds_become_one_each(int[] counts, int[] expected)
    {
        using var f = new ItemFixture();
        var drop = f.World.Run(() =>
        {
            var d = new GameObject("wolf").AddComponent<ItemDropAfterDead>();
            // Three kinds, so a count array needs at least three entries to be kept.
            d.Item = [f.Beans, f.Water, f.Rounds];
            d.DropNum = counts;
            return d;
        });
        // The counts are put right by the component itself once it runs, so a frame must pass
        // before they are read.
        f.World.RunFrames(1);
        Assert.Equal(expected, drop.DropNum);
    }
}
