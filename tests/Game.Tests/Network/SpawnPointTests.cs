/*
 * Checks where characters are placed: PlayerManager.FindASpawnPoint chooses among a level's
 * markers, and PlayerSpawner.SpawnPoint picks a spot inside one marker's area and drops it to the
 * ground. Most tests load the fixture level, whose marker positions are known; one uses a bare
 * World to reach the case without markers.
 */
using System.Numerics;
using Content.Levels;
using Engine.Core;
using Game.Core;
using Game.Network;
using Game.Tests.Support;
using TestKit;
using Xunit;

namespace Game.Tests.Network;

public sealed class SpawnPointTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_valid_index_picks_that_marker(int index)
    {
        using var world = FixtureWorld();
        var p = world.In(() => Vantor.playerManager!.FindASpawnPoint(index));
        Assert.Equal(FixtureLevel.Markers[index], p);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]         // one past the last
    [InlineData(int.MaxValue)]
    public void An_index_out_of_range_picks_a_random_marker(int index)
    {
        using var world = FixtureWorld();
        var seen = new HashSet<Vector3>();
        world.Run(() =>
        {
            // With three markers and even odds, 60 draws miss one of them less than once in a
            // billion runs, so the set comparison below is stable.
            for (int i = 0; i < 60; i++) seen.Add(Vantor.playerManager!.FindASpawnPoint(index));
        });
        Assert.Equal(FixtureLevel.Markers.ToHashSet(), seen);
    }

    [Fact]
    public void Without_markers_characters_spawn_at_the_origin()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var pm = new GameObject("pm").AddComponent<PlayerManager>();
            Assert.Equal(Vector3.Zero, pm.FindASpawnPoint(-1));
            // Index 0 would be valid if there were a marker, so both the random and the indexed
            // path are tried on an empty list.
            Assert.Equal(Vector3.Zero, pm.FindASpawnPoint(0));
        });
    }

    [Fact]
    public void A_marker_area_spawn_point_stands_on_the_ground_below_it()
    {
        using var world = FixtureWorld();
        world.RunFrames(2);
        world.Run(() =>
        {
            var marker = new GameObject("area").AddComponent<PlayerSpawner>();
            marker.Transform.Position = new Vector3(2f, 5f, 2f);
            // A size of 4 around X = 2 and Z = 2 allows offsets of -2, -1, 0 and 1, so each
            // coordinate comes out as 0, 1, 2 or 3.
            marker.Transform.LocalScale = new Vector3(4f, 1f, 4f);
            for (int i = 0; i < 20; i++)
            {
                var p = marker.SpawnPoint();
                Assert.InRange(p.X, 0f, 3f);       // whole-metre offsets from -2 to below 2
                Assert.InRange(p.Z, 0f, 3f);
                Assert.Equal(p.X, MathF.Round(p.X));
                Assert.Equal(1f, p.Y, 3);           // ground at 0 plus the offset
            }
            // A point with no ground under it comes back unchanged, so it keeps its height of 5.
            Assert.Equal(new Vector3(50f, 5f, 50f), marker.DetectGround(new Vector3(50f, 5f, 50f)));   // nothing below
        });
    }

    /// <summary>
    /// A menu World with the fixture level loaded on top, which brings the game managers and the
    /// markers. The caller disposes it.
    /// </summary>
    private static World FixtureWorld()
    {
        var world = GameWorlds.Menu();
        world.Run(() => world.Scenes.Load(FixtureLevel.Name));
        return world;
    }
}
