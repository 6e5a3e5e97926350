/*
 * Runs spawners built by the fixture on a host session and judges them by the length of spawnList
 * and the game times at which it grows. Fields are set in the setup callback, before the spawner
 * goes onto the network, and the session is then stepped frame by frame. Tests that are not about
 * a player's distance turn PlayerEnter off, so spawning does not wait for anyone to come near.
 */
using System.Numerics;
using Game.Tests.Characters;
using Xunit;
using static Game.Tests.AI.SpawnerFixture;

namespace Game.Tests.AI;

/// <summary>The enemy spawner: woken by a player nearer than its scale's x, one spawn every interval up to its
/// most, a list that holds only what still exists, and templates that may be missing.</summary>
public sealed class EnemySpawnerTests
{
    /// <summary>
    /// A spawn can happen only on a frame, so an interval may run over by up to one frame; with
    /// 1e-3 for rounding, 3 s may measure up to about 3.018 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static Vector3 PlayerAt(TestKit.Networking.NetSession session)
        => session.Host.Run(() => CharacterSessions.Mine(session.Host).Transform.Position);

    [Fact]
    public void A_spawner_stays_idle_while_every_player_is_its_radius_away_and_spawns_every_interval_once_one_is_nearer()
    {
        using var session = AIFixture.Session();
        var player = PlayerAt(session);
        // The player is exactly 20 m away and the scale's x is 20, so eight idle seconds show that
        // equality does not wake it. Moving to 19.9 m below does.
        var spawner = Enemy(session, player + new Vector3(20f, 0f, 0f), new Vector3(20f, 1f, 20f), [Box(session)]);
        Assert.Empty(SpawnTimes(session, () => spawner.spawnList.Count, 8f));
        Assert.False(spawner.OnActive);

        session.Host.Run(() => spawner.Transform.Position = player + new Vector3(19.9f, 0f, 0f));
        var times = SpawnTimes(session, () => spawner.spawnList.Count, 10f);
        Assert.True(times.Count >= 3, $"{times.Count} spawns");
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 3f, 3f + Frame + 1e-3f);
    }

    [Fact]
    public void With_one_of_its_most_killed_the_next_spawn_comes_an_interval_after_the_last_spawn()
    {
        using var session = AIFixture.Session();
        var spawner = Enemy(session, new Vector3(12f, 1f, 12f), new Vector3(6f, 1f, 6f), [Box(session)], s =>
        {
            s.PlayerEnter = false;
            s.MaxObject = 2;
        });
        session.RunUntil(() => spawner.spawnList.Count == 2, "the spawner full", 400);
        // Taken before the one-second wait and the kill. The next spawn is due at last + 3; an
        // interval counted from the kill would end near last + 4 and fail the range.
        float last = session.Host.Run(() => spawner.timetemp);
        session.RunFrames(60);
        Kill(session, spawner.spawnList[0]);
        var times = SpawnTimes(session, () => spawner.spawnList.Count, 4f);
        Assert.Single(times);
        Assert.InRange(times[0] - last, 3f, 3f + Frame + 1e-3f);
    }

    [Fact]
    public void An_area_one_metre_across_spawns_on_its_centre()
    {
        using var session = AIFixture.Session();
        var centre = new Vector3(12.5f, 3f, -12.5f);
        var spawner = Enemy(session, centre, Vector3.One, [Box(session)], s =>
        {
            s.PlayerEnter = false;
            // Shorter than a frame, so the interval hardly delays the ten spawns, which must come
            // within 100 frames.
            s.TimeSpawn = 0.01f;
        });
        session.RunUntil(() => spawner.spawnList.Count == 10, "ten spawns", 100);
        foreach (var go in spawner.spawnList)
        {
            var p = session.Host.Run(() => go!.Transform.Position);
            Assert.Equal((centre.X, centre.Z), (p.X, p.Z));
        }
    }

    [Theory]
    [InlineData(0)]   // no templates at all
    [InlineData(3)]   // a list with unset entries around the one template
    public void Unset_templates_are_never_spawned_and_never_stop_the_spawner(int entries)
    {
        using var session = AIFixture.Session();
        var box = Box(session);
        Engine.Core.GameObject?[] templates = entries == 0 ? [] : [null, box, null];
        var spawner = Enemy(session, new Vector3(12f, 1f, 12f), new Vector3(6f, 1f, 6f), templates, s =>
        {
            s.PlayerEnter = false;
            s.TimeSpawn = 0.2f;
            // Index 0 is an unset entry in the three-entry list, yet boxes must still appear.
            s.indexSpawn = 0;
        });
        session.RunSeconds(3f);
        // Three seconds hold about fifteen intervals of 0.2 s, so exactly 10 also shows the
        // spawner stopping at its default most.
        Assert.Equal(entries == 0 ? 0 : 10, spawner.spawnList.Count);
        Assert.All(spawner.spawnList, go => Assert.StartsWith(box.Name, go!.Name));
    }
}
