/*
 * Checks where and when an item spawner on the host puts items down. Area builds the session and
 * the spawner, whose scale sets the size of the area and whose timeSpawn sets the seconds between
 * items; the tests then run frames and count spawned items with Lying. In these tests the area is
 * full at three items, and the timing checks rely on 60 frames making one second.
 */
using System.Numerics;
using Content.Items;
using Engine.Core;
using Game.Items;
using Game.Tests.Support;
using TestKit.Networking;
using Xunit;

namespace Game.Tests.Items;

/// <summary>The spawner that keeps a few items lying in an area, on a host with a client.</summary>
public sealed class ItemSpawnerTests
{
    /// <summary>
    /// The caller owns the returned session and must dispose it, which the tests do through a
    /// discard-like using variable. The spawner is fully set up before any frame runs.
    /// </summary>
    private static (NetSession Session, ItemSpawner Spawner) Area(Vector3 scale, float interval = 2f)
    {
        var session = GameWorlds.Session(1);
        foreach (var w in new[] { session.Host, session.Client(0) }) w.Run(() => ItemCatalogue.Add());
        var spawner = session.Host.Run(() =>
        {
            var go = new GameObject("spawner");
            go.Transform.Position = new Vector3(3f, 2f, -4f);
            go.Transform.LocalScale = scale;
            var s = go.AddComponent<ItemSpawner>();
            s.Item = [ItemCatalogue.Items[0], ItemCatalogue.Items[1]];
            s.timeSpawn = interval;
            return s;
        });
        return (session, spawner);
    }

    /// <summary>
    /// Leaves out the catalogue's own entries, which have no NetId.
    /// </summary>
    private static List<ItemData> Lying(World world)
        => world.Run(() => EngineObject.FindObjectsOfType<ItemData>().Where(i => i.NetId != 0).ToList());

    [Fact]
    public void An_area_under_two_metres_spawns_on_the_ground_right_below_the_spawner()
    {
        // Both 1.9 and 0.5 are below two, so there is no spread and X and Z must equal the
        // spawner's 3 and -4 exactly.
        var (session, spawner) = Area(new Vector3(1.9f, 1f, 0.5f), interval: 0.2f);
        using var _ = session;
        session.RunUntil(() => Lying(session.Host).Count == 3, "three items spawned");
        // The ray finds whatever lies below first: the first item lands on the ground, the later ones on top.
        var heights = Lying(session.Host).Select(i => session.Host.Run(() => i.Transform.Position)).ToList();
        Assert.All(heights, p => Assert.Equal((3f, -4f), (p.X, p.Z)));
        Assert.Equal(0.1f, heights.Min(p => p.Y), 4);
        session.RunUntil(() => Lying(session.Client(0)).Count == 3, "the client sees them");
        // Gives the spawner one more update after the third item before its own count and flag are
        // read.
        session.RunFrames(1);
        Assert.Equal((3, true), (spawner.ObjectsNumber, spawner.full));
    }

    [Fact]
    public void A_wide_area_spawns_at_whole_metre_points_inside_it()
    {
        var (session, _) = Area(new Vector3(4f, 1f, 6f), interval: 0.05f);
        using var __ = session;
        session.RunUntil(() => Lying(session.Host).Count == 3, "three items spawned");
        foreach (var item in Lying(session.Host))
        {
            // Turns the position into an offset from the ground point below the spawner; 0.1 is
            // the height of an item lying on bare ground.
            var p = session.Host.Run(() => item.Transform.Position) - new Vector3(3f, 0.1f, -4f);
            // A width of 4 gives the whole offsets -2, -1, 0 and 1, and a depth of 6 gives -3 to
            // 2: the lower edge can occur, the upper edge cannot.
            Assert.InRange(p.X, -2f, 1f);
            Assert.InRange(p.Z, -3f, 2f);
            Assert.Equal(MathF.Round(p.X), p.X, 3);
            Assert.Equal(MathF.Round(p.Z), p.Z, 3);
        }
    }

    [Fact]
    public void A_full_area_waits_a_whole_interval_after_a_pick_up()
    {
        var (session, spawner) = Area(Vector3.One, interval: 1f);
        using var _ = session;
        session.RunUntil(() => Lying(session.Host).Count == 3, "the area full");
        session.RunFrames(120);      // two intervals at 60 frames a second: still full, nothing more
        Assert.Equal(3, Lying(session.Host).Count);
        Assert.True(spawner.full);

        session.Host.Run(() => Lying(session.Host)[0].RemoveItem());
        // 50 frames are about 0.83 seconds. Had the timer kept running while the area was full, a
        // replacement would have appeared at once and the count would not be 2.
        session.RunFrames(50);       // under a second after the area stopped being full
        Assert.Equal(2, Lying(session.Host).Count);
        Assert.False(spawner.full);
        // The limit of 30 frames ends the wait at frame 80, about 1.33 seconds after the removal,
        // so the item must come soon after the interval of 1 second.
        session.RunUntil(() => Lying(session.Host).Count == 3, "the next item an interval later", maxFrames: 30);
    }

    [Fact]
    public void A_spawner_without_kinds_or_switched_off_spawns_nothing()
    {
        var (session, spawner) = Area(Vector3.One, interval: 0.05f);
        using var _ = session;
        spawner.Item = [];
        // Half a second, or ten intervals of 0.05, so a working spawner would have filled the area
        // by now.
        session.RunFrames(30);
        Assert.Empty(Lying(session.Host));
        // Kinds are available again, so in the second half only isSpawn can hold the spawner back.
        spawner.Item = session.Host.Run(() => new[] { ItemCatalogue.Items[2] });
        spawner.isSpawn = false;
        session.RunFrames(30);
        Assert.Empty(Lying(session.Host));
    }
}
