/*
 * Loads the level and checks what a game needs from it before anyone plays: the managers, spawn
 * markers resting on the ground, a steep wall and a platform in motion. The static checks run in
 * one step after two frames. The platform is then sampled twice, one simulated second apart.
 */
using System.Numerics;
using Content.Levels;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Environment;
using Game.Network;
using Game.Tests.Support;
using TestKit;
using Xunit;

namespace Game.Tests.Core;

public sealed class DeadacreTests
{
    [Fact]
    public void The_level_has_its_managers_markers_on_the_ground_an_unclimbable_wall_and_a_moving_platform()
    {
        using var world = GameWorlds.Menu();
        world.Run(() => world.Scenes.Load(Deadacre.Name));
        world.RunFrames(2);     // the scene wakes and starts before the checks
        world.Run(() =>
        {
            Assert.NotNull(Vantor.playerManager);
            Assert.NotNull(Vantor.characterManager);
            Assert.NotEmpty(Vantor.characterManager.CharacterPresets);
            Assert.NotNull(Vantor.playerSave);
            Assert.NotNull(Engine.Rendering.Camera.Main);

            var markers = EngineObject.FindObjectsOfType<PlayerSpawner>();
            Assert.True(markers.Count >= 3, "several spawn markers");
            foreach (var m in markers)
            {
                var p = m.Transform.Position;
                // The ray starts 1 above the marker, so a marker level with the ground still hits,
                // and its length of 5 reaches 4 below the marker. The mask admits only the ground
                // layer, so a prop under the marker does not count.
                Assert.True(Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit, 5f, 1 << LevelBuilder.GroundLayer), $"ground below {m.Name}");
                // A marker sunk into the ground gives a negative gap and fails, as does one
                // floating more than 0.1 above it.
                Assert.InRange(p.Y - hit.Point.Y, 0f, 0.1f);
            }

            // Across the wall's middle the ground rises far steeper than a character may climb.
            float x0 = DeadacreTerrain.WallX + DeadacreTerrain.WallRun / 2f - 1f;
            float rise = DeadacreTerrain.Height(x0 + 2f, 0f) - DeadacreTerrain.Height(x0, 0f);
            // Over 2 m, an angle above 60 degrees needs a rise of more than about 3.46 m (2 × tan
            // 60°).
            Assert.True(MathF.Atan2(rise, 2f) * 180f / MathF.PI > 60f, $"the wall rises only {rise} m over 2 m");
        });
        var platform = world.In(() => EngineObject.FindObjectOfType<MovingPlatform>()!);
        var before = world.In(() => platform.Transform.Position);
        world.RunSeconds(1f);
        // Compares only the two end positions, so a platform that returned to its start within
        // that second would fail too.
        Assert.True(Vector3.Distance(before, world.In(() => platform.Transform.Position)) > 0.5f, "the platform travels");
    }
}
