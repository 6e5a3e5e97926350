using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Engine.Physics.Backend;

/// <summary>
/// The same boxes on the same triangle ground in a bare Jitter world, stepped the same way: the yardstick the
/// physics benchmark holds our layer against (it must add no more than a tenth).
/// </summary>
internal static class JitterBaseline
{
    /// <summary>Median milliseconds per step of awake unit boxes at <paramref name="boxPositions"/>.</summary>
    public static double MedianStepMs(Vector3[] groundVertices, int[] groundTriangles, IReadOnlyList<Vector3> boxPositions, int warmup, int steps)
    {
        using var world = new JWorld { SubstepCount = 1, SolverIterations = (8, 4), AllowDeactivation = false };
        world.Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f);
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShapes(TriangleShape.CreateAllShapes(TriangleMesh.Create<Vector3>(groundVertices, groundTriangles)), MassInertiaUpdateMode.Preserve);
        foreach (var p in boxPositions)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.SetMassInertia(1f);
            b.Position = JitterMath.ToJ(p);
            b.Damping = (0f, 0f);
        }
        for (int i = 0; i < warmup; i++) world.Step(0.02f, multiThread: false);
        var times = new double[steps];
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            sw.Restart();
            world.Step(0.02f, multiThread: false);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[steps / 2];
    }
}
