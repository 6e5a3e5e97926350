using System.Numerics;
using Content.Network;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Content.Levels;

/// <summary>A small flat level for tests: 40 m of ground on the ground layer, three spawn markers at known
/// points, its navigation mesh, and the level's managers.</summary>
public static class FixtureLevel
{
    /// <summary>The scene's name.</summary>
    public const string Name = "fixture";

    /// <summary>Where the markers stand, in scene order (the ground's top is at y = 0).</summary>
    public static readonly Vector3[] Markers =
        [new(-6f, LevelBuilder.MarkerLift, 0f), new(0f, LevelBuilder.MarkerLift, 6f), new(6f, LevelBuilder.MarkerLift, 0f)];

    /// <summary>Registers the scene.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var ground = new GameObject("Ground") { Layer = LevelBuilder.GroundLayer };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        for (int i = 0; i < Markers.Length; i++)
            LevelBuilder.Spawner(i, Markers[i].X, Markers[i].Z, (_, _) => 0f);
        new GameObject("Navigation").AddComponent<NavMeshSurface>().Settings = new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.4f };
        LevelManagers.Add();
    }
}
