/*
 * Spawns treasure boxes on the host and counts the ItemData objects they leave. The drop rate is
 * tested by calling Spawn directly and repeatedly, while the breaking of a box goes through OnHit
 * and is followed to the client.
 */
using System.Numerics;
using Content.Items;
using Content.Props;
using Engine.Core;
using Game.Characters;
using Game.Core;
using Game.Environment;
using Game.Items;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Environment;

/// <summary>Treasure boxes: broken by hits, they may leave an item, as often as their drop rate says.</summary>
public sealed class TreasureBoxTests
{
    /// <summary>
    /// Rate and item are set before the network spawn. The catalogue is added only if the World has
    /// none, since the box's item is looked up in it.
    /// </summary>
    private static TreasureBox SpawnBox(TestKit.Networking.NetSession session, Vector3 at, float dropRate) => session.Host.Run(() =>
    {
        Vantor.itemManager ??= ItemCatalogue.Add();
        var go = EngineObject.Instantiate(TreasureBoxes.Template, at, Quaternion.Identity);
        var box = go.GetComponent<TreasureBox>()!;
        box.DropRate = dropRate;
        box.Item = [ItemCatalogue.Find("Canned Beans")!];
        Vantor.gameNetwork!.Spawn(go);
        return box;
    });

    [Theory]
    [InlineData(0f, 0, 0)]          // never, not even one time in a hundred
    [InlineData(1f, 1000, 1000)]    // always
    [InlineData(0.5f, 430, 570)]    // about half
    public void Of_a_thousand_boxes_as_many_drop_as_the_drop_rate_says(float rate, int least, int most)
    {
        using var session = Woods.Session(0);
        var box = SpawnBox(session, new Vector3(12f, 0f, 12f), rate);
        // Items already in the level are subtracted, so only the boxes' drops are counted.
        int before = GameWorlds.Spawned<ItemData>(session.Host).Count;
        session.Host.Run(() =>
        {
            for (int i = 0; i < 1000; i++) box.Spawn();
        });
        Assert.InRange(GameWorlds.Spawned<ItemData>(session.Host).Count - before, least, most);
    }

    [Fact]
    public void A_box_broken_by_hits_leaves_its_item_on_the_ground_and_goes_on_every_peer()
    {
        using var session = Woods.Session(1);
        var box = SpawnBox(session, new Vector3(12f, 0f, 12f), 1f);
        // Without this wait the last check could pass merely because the box had not yet reached
        // the client.
        session.RunUntil(() => TestKit.Networking.NetSession.Find<TreasureBox>(session.Client(0), box.NetId) is not null, "the box on the client");
        for (int i = 0; i < 2; i++)
            session.Host.Run(() => box.OnHit(new DamagePackage { Position = box.Transform.Position, Direction = Vector3.UnitX, Damage = 25, ID = -1 }));
        session.RunFrames(5);
        // Single also proves that the box dropped just one item.
        var drop = GameWorlds.Spawned<ItemData>(session.Host).Single(i => i.ItemName == "Canned Beans");
        var at = session.Host.Run(() => drop.Transform.Position);
        Assert.Equal(0.1f, at.Y, 3);   // on the ground, raised by the offset
        Assert.Equal((12f, 12f), (at.X, at.Z));
        session.RunUntil(() => TestKit.Networking.NetSession.Find<TreasureBox>(session.Client(0), box.NetId) is null, "the broken box gone from the client", 400);
    }
}
