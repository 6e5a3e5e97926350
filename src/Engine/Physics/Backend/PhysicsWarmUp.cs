using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Backend;

/// <summary>
/// Runs the physics a level uses once, in a small World of its own, when the first level of the process has
/// loaded. The runtime compiles code on its first use, and the library's first step, the terrain contacts, a
/// controller's first move and the first rays cost some 30–40 ms to compile together: done here, that time is part
/// of the load (behind its loading screen) instead of the first frame of play.
/// </summary>
internal static class PhysicsWarmUp
{
    private static int done;

    /// <summary>True once the warm-up has run in this process.</summary>
    public static bool Done => Volatile.Read(ref done) != 0;

    public static void Once()
    {
        if (Interlocked.Exchange(ref done, 1) != 0) return;
        using var world = new World(new WorldOptions { Name = "physics warm-up" });
        CharacterController? walker = null;
        world.Run(() =>
        {
            new GameObject("ground").AddComponent<TerrainCollider>().HeightField = new HeightField(4, 4, 1f, new float[16]);
            var wall = new GameObject("wall");
            wall.Transform.Position = new Vector3(2.5f, 0.5f, 1.5f);
            wall.AddComponent<BoxCollider>();
            var crate = new GameObject("crate");
            crate.Transform.Position = new Vector3(1.5f, 0.6f, 1.5f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            crate.AddComponent<Rigidbody>();
            var body = new GameObject("walker");
            body.Transform.Position = new Vector3(0.5f, 0.01f, 0.5f);
            walker = body.AddComponent<CharacterController>();
            walker.Center = new Vector3(0f, 1f, 0f);
        });
        for (int i = 0; i < 3; i++)
        {
            world.Step(0.02f);
            world.Run(() =>
            {
                walker!.Move(new Vector3(0.05f, -0.05f, 0.05f));
                Physics.Raycast(new Vector3(1.5f, 3f, 1.5f), -Vector3.UnitY, out _, 5f);
            });
        }
    }
}
