/*
 * Exercises the dead body that takes the place of a killed character. Each test builds a world
 * with a flat ground and one living player, lets a few frames run, then disables the character and
 * calls SpawnDeadBody in the same step. The spawned body is found through its RagdollReplace
 * component, which is gone once the body has frozen, so the body must be fetched soon after the
 * spawn. The checks cover the copied pose and the push, the fall and freeze, and a body that moves
 * too fast to freeze.
 */
using System.Numerics;
using Content.Characters;
using Content.Models;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Game.Characters;
using TestKit;
using Xunit;

namespace Game.Tests.Characters;

public sealed class DeadBodyTests
{
    /// <summary>
    /// The ground box is 1 high and centred at -0.5, so its top lies at y = 0 and the character
    /// starts 0.02 above it. The turn of 30 degrees gives the pose test a root rotation that must
    /// be carried over too.
    /// </summary>
    private static PlayerCharacter Living(World world) => world.Run(() =>
    {
        var ground = new GameObject("ground") { Layer = 8 };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        var c = EngineObject.Instantiate(CharacterTemplates.CreatePlayer(), new Vector3(0, 0.02f, 0), Rotations.Euler(0, 30, 0)).GetComponent<PlayerCharacter>()!;
        c.isServerControl = true;
        return c;
    });

    private static GameObject Body(World world) => world.Run(() => EngineObject.FindObjectOfType<RagdollReplace>()!.GameObject);

    [Fact]
    public void The_dead_body_takes_the_living_pose_bone_by_bone_and_is_pushed_along_the_hit()
    {
        using var world = TestWorlds.Create();
        var c = Living(world);
        world.RunFrames(3);
        world.Run(() =>
        {
            // Two joints are bent away from their rest pose, so a body spawned in the template's
            // own pose would fail the comparison below.
            c.Transform.FindDeep(LowPolyCharacter.RightUpperArm)!.LocalRotation = Rotations.Euler(-70, 0, 10);
            c.Transform.FindDeep(LowPolyCharacter.LeftLowerLeg)!.LocalRotation = Rotations.Euler(40, 0, 0);
            c.directionHit = new Vector3(1, 0, 0);
            c.SetEnable(false);   // as the death does first: the living capsule leaves the physics world
            c.SpawnDeadBody();
        });
        var body = Body(world);
        world.Run(() =>
        {
            foreach (var bone in new[] { LowPolyCharacter.Hips, LowPolyCharacter.RightUpperArm, LowPolyCharacter.LeftLowerLeg, LowPolyCharacter.Head })
            {
                var live = c.Transform.FindDeep(bone)!;
                var dead = body.Transform.FindDeep(bone)!;
                Assert.InRange(Vector3.Distance(live.Position, dead.Position), 0f, 1e-4f);
                Assert.InRange(Rotations.Angle(live.Rotation, dead.Rotation), 0f, 0.01f);
            }
        });
        // A single physics step is enough to read the push, and leaves gravity and contacts little
        // time to alter the hips' speed along X.
        world.Step(0.02f);
        Assert.True(world.Run(() => body.Transform.FindDeep(LowPolyCharacter.Hips)!.GetComponent<Rigidbody>()!.Velocity.X) > 3f, "pushed by the hit");
    }

    [Fact]
    public void A_dead_body_falls_as_jointed_limbs_then_freezes_once_settled()
    {
        using var world = TestWorlds.Create();
        var c = Living(world);
        world.RunFrames(3);
        world.Run(() => { c.SetEnable(false); c.SpawnDeadBody(); });
        var body = Body(world);
        // Two looks at the same body: after 3 s the component must still be there, and after 7 s
        // in all it must have removed itself, with every rigidbody kinematic and no collider left.
        world.RunSeconds(3f);
        Assert.True(world.Run(() => body.GetComponent<RagdollReplace>()) is not null, "still falling freely before the delay");
        world.RunSeconds(4f);
        world.Run(() =>
        {
            Assert.Null(body.GetComponent<RagdollReplace>());
            Assert.All(body.GetComponentsInChildren<Rigidbody>(), rb => Assert.True(rb.IsKinematic));
            Assert.Empty(body.GetComponentsInChildren<Collider>());
            Assert.InRange(body.Transform.FindDeep(LowPolyCharacter.Hips)!.Position.Y, 0f, 0.6f);   // lying on the ground
            var head = body.Transform.FindDeep(LowPolyCharacter.Head)!.Position;
            var chest = body.Transform.FindDeep(LowPolyCharacter.UpperChest)!.Position;
            Assert.InRange(Vector3.Distance(head, chest), 0.2f, 0.45f);   // the limbs stayed joined
        });
    }

    [Fact]
    public void A_dead_body_still_sliding_keeps_its_physics_until_it_slows()
    {
        using var world = TestWorlds.Create();
        var c = Living(world);
        world.RunFrames(3);
        world.Run(() => { c.SetEnable(false); c.SpawnDeadBody(); });
        var body = Body(world);
        var root = world.Run(() =>
        {
            var r = body.GetComponent<RagdollReplace>()!;
            // The short delay makes speed the only thing that can hold off the freeze, and the
            // hips become the part whose speed is watched.
            r.DisableDelay = 0.1f;
            return r.RootRagdoll = body.Transform.FindDeep(LowPolyCharacter.Hips)!.GameObject;
        });
        var rb = world.Run(() => root.GetComponent<Rigidbody>()!);
        for (int i = 0; i < 30; i++)
        {
            // The sideways speed is renewed before every step because friction would slow the
            // body; Y is kept so that it still falls and rests on the ground.
            world.Run(() => rb.Velocity = new Vector3(2f, rb.Velocity.Y, 0f));
            world.Step(TestWorlds.FrameTime);
        }
        Assert.NotNull(world.Run(() => body.GetComponent<RagdollReplace>()));
        world.RunUntil(() => body.GetComponent<RagdollReplace>() is null, "frozen once it slowed down", 600);
        Assert.True(world.Run(() => rb.IsKinematic));
    }
}
