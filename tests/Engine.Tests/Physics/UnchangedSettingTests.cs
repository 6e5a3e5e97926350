/*
 * Counts rebuilds to tell writes that change a setting from writes that repeat it. A table of rows
 * supplies, for one setting, how to make a collider, repeat its value and change it, and a single
 * theory runs them all against the proxy's Rebuilds counter. Static poses are checked through the
 * ray index's build count and its list of changed proxies. Joints show a rebuild in another way,
 * by their angle starting again from zero.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestKit;
using Xunit;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

/// <summary>Game code writes some settings every step with the value they already have (a motor writes its body
/// state's capsule): such a write must rebuild nothing, and a real change still must.</summary>
public class UnchangedSettingTests
{
    /// <summary>
    /// Same must write exactly the value that Make leaves behind, and Other a different one.
    /// Otherwise the counts in the theory no longer mean what they test.
    /// </summary>
    private sealed record Row(Func<Collider> Make, Action<Collider> Same, Action<Collider> Other);

    /// <summary>
    /// The setup runs after the component is attached, so its writes go through the same setters as
    /// game code, before the first step.
    /// </summary>
    private static T Add<T>(Action<T>? setup = null) where T : Component, new()
    {
        var c = new GameObject("thing").AddComponent<T>()!;
        setup?.Invoke(c);
        return c;
    }

    /// <summary>
    /// The lambdas run only when the theory calls them inside a world, so building this table
    /// creates no objects. Rows that repeat a literal, such as a radius of 0.5, rely on it being
    /// the component's default. The zero-size row catches a setter that compares the new value with
    /// an already raised size, which would differ on every write. The centre of mass rows write to
    /// the Rigidbody, but their effect is still counted on the collider's proxy.
    /// </summary>
    private static readonly Dictionary<string, Row> rows = new()
    {
        ["box size"] = new(() => Add<BoxCollider>(), c => ((BoxCollider)c).Size = ((BoxCollider)c).Size, c => ((BoxCollider)c).Size = new Vector3(2f)),
        ["box size below the minimum"] = new(() => Add<BoxCollider>(b => b.Size = Vector3.Zero),
            c => ((BoxCollider)c).Size = Vector3.Zero, c => ((BoxCollider)c).Size = Vector3.One),
        ["sphere radius"] = new(() => Add<SphereCollider>(), c => ((SphereCollider)c).Radius = 0.5f, c => ((SphereCollider)c).Radius = 1f),
        ["capsule radius"] = new(() => Add<CapsuleCollider>(), c => ((CapsuleCollider)c).Radius = 0.5f, c => ((CapsuleCollider)c).Radius = 0.3f),
        ["capsule height"] = new(() => Add<CapsuleCollider>(), c => ((CapsuleCollider)c).Height = 2f, c => ((CapsuleCollider)c).Height = 3f),
        ["capsule direction"] = new(() => Add<CapsuleCollider>(), c => ((CapsuleCollider)c).Direction = 1, c => ((CapsuleCollider)c).Direction = 2),
        ["controller height"] = new(() => Add<CharacterController>(), c => ((CharacterController)c).Height = 2f, c => ((CharacterController)c).Height = 1.2f),
        ["controller radius"] = new(() => Add<CharacterController>(), c => ((CharacterController)c).Radius = 0.5f, c => ((CharacterController)c).Radius = 0.3f),
        ["controller centre"] = new(() => Add<CharacterController>(cc => cc.Center = new Vector3(0f, 0.9f, 0f)),
            c => c.Center = new Vector3(0f, 0.9f, 0f), c => c.Center = new Vector3(0f, 0.6f, 0f)),
        ["collider centre"] = new(() => Add<BoxCollider>(), c => c.Center = Vector3.Zero, c => c.Center = Vector3.UnitY),
        ["trigger"] = new(() => Add<SphereCollider>(), c => c.IsTrigger = false, c => c.IsTrigger = true),
        ["terrain height field"] = new(() => Scenery.Terrain(3, 1f, (_, _) => 0f),
            c => ((TerrainCollider)c).HeightField = ((TerrainCollider)c).HeightField, c => ((TerrainCollider)c).HeightField = new HeightField(2, 2, 1f, new float[4])),
        ["centre of mass"] = new(() => Add<BoxCollider>(b => b.GameObject.AddComponent<Rigidbody>()!.CenterOfMass = Vector3.UnitY),
            c => c.GetComponent<Rigidbody>()!.CenterOfMass = Vector3.UnitY, c => c.GetComponent<Rigidbody>()!.CenterOfMass = Vector3.Zero),
        ["centre of mass reset"] = new(() => Add<BoxCollider>(b => b.GameObject.AddComponent<Rigidbody>()),
            c => c.GetComponent<Rigidbody>()!.ResetCenterOfMass(), c => c.GetComponent<Rigidbody>()!.CenterOfMass = Vector3.UnitX),
    };

    /// <summary>
    /// Only the names are handed to the theory, which looks the delegates up again. A new row in
    /// the table is therefore tested without further changes.
    /// </summary>
    public static TheoryData<string> Settings => new(rows.Keys);

    [Theory]
    [MemberData(nameof(Settings))]
    public void Writing_a_setting_the_value_it_has_rebuilds_nothing_and_a_new_value_rebuilds_the_body(string setting)
    {
        var row = rows[setting];
        using var world = TestWorlds.Create();
        var collider = world.Run(row.Make);
        // Lets the first build happen before the count is taken, so only later rebuilds are
        // measured.
        world.Step(0.02f);
        int built = collider.Proxy!.Rebuilds;
        // A step follows each write, since a rebuild put off until the next step would otherwise
        // go unnoticed.
        for (int i = 0; i < 3; i++)
        {
            world.Run(() => row.Same(collider));
            world.Step(0.02f);
        }
        Assert.Equal(built, collider.Proxy!.Rebuilds);
        world.Run(() => row.Other(collider));
        world.Step(0.02f);
        // Exactly one more: zero would mean the change was lost, and two that the body was built
        // twice for one write.
        Assert.Equal(built + 1, collider.Proxy!.Rebuilds);
    }

    [Fact]
    public void A_static_collider_written_with_its_own_pose_stays_in_the_ray_index_and_a_move_is_seen()
    {
        using var world = TestWorlds.Create();
        var box = world.Run(() => Scenery.Box(new Vector3(0f, 0f, 5f), Vector3.One));
        bool Hit(Vector3 from) => world.Run(() => P.Raycast(from, Vector3.UnitZ, out _, 20f));
        // This ray comes before the index and its count are read, so that the index has been built
        // with the box in it.
        Assert.True(Hit(Vector3.Zero));
        var index = world.Run(() => Engine.Physics.Backend.PhysicsSystem.Of(world).Rays);
        var proxy = world.Run(() => box.GetComponent<Collider>()!.Proxy!);
        int builds = index.Builds;
        for (int i = 0; i < 3; i++)
        {
            world.Run(() => box.Transform.SetPositionAndRotation(box.Transform.Position, box.Transform.Rotation));
            world.Step(0.02f);
            Assert.True(Hit(Vector3.Zero));
        }
        Assert.Equal(builds, index.Builds);
        // An unchanged pose must not even queue the box as changed, let alone cause a new build.
        Assert.False(proxy.InChangedList);
        // The box reaches 0.5 m either side of its centre, so at x = 3 it is clear of the ray at x
        // = 0. No step runs before the rays, so they must see the move at once.
        world.Run(() => box.Transform.Position = new Vector3(3f, 0f, 5f));
        Assert.False(Hit(Vector3.Zero));
        Assert.True(Hit(new Vector3(3f, 0f, 0f)));
        Assert.True(proxy.InChangedList);
    }

    [Theory]
    [InlineData("limits")]
    [InlineData("use limits")]
    [InlineData("anchor")]
    [InlineData("axis")]
    [InlineData("connected body")]
    public void Writing_a_joint_setting_the_value_it_has_keeps_its_rest_pose(string setting)
    {
        using var world = TestWorlds.Create();
        var hinge = world.Run(() =>
        {
            var rb = Scenery.FallingBox(new Vector3(1, 5, 0));
            rb.GetComponent<BoxCollider>()!.Size = new Vector3(2, 0.2f, 0.5f);
            var h = rb.GameObject.AddComponent<Engine.Physics.HingeJoint>();
            h.Anchor = new Vector3(-1, 0, 0);
            h.Axis = Vector3.UnitZ;
            return h;
        });
        world.RunFrames(20, 0.02f);
        float swung = hinge.Angle;
        // The angle must be well away from zero, or a joint rebuilt by mistake, which reads 0°,
        // would look the same as one left alone.
        Assert.True(MathF.Abs(swung) > 10f, $"the hinge swung only {swung}°");
        world.Run(() =>
        {
            // A name without a case writes nothing and would pass unnoticed, so a new InlineData
            // line needs its own case here.
            switch (setting)
            {
                case "limits": hinge.Limits = hinge.Limits; break;
                case "use limits": hinge.UseLimits = hinge.UseLimits; break;
                case "anchor": hinge.Anchor = hinge.Anchor; break;
                case "axis": hinge.Axis = hinge.Axis; break;
                case "connected body": hinge.ConnectedBody = hinge.ConnectedBody; break;
            }
        });
        // A rebuilt joint takes the pose it has as its rest pose and reads 0° from there.
        Assert.Equal(swung, hinge.Angle, 3);
        // The counterpart: limits that really differ do rebuild the joint. No step runs before the
        // angle is read, so it is still at its new rest pose and shows 0°.
        world.Run(() => hinge.Limits = new JointLimits(-170f, 170f));
        Assert.Equal(0f, hinge.Angle, 1);
    }
}
