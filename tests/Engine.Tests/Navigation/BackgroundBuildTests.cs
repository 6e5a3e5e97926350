/*
 * Compares a navigation mesh built off the frame with one built in place, then has an agent walk
 * on a mesh that arrives while frames run. Both tests create their own World and lay out the same
 * ground through Scene, then build with the same Fine settings, so a difference can only come from
 * how the mesh was built. Scene and mesh work runs inside world.Run, and frames are stepped from
 * outside it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Tests.Physics;
using TestKit;
using Xunit;

namespace Engine.Tests.Navigation;

/// <summary>Navigation meshes built off the frame: the same mesh as one built in place, in within the frames a
/// level allows, and walked on once it is in.</summary>
public class BackgroundBuildTests
{
    private static NavMeshBuildSettings Fine => new() { CellSize = 0.5f, AgentRadius = 0.5f };

    /// <summary>
    /// One bool per cell in index order, so two meshes are compared cell by cell and a different
    /// cell count fails as well.
    /// </summary>
    private static bool[] Walkable(NavGrid g) => Enumerable.Range(0, g.Width * g.Depth).Select(g.IsWalkable).ToArray();

    private static void Scene()
    {
        Scenery.Ground(0f, 40f);
        Scenery.Box(new Vector3(0, 1, 0), new Vector3(20, 2, 1), name: "wall");
        Scenery.Box(new Vector3(6, 0.25f, 8), new Vector3(3, 0.5f, 3), name: "step");
    }

    [Fact]
    public void A_mesh_built_in_the_background_is_the_mesh_built_in_place()
    {
        using var world = TestWorlds.Create();
        var (inPlace, background) = world.Run(() =>
        {
            Scene();
            var a = Walkable(NavMesh.Build(Fine));
            NavMesh.BuildInBackground(Fine);
            return (a, Walkable(NavMesh.Grid));   // asked for, the mesh is waited for
        });
        Assert.Equal(inPlace, background);
        // Both kinds of cell must occur, or two wholly blocked or wholly open grids would pass as
        // equal.
        Assert.Contains(true, background);
        Assert.Contains(false, background);
    }

    [Fact]
    public void A_level_s_mesh_is_in_within_its_frames_and_its_agents_walk_on_it()
    {
        using var world = TestWorlds.Create();
        var agent = world.Run(() =>
        {
            Scene();
            var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
            surface.Settings = Fine;
            surface.ReadyWithinFrames = 3;
            var go = new GameObject("agent");
            go.Transform.Position = new Vector3(0, 0, -8);
            var a = go.AddComponent<NavMeshAgent>();
            a.SetDestination(new Vector3(0, 0, 8));
            return a;
        });
        // The same count as ReadyWithinFrames, so the mesh has no spare frame in which to arrive
        // late.
        world.RunFrames(3);
        Assert.True(world.Run(() => NavMesh.IsReady));
        world.RunUntil(() => Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 8)) < 0.3f, "the agent round the wall", 900);
        Assert.Contains(world.Log.Entries, e => e.Message.StartsWith("Navigation mesh of", StringComparison.Ordinal));
    }
}
