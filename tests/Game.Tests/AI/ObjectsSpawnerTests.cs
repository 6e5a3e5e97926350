/*
 * Steps an objects spawner through filling, standing full and refilling, checks where its objects
 * land, and then puts both kinds of spawner through a long run. The fixture builds the spawners
 * and SpawnTimes turns growth of a list into game times, so a shrinking list is not counted as a
 * spawn.
 */
using System.Numerics;
using Engine.Core;
using Xunit;
using static Game.Tests.AI.SpawnerFixture;

namespace Game.Tests.AI;

/// <summary>The objects spawner (items, crates) and what both spawners promise over a long session.</summary>
public sealed class ObjectsSpawnerTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void It_holds_one_right_after_it_starts_refills_one_per_interval_and_refills_a_freed_place_at_once()
    {
        using var session = AIFixture.Session();
        var spawner = Objects(session, new Vector3(12f, 2f, 12f), new Vector3(4f, 1f, 4f), [Box(session)], s =>
        {
            s.ObjMax = 3;
            s.timeSpawn = 5f;
        });
        session.Step();
        Assert.Single(spawner.itemList);
        // One object is already there, so the two places left of three are filled about 5 s apart,
        // and the rest of the 12 s adds nothing.
        var times = SpawnTimes(session, () => spawner.itemList.Count, 12f);
        Assert.Equal(2, times.Count);
        Assert.InRange(times[1] - times[0], 5f, 5f + Frame + 1e-3f);

        session.RunSeconds(10f);   // full the whole time: the clock stays where it was
        // Iterates over a copy, so the loop does not depend on the list staying unchanged while
        // its objects are destroyed.
        foreach (var go in spawner.itemList.ToArray()) Kill(session, go);
        session.Step();
        session.Step();
        Assert.Single(spawner.itemList);   // at once, then one per interval again
        // The refill above restarted the interval, so six seconds hold one more spawn, at about 5
        // s, and not two.
        times = SpawnTimes(session, () => spawner.itemList.Count, 6f);
        Assert.Single(times);
    }

    [Theory]
    [InlineData(true, true, 0.1f)]      // ground below: on it, raised by the offset
    [InlineData(false, true, 5f)]       // no ground within reach: at the spawner's height, no offset
    [InlineData(true, false, 5f)]       // not asked to: where the spawner is
    public void Placing_on_the_ground_drops_the_point_onto_it_only_when_there_is_ground(bool ground, bool placeOnGround, float expectedY)
    {
        using var session = AIFixture.Session();
        var at = ground ? new Vector3(12f, 5f, 12f) : new Vector3(300f, 5f, 300f);
        // An area of one metre puts the object on the centre, which lets the whole position be
        // compared exactly, with y the one value that varies between the rows.
        var spawner = Objects(session, at, Vector3.One, [Box(session)], s => s.PlaceOnGround = placeOnGround);
        session.Step();
        var p = session.Host.Run(() => spawner.itemList[0]!.Transform.Position);
        Assert.Equal(new Vector3(at.X, expectedY, at.Z), p);
    }

    [Theory]
    [InlineData(false)]   // enemies
    [InlineData(true)]    // objects
    public void Two_hours_of_spawning_and_killing_keep_a_spawner_s_list_as_short_as_what_it_holds(bool objects)
    {
        using var session = AIFixture.Session();
        var box = Box(session);
        List<GameObject?> list;
        if (objects) list = Objects(session, new Vector3(12f, 2f, 12f), new Vector3(6f, 1f, 6f), [box], s => { s.ObjMax = 4; s.timeSpawn = 10f; }).itemList;
        else list = Enemy(session, new Vector3(12f, 2f, 12f), new Vector3(6f, 1f, 6f), [box], s => { s.PlayerEnter = false; s.MaxObject = 4; s.TimeSpawn = 10f; }).spawnList;
        // 3600 frames of 2 s make 7200 s, two hours. Allowing one fixed step per frame keeps such
        // long frames cheap to run.
        session.Host.MaxFixedStepsPerFrame = 1;
        int killed = 0, longest = 0;
        for (int frame = 0; frame < 3600; frame++)
        {
            session.Host.Step(2f);
            longest = Math.Max(longest, list.Count);
            if (frame % 10 != 0) continue;
            // Reached every tenth frame, 20 s apart, which leaves time for about two spawns at 10
            // s each. Exists skips entries already destroyed, so none is killed or counted twice.
            foreach (var go in list)
                if (go.Exists()) { Kill(session, go); killed++; }
        }
        Assert.True(killed > 500, $"only {killed} killed");
        // The lower bound proves the list was used at all; the upper one is the most set above, so
        // destroyed entries may not pile up beside living ones.
        Assert.InRange(longest, 1, 4);
    }
}
