/*
 * Shows that instantiating a template yields copies that behave by the settings they carry, and
 * not just copies with equal fields. Each test builds a template, gives it distinctive values,
 * instantiates it and observes an effect: where a ray hits, how far a body falls, whether a joint
 * holds, which state an animator is in. Two kinds of reference are told apart: shared assets such
 * as a height field or an animator controller stay the same object, while references inside the
 * copied tree must point into the copy.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using TestKit;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>Copies of templates work with the settings they carried: shapes answer rays at their copied sizes,
/// bodies and joints act with theirs, and references inside the tree land on the copy's own parts.</summary>
public class TemplateCopyBehaviourTests
{
    // A ray down from 10 m above (x, z) hits the copied collider's top at the height given.
    [Theory]
    [InlineData("box", 0f, 1.5f)]          // size 3 about the origin
    [InlineData("box", 1.25f, 1.5f)]       // wider than a unit box: still under the ray
    [InlineData("sphere", 0f, 2.5f)]       // radius 2 around centre (0, 0.5, 0)
    [InlineData("capsule", 0f, 2f)]        // height 4, radius 0.5
    [InlineData("controller", 0f, 3.5f)]   // height 3 about centre (0, 2, 0)
    [InlineData("mesh", 0.5f, 0.75f)]      // a flat triangle at y 0.75
    public void A_copied_collider_answers_rays_at_its_copied_shape(string kind, float x, float top)
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var t = GameObject.CreateTemplate(kind);
            switch (kind)
            {
                // The top lies at half the size above the origin, 3 / 2 = 1.5.
                case "box": t.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 3f); break;
                case "sphere":
                    // The top is centre plus radius, 0.5 + 2 = 2.5. Losing the centre alone would
                    // give 2, so one ray checks both settings.
                    var s = t.AddComponent<SphereCollider>();
                    s.Radius = 2f;
                    s.Center = new Vector3(0f, 0.5f, 0f);
                    break;
                case "capsule":
                    // Height includes the round ends: the top is 4 / 2 = 2, not 2.5 with the
                    // radius added.
                    var c = t.AddComponent<CapsuleCollider>();
                    c.Height = 4f;
                    c.Radius = 0.5f;
                    break;
                case "controller":
                    // Half the height above the centre: 2 + 3 / 2 = 3.5.
                    var cc = t.AddComponent<CharacterController>();
                    cc.Height = 3f;
                    cc.Center = new Vector3(0f, 2f, 0f);
                    break;
                case "mesh":
                    // Seen from above, the slanted edge runs along x + z = 1. The ray at x 0.5, z
                    // 0 falls inside it, clear of the edges.
                    t.AddComponent<MeshCollider>().SetMesh(
                        [new(-1f, 0.75f, -1f), new(2f, 0.75f, -1f), new(-1f, 0.75f, 2f)], [0, 1, 2]);
                    break;
            }
            EngineObject.Instantiate(t, Vector3.Zero, Quaternion.Identity);
            // Cast in the same Run as Instantiate, so a new collider has to answer before any
            // frame is stepped. The full name is needed because inside the Engine namespaces plain
            // Physics means the namespace Engine.Physics, not the class.
            Assert.True(Engine.Physics.Physics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out var hit, 20f), $"the copied {kind} is hit");
            Assert.Equal(top, hit.Point.Y, 0.02f);
        });
    }

    [Fact]
    public void A_copied_terrain_shares_its_heights_and_answers_rays_on_them()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var t = GameObject.CreateTemplate("terrain");
            // Nine zero heights for a 3 by 3 grid make flat ground, so the hit height comes from
            // the copy's position alone.
            var field = new HeightField(3, 3, 10f, new float[9]);
            t.AddComponent<TerrainCollider>().HeightField = field;
            var copy = EngineObject.Instantiate(t, new Vector3(0f, 2f, 0f), Quaternion.Identity).GetComponent<TerrainCollider>()!;
            // The copy points to the very same height data and does not duplicate it, so a change
            // to the field would reach both.
            Assert.Same(field, copy.HeightField);
            Assert.True(Engine.Physics.Physics.Raycast(new Vector3(5f, 10f, 5f), -Vector3.UnitY, out var hit, 20f));
            // Height 0 plus the copy's offset of 2.
            Assert.Equal(2f, hit.Point.Y, 0.01f);
        });
    }

    [Fact]
    public void Copied_bodies_move_by_their_copied_settings()
    {
        using var world = TestWorlds.Create();
        var (floater, pinned, faller, locked) = world.Run(() =>
        {
            var t = GameObject.CreateTemplate("bodies");
            // Makes a child of the template, so that it is copied along with it, and returns the
            // body for the caller to change one setting. The x positions lie 3 apart, which leaves
            // no body above another.
            Rigidbody Body(string name, float x)
            {
                var go = new GameObject(name, t.Transform);
                go.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                go.AddComponent<BoxCollider>();
                return go.AddComponent<Rigidbody>();
            }
            Body("floater", 0f).UseGravity = false;
            Body("pinned", 3f).IsKinematic = true;
            Body("faller", 6f).Mass = 5f;
            Body("locked", 9f).Constraints = RigidbodyConstraints.FreezePositionY;
            // Children sit at local height 0, so all four copies start at y = 10 and any drop is
            // measured from there.
            var copy = EngineObject.Instantiate(t, new Vector3(0f, 10f, 0f), Quaternion.Identity).Transform;
            return (copy.Find("floater")!, copy.Find("pinned")!, copy.Find("faller")!, copy.Find("locked")!);
        });
        // With gravity near 9.81, a free body drops about 4.9 in one second, to roughly 5.1, which
        // is clearly under the limit of 6 below.
        world.RunSeconds(1f);
        Assert.Equal(10f, floater.Position.Y, 0.01f);
        Assert.Equal(10f, pinned.Position.Y, 0.01f);
        Assert.Equal(10f, locked.Position.Y, 0.01f);
        Assert.True(faller.Position.Y < 6f, $"the plain body falls, at {faller.Position.Y}");
        // Mass does not alter free fall, so the copied value has to be read directly.
        Assert.Equal(5f, faller.GetComponent<Rigidbody>()!.Mass);
    }

    [Fact]
    public void A_copied_joint_joins_the_copied_bodies_and_holds_them()
    {
        using var world = TestWorlds.Create();
        var (copies, joints) = world.Run(() =>
        {
            var t = GameObject.CreateTemplate("pendulum");
            var pivot = t.AddComponent<Rigidbody>();
            // Gravity does not move a kinematic body, so the pivot stays put and carries the bob.
            pivot.IsKinematic = true;
            t.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            var bob = new GameObject("bob", t.Transform);
            bob.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            bob.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            bob.AddComponent<Rigidbody>();
            var hinge = bob.AddComponent<Engine.Physics.HingeJoint>();
            hinge.ConnectedBody = pivot;
            // In the bob's own space this is one unit back along x, exactly at the pivot, so the
            // arm is 1 long. The z axis lets it swing in the x-y plane.
            hinge.Anchor = new Vector3(-1f, 0f, 0f);
            hinge.Axis = Vector3.UnitZ;
            var a = EngineObject.Instantiate(t, new Vector3(0f, 10f, 0f), Quaternion.Identity);
            // A second copy elsewhere exposes a joint wired to the template's body or to the other
            // copy's, which a single copy could hide.
            var b = EngineObject.Instantiate(t, new Vector3(5f, 10f, 0f), Quaternion.Identity);
            return (new[] { a, b }, new[] { a.GetComponentInChildren<Engine.Physics.HingeJoint>()!, b.GetComponentInChildren<Engine.Physics.HingeJoint>()! });
        });
        // The moment matters: a swinging bob climbs back towards the pivot's height, so another
        // run time may fail the height check below even with a working joint.
        world.RunSeconds(1.5f);
        for (int i = 0; i < 2; i++)
        {
            Assert.Same(copies[i].GetComponent<Rigidbody>(), joints[i].ConnectedBody);
            Assert.True(joints[i].IsActive);
            var pivot = copies[i].Transform.Position;
            float reach = Vector3.Distance(joints[i].Transform.Position, pivot);
            Assert.InRange(reach, 0.9f, 1.1f);                       // held at the arm's length, not fallen away
            // The bob starts level with the pivot, so being 0.3 lower means it moved, while the
            // reach check means it stayed attached.
            Assert.True(joints[i].Transform.Position.Y < pivot.Y - 0.3f, "it swung down about the pivot");
        }
    }

    [Fact]
    public void A_copied_animator_plays_its_controller_from_the_default_state()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            // The parameter's default of 2 is what the copy must report, since nothing sets Speed
            // on it.
            var controller = new AnimatorController("c").AddParameter("Speed", AnimatorParameterType.Float, 2f);
            controller.AddState("Idle", new AnimationClip("idle", 1f));
            var t = GameObject.CreateTemplate("animated");
            t.AddComponent<Animator>().Controller = controller;
            var copy = EngineObject.Instantiate(t).GetComponent<Animator>()!;
            Assert.Same(controller, copy.Controller);
            // Read straight after Instantiate with no frame stepped: the copy is already in Idle,
            // the only state, with its parameters filled in.
            Assert.Equal(("Idle", 2f), (copy.CurrentStateName, copy.GetFloat("Speed")));
        });
    }

    [Fact]
    public void Copied_lines_and_instance_sets_keep_their_points_apart_from_the_template()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var t = GameObject.CreateTemplate("decor");
            var line = t.AddComponent<LineRenderer>();
            line.SetPositions([Vector3.Zero, Vector3.UnitY, Vector3.UnitZ]);
            var trees = t.AddComponent<InstancedMeshRenderer>();
            trees.Add(Matrix4x4.CreateTranslation(1f, 0f, 0f));
            trees.Add(Matrix4x4.CreateTranslation(2f, 0f, 0f));
            // Removal only marks the entry. Count stays 2, VisibleCount drops to 1, and index 1
            // still means the tree at x = 2, so indices held elsewhere remain valid.
            trees.Remove(0);

            var copy = EngineObject.Instantiate(t);
            var l = copy.GetComponent<LineRenderer>()!;
            var i = copy.GetComponent<InstancedMeshRenderer>()!;
            Assert.Equal((3, Vector3.UnitY), (l.PositionCount, l.GetPosition(1)));
            Assert.Equal((2, 1, true), (i.Count, i.VisibleCount, i.IsRemoved(0)));
            Assert.Equal(2f, i.GetMatrix(1).Translation.X);
            // Now the copy is edited and the template checked. Had the two shared their storage,
            // the template's point would read One and its tree 0 would no longer be removed.
            l.SetPosition(1, Vector3.One);
            i.Restore(0);
            Assert.Equal((Vector3.UnitY, true), (line.GetPosition(1), trees.IsRemoved(0)));
        });
    }
}
