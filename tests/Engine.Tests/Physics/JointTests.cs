/*
 * Steps small physics worlds holding jointed boxes and checks where the joints let them go. The
 * hinge test swings one box from a fixed point, with and without limits, and records the extremes
 * over the whole swing. The ragdoll test chains four boxes with character joints, flings the top
 * one, checks the joints after the fall, then freezes the boxes and removes one. Scenes are built
 * and changed inside world.Run, while the stepping happens outside it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestKit;
using Xunit;

namespace Engine.Tests.Physics;

public class JointTests
{
    [Theory]
    [InlineData(true, 30f)]
    [InlineData(false, 0f)]
    public void A_hinge_turns_about_its_axis_and_stops_at_its_limits(bool useLimits, float limit)
    {
        using var world = TestWorlds.Create();
        var (door, hinge) = world.Run(() =>
        {
            // The centre at x = 1 plus the anchor at -1 puts the pivot on the box's end at x = 0,
            // so gravity turns it towards negative angles. That is why the loop below keeps the
            // minimum.
            var rb = Scenery.FallingBox(new Vector3(1, 5, 0));       // hangs off a pivot at (0, 5, 0)
            rb.GetComponent<BoxCollider>()!.Size = new Vector3(2, 0.2f, 0.5f);
            var h = rb.GameObject.AddComponent<Engine.Physics.HingeJoint>();
            h.Anchor = new Vector3(-1, 0, 0);
            h.Axis = Vector3.UnitZ;
            h.Limits = new JointLimits(-limit, limit);
            h.UseLimits = useLimits;
            return (rb, h);
        });
        float lowest = 0f, maxOffAxis = 0f;
        for (int i = 0; i < 150; i++)
        {
            world.Step(0.02f);
            lowest = MathF.Min(lowest, hinge.Angle);
            maxOffAxis = MathF.Max(maxOffAxis, MathF.Abs(door.Transform.Position.Z));
        }
        Assert.True(hinge.IsActive);
        Assert.True(maxOffAxis < 0.05f, "it only turns about its axis");
        Assert.True(Vector3.Distance(hinge.WorldAnchor, new Vector3(0, 5, 0)) < 0.05f, "the pivot holds");
        // With a limit of 30 the swing must end between 27° and 34°. The free case still sets
        // limits of 0 to 0, so a hinge that obeyed them despite UseLimits being false would stay
        // near 0° and fail the 80° check.
        if (useLimits) Assert.InRange(MathF.Abs(lowest), limit - 3f, limit + 4f);
        else Assert.True(MathF.Abs(lowest) > 80f, $"free hinge swings down, reached {lowest}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]    // on uneven terrain, which bodies touch through its height field
    public void A_ragdoll_of_limbs_falls_keeps_its_joints_and_settles_when_made_kinematic(bool onTerrain)
    {
        using var world = TestWorlds.Create();
        TerrainCollider? terrain = null;
        var (limbs, joints) = world.Run(() =>
        {
            if (onTerrain) terrain = Scenery.Terrain(21, 1f, (x, z) => MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f) * 0.3f, new Vector3(-10, 0, -10));
            else Scenery.Ground();
            var parts = new List<Rigidbody>();
            var js = new List<CharacterJoint>();
            for (int i = 0; i < 4; i++)
            {
                // Centres are 0.6 m apart, so an anchor 0.3 m below one centre meets the point 0.3
                // m above the centre beneath: for the second box, 3.6 - 0.3 = 3 + 0.3.
                var rb = Scenery.FallingBox(new Vector3(0, 3 + i * 0.6f, 0), mass: 5f);
                rb.GetComponent<BoxCollider>()!.Size = new Vector3(0.3f, 0.5f, 0.3f);
                parts.Add(rb);
                if (i == 0) continue;
                var j = rb.GameObject.AddComponent<CharacterJoint>();
                j.ConnectedBody = parts[i - 1];
                j.Anchor = new Vector3(0, -0.3f, 0);
                j.Axis = Vector3.UnitY;
                j.SwingLimit = 40f;
                js.Add(j);
            }
            parts[3].AddForce(new Vector3(30, 0, 0), ForceMode.Impulse);
            return (parts, js);
        });
        world.RunSeconds(3f);
        foreach (var j in joints)
        {
            Vector3 other = j.ConnectedBody!.Transform.TransformPoint(new Vector3(0, 0.3f, 0));
            Assert.True(Vector3.Distance(j.WorldAnchor, other) < 0.08f, "limbs stay joined");
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN, hence the clamp. The joint's axis starts along the neighbour's up, so the angle
            // between them is the swing.
            float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(j.WorldAxis, j.ConnectedBody.Transform.Up), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(tilt < 40f + 8f, $"swing {tilt}° beyond its limit");
        }
        Assert.All(limbs, l => Assert.InRange(l.Transform.Position.Y - (terrain?.SampleHeight(l.Transform.Position) ?? 0f), 0f, 1.5f));

        world.Run(() =>
        {
            foreach (var l in limbs) l.IsKinematic = true;
            EngineObject.Destroy(limbs[3].GameObject);
        });
        world.RunFrames(30);
        // Thirty frames pass before the snapshot, so that the next thirty must leave the positions
        // exactly equal. Limb 3 is left out because it was destroyed, and the third joint went
        // with it.
        var rest = limbs.Take(3).Select(l => l.Transform.Position).ToArray();
        world.RunFrames(30);
        Assert.Equal(rest, limbs.Take(3).Select(l => l.Transform.Position).ToArray());
        Assert.All(joints.Take(2), j => Assert.True(j.IsActive));
    }
}
