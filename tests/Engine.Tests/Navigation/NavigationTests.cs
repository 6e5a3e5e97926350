/*
 * Exercises path finding, agent movement and mesh building on small scenes of flat ground, boxes
 * and terrain. The usual course is to create a World, place scenery, build the mesh and set a
 * destination inside world.Run, then step frames until the agent shows the expected state. Scenery
 * has to come before the build, since the mesh is made from what stands there. Many numeric bounds
 * follow from the half-unit cells and agent radius in Fine. A second class checks that the mesh is
 * replaced when another level loads.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Tests.Physics;
using TestKit;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// The radius keeps walkable ground half a unit away from walls and edges. Several expected
    /// positions below include that margin, so changing these values moves them.
    /// </summary>
    private static NavMeshBuildSettings Fine => new() { CellSize = 0.5f, AgentRadius = 0.5f };

    /// <summary>An agent at the origin of open ground, sent to <paramref name="destination"/>.</summary>
    private static NavMeshAgent OnOpenGround(Vector3 destination)
    {
        Scenery.Ground(0f, 40f);
        NavMesh.Build(Fine);
        var a = Agent(Vector3.Zero);
        a.SetDestination(destination);
        return a;
    }

    /// <summary>
    /// The position is set before the component is added, so the agent starts out on an object that
    /// is already in place.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 at, string name = "agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    [Fact]
    public void A_path_goes_around_an_obstacle_and_every_leg_is_walkable()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            Scenery.Ground(0f, 40f);
            Scenery.Box(new Vector3(0, 1, 0), new Vector3(20, 2, 1), name: "wall"); // x -10..10 at z 0
            var grid = NavMesh.Build(Fine);
            var path = new NavMeshPath();
            Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), path));
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
            // The wall blocks the straight line, so a start, an end and at least one turn are
            // needed.
            Assert.True(path.Corners.Count >= 3, "turns around the wall's end");
            // The wall ends at x 10, and the agent radius moves the turn out to 10.5. Each half is
            // then sqrt(10.5² + 8²), about 13.2, and the whole about 26.4. The range allows 25.9
            // to 29.4, wider above because corners that follow the cells can lengthen the way.
            Assert.InRange(path.Length, 2 * MathF.Sqrt(10.5f * 10.5f + 8 * 8) - 0.5f, 2 * MathF.Sqrt(10.5f * 10.5f + 8 * 8) + 3f);
            for (int i = 1; i < path.Corners.Count; i++)
                Assert.True(grid.LineWalkable(path.Corners[i - 1], path.Corners[i]), $"leg {i} crosses the wall: {string.Join(" ", path.Corners)}");
            // The last corner has to be the destination itself, not merely the middle of its cell.
            Assert.True(Vector3.Distance(new Vector3(0, 0, 8), path.Corners[^1]) < 1e-3f, $"ends at {path.Corners[^1]}");
        });
    }

    [Fact]
    public void No_path_across_a_gap_ends_at_the_nearest_reachable_point()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            Scenery.Box(new Vector3(0, -0.5f, -6), new Vector3(10, 1, 10), name: "near");   // z -11..-1
            Scenery.Box(new Vector3(0, -0.5f, 6), new Vector3(10, 1, 10), name: "far");     // z 1..11
            NavMesh.Build(Fine);
            var path = new NavMeshPath();
            // True is returned although the destination cannot be reached; only Status tells a
            // partial path from a complete one, so a caller has to look at both.
            Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(2, 0, 6), path));
            Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
            var end = path.Corners[^1];
            // The near box ends at z -1, and half a unit of radius puts the last walkable point
            // near -1.5.
            Assert.InRange(end.Z, -2.0f, -1.4f);   // at the near edge, an agent radius back
            Assert.InRange(end.X, 1.4f, 2.6f);     // straight across from the destination
            // A destination off every mesh behaves the same.
            Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(30, 0, -8), path));
            Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
            // The box ends at x 5, so the same margin gives about 4.5.
            Assert.InRange(path.Corners[^1].X, 4.0f, 4.6f);
        });
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void An_agent_walks_to_its_destination_and_stops_short_by_its_stopping_distance(float stopping)
    {
        using var world = TestWorlds.Create();
        var agent = world.Run(() =>
        {
            Scenery.Ground(0f, 40f);
            Scenery.Box(new Vector3(0, 1, 0), new Vector3(20, 2, 1), name: "wall");
            NavMesh.Build(Fine);
            var a = Agent(new Vector3(0, 0, -8));
            a.StoppingDistance = stopping;
            a.SetDestination(new Vector3(0, 0, 8));
            return a;
        });
        // No frame has been stepped since SetDestination, so the request is still waiting for its
        // answer.
        Assert.True(agent.PathPending);
        // Standing still is not enough to count as arrived, because an agent whose path is still
        // pending does not move either. The path and distance checks rule that out.
        world.RunUntil(() => !agent.PathPending && agent.HasPath && agent.Velocity.Length() < 0.01f && agent.RemainingDistance <= stopping + 0.05f,
            "the agent arrives and stops", 900);
        var p = agent.Transform.Position;
        // Height is left out, and the distances are compared to one decimal place.
        Assert.Equal(stopping, Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(0, 0, 8)), 1);
        // The last leg runs from about (10.5, 0) to (0, 8), whose direction has a Z of 8 / 13.2,
        // about 0.6. The bound of 0.3 leaves room for turning along the way.
        Assert.True(agent.Transform.Forward.Z > 0.3f, $"faces where it walked, forward {agent.Transform.Forward}");
    }

    /// <summary>
    /// The directions have length 1 (0.6² + 0.8² = 1), so the dot product with Forward is the
    /// cosine of the angle between them, and 0.999 means within about 2.6 degrees. A new case must
    /// be of unit length too.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.6f, 0.8f)]
    [InlineData(0.6f, -0.8f)]
    public void A_walking_agent_turns_to_face_its_heading(float x, float z)
    {
        using var world = TestWorlds.Create();
        var dir = new Vector3(x, 0f, z);
        var agent = world.Run(() =>
        {
            Scenery.Ground(0f, 40f);
            NavMesh.Build(Fine);
            var a = Agent(Vector3.Zero);
            a.AngularSpeed = 720f;
            a.SetDestination(dir * 15f);
            return a;
        });
        // The speed condition makes sure the heading is judged while the agent walks, not while it
        // stands.
        world.RunUntil(() => agent.Velocity.Length() > 2f && Vector3.Dot(agent.Transform.Forward, dir) > 0.999f,
            $"the agent faces {dir}, forward {agent.Transform.Forward}", 120);
        // Turning must leave the agent level, without pitching it up or down.
        Assert.InRange(agent.Transform.Forward.Y, -1e-3f, 1e-3f);
    }

    /// <summary>
    /// Both agents start on the corridor's centre line and head for each other's starting point, so
    /// they can only get through by stepping aside.
    /// </summary>
    [Fact]
    public void Two_agents_in_a_corridor_pass_each_other()
    {
        using var world = TestWorlds.Create();
        var (a, b) = world.Run(() =>
        {
            Scenery.Ground(0f, 40f);
            Scenery.Box(new Vector3(-2.25f, 1, 0), new Vector3(1, 2, 30), name: "left");   // corridor x -1.75..1.75
            Scenery.Box(new Vector3(2.25f, 1, 0), new Vector3(1, 2, 30), name: "right");
            NavMesh.Build(Fine);
            var first = Agent(new Vector3(0, 0, -12), "a");
            var second = Agent(new Vector3(0, 0, 12), "b");
            first.SetDestination(new Vector3(0, 0, 12));
            second.SetDestination(new Vector3(0, 0, -12));
            return (first, second);
        });
        float closest = float.MaxValue;
        // The condition also records the smallest distance seen at each check; the assertion after
        // the run depends on that side effect.
        world.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            return a.Transform.Position.Z > 11.5f && b.Transform.Position.Z < -11.5f;
        }, "both reach the far ends", 1200);
        // Agents walking straight through each other would bring this close to 0.
        Assert.True(closest > 0.7f, $"they came within {closest} m of each other");
        // The corridor's half width of 1.75 less the radius of 0.5 is 1.25, plus a little slack.
        Assert.InRange(a.Transform.Position.X, -1.3f, 1.3f);
    }

    [Fact]
    public void Without_update_position_the_agent_only_suggests_motion()
    {
        using var world = TestWorlds.Create();
        var agent = world.Run(() =>
        {
            Scenery.Ground(0f, 40f);
            NavMesh.Build(Fine);
            var a = Agent(new Vector3(0, 0, -5));
            a.UpdatePosition = false;
            a.SetDestination(new Vector3(0, 0, 5));
            return a;
        });
        world.RunFrames(30);
        // Thirty frames with a path must leave the transform exactly where it was; the wish to
        // move shows only in DesiredVelocity.
        Assert.Equal(new Vector3(0, 0, -5), agent.Transform.Position);
        Assert.True(agent.DesiredVelocity.Z > 3f, $"{agent.DesiredVelocity}");
        world.Run(() => agent.Transform.Position = new Vector3(0, 0, 4)); // its driver moved it
        world.RunFrames(2);
        // From z 4 to the destination at z 5 is one unit. An agent still measuring from its old
        // place at z -5 would report about 10.
        Assert.InRange(agent.RemainingDistance, 0.5f, 1.5f);
    }

    [Fact]
    public void Warp_places_the_agent_and_clears_its_path()
    {
        using var world = TestWorlds.Create();
        var agent = world.Run(() => OnOpenGround(new Vector3(10, 0, 0)));
        // Gives the path request time to be answered, so that Warp has a path to clear.
        world.RunFrames(5);
        Assert.True(agent.HasPath);
        Assert.True(world.Run(() => agent.Warp(new Vector3(-5, 3, -5))));
        Assert.False(agent.HasPath);
        // The warp asked for height 3 but ends at 0, on the ground below the point.
        Assert.Equal(new Vector3(-5, 0, -5), agent.Transform.Position);
        // A point far from the ground has no mesh to land on, and Warp reports that by returning
        // false.
        Assert.False(world.Run(() => agent.Warp(new Vector3(500, 0, 500))));
    }

    [Fact]
    public void The_mesh_follows_terrain_heights_and_leaves_out_slopes_too_steep()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            // Gentle hills on the left half, a 60° cliff face along x = 20.
            Scenery.Terrain(41, 1f, (x, z) => x < 20 ? MathF.Sin(z * 0.3f) : (x - 20) * 1.8f);
            var grid = NavMesh.Build(new NavMeshBuildSettings { CellSize = 1f, AgentRadius = 0.5f });
            Assert.True(NavMesh.SamplePosition(new Vector3(10.5f, 0.5f, 10.5f), out var hit, 2f));
            // The sample lies on the hilly half, where the height is sin(3.15), about -0.01,
            // although the query asked at 0.5.
            Assert.Equal(MathF.Sin(10.5f * 0.3f), hit.Position.Y, 1);
            // The face rises 1.8 per unit, about 61 degrees, and so must not be walkable.
            Assert.False(grid.IsWalkable(grid.CellAt(new Vector3(30.5f, 0, 10.5f))));
        });
    }

    [Fact]
    public void Setting_the_destination_it_already_has_asks_for_no_new_path_and_a_new_one_does()
    {
        using var world = TestWorlds.Create();
        var agent = world.Run(() => OnOpenGround(new Vector3(10, 0, 0)));
        // The first request has to be settled, or PathPending could be true for a reason other
        // than the calls tested below.
        world.RunUntil(() => agent.HasPath && !agent.PathPending, "the first path");
        for (int i = 0; i < 3; i++)
        {
            world.Run(() => agent.SetDestination(new Vector3(10, 0, 0)));
            Assert.False(agent.PathPending);
            world.Step(1f / 60f);
        }
        // The opposite destination differs from the current one, so the request must be pending at
        // once, before a frame is stepped.
        world.Run(() => agent.SetDestination(new Vector3(-10, 0, 0)));
        Assert.True(agent.PathPending);
    }
}

public class NavMeshLifetimeTests
{
    [Fact]
    public void Loading_another_level_rebuilds_the_mesh_from_its_ground()
    {
        using var world = TestWorlds.Create();
        world.Scenes.Register("small", _ => Scenery.Ground(0f, 10f));
        world.Scenes.Register("large", _ => Scenery.Ground(0f, 60f));
        world.Run(() => world.Scenes.Load("small"));
        world.RunFrames(2);
        int small = world.Run(() => NavMesh.Build(new NavMeshBuildSettings { CellSize = 1f }).WalkableCount);
        world.Run(() => world.Scenes.Load("large"));
        world.RunFrames(2);
        // There is no Build call for the second level: the grid read here must have been replaced
        // as a result of the load.
        int large = world.Run(() => NavMesh.Grid.WalkableCount);
        // Six times the side gives 36 times the area, so a factor of 10 tells the levels apart
        // with room for cells lost at the edges.
        Assert.True(large > small * 10, $"{small} then {large} walkable cells");
    }
}
