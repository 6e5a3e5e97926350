using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Content.Characters;

/// <summary>
/// Carries the physics settings of a template's colliders, capsule, bodies and joints into its copies. Those
/// settings live behind properties that template copies do not carry, so a copied ragdoll would have unit boxes
/// and unjoined limbs. <see cref="Capture"/> records them on the template (the last step of building it); each
/// copy puts them back when it wakes, before anything of it enters the physics world.
/// </summary>
public sealed class PhysicsSettingsCopy : Behaviour
{
    /// <summary>Box colliders and their shapes (targets are remapped to the copy's own components).</summary>
    public List<BoxSetting> Boxes = new();

    /// <summary>Capsule controllers and their shapes.</summary>
    public List<CapsuleSetting> Capsules = new();

    /// <summary>Rigid bodies and their masses.</summary>
    public List<BodySetting> Bodies = new();

    /// <summary>Joints and what they join.</summary>
    public List<JointSetting> Joints = new();

    /// <summary>Records every supported component under <paramref name="template"/>.</summary>
    public static void Capture(GameObject template)
    {
        var s = template.GetComponent<PhysicsSettingsCopy>() ?? template.AddComponent<PhysicsSettingsCopy>();
        foreach (var b in template.GetComponentsInChildren<BoxCollider>(true))
            s.Boxes.Add(new BoxSetting { Target = b, Size = b.Size, Center = b.Center, IsTrigger = b.IsTrigger });
        foreach (var c in template.GetComponentsInChildren<CharacterController>(true))
            s.Capsules.Add(new CapsuleSetting { Target = c, Height = c.Height, Radius = c.Radius, Center = c.Center, SlopeLimit = c.SlopeLimit, StepOffset = c.StepOffset });
        foreach (var r in template.GetComponentsInChildren<Rigidbody>(true))
            s.Bodies.Add(new BodySetting { Target = r, Mass = r.Mass, Drag = r.Drag, AngularDrag = r.AngularDrag, IsKinematic = r.IsKinematic });
        foreach (var j in template.GetComponentsInChildren<CharacterJoint>(true))
            s.Joints.Add(new JointSetting { Target = j, ConnectedBody = j.ConnectedBody, Anchor = j.Anchor, Axis = j.Axis, SwingLimit = j.SwingLimit, LowTwistLimit = j.LowTwistLimit, HighTwistLimit = j.HighTwistLimit });
    }

    protected override void Awake()
    {
        foreach (var b in Boxes)
            if (b.Target is { } t) { t.Size = b.Size; t.Center = b.Center; t.IsTrigger = b.IsTrigger; }
        foreach (var c in Capsules)
            if (c.Target is { } t) { t.Height = c.Height; t.Radius = c.Radius; t.Center = c.Center; t.SlopeLimit = c.SlopeLimit; t.StepOffset = c.StepOffset; }
        foreach (var r in Bodies)
            if (r.Target is { } t) { t.Mass = r.Mass; t.Drag = r.Drag; t.AngularDrag = r.AngularDrag; t.IsKinematic = r.IsKinematic; }
        foreach (var j in Joints)
        {
            if (j.Target is not { } t) continue;
            t.ConnectedBody = j.ConnectedBody;
            t.Anchor = j.Anchor;
            t.Axis = j.Axis;
            t.SwingLimit = j.SwingLimit;
            t.LowTwistLimit = j.LowTwistLimit;
            t.HighTwistLimit = j.HighTwistLimit;
        }
    }

    /// <summary>One box collider's shape.</summary>
    [Serializable]
    public sealed class BoxSetting
    {
        public BoxCollider? Target;
        public Vector3 Size, Center;
        public bool IsTrigger;
    }

    /// <summary>One capsule controller's shape.</summary>
    [Serializable]
    public sealed class CapsuleSetting
    {
        public CharacterController? Target;
        public float Height, Radius, SlopeLimit, StepOffset;
        public Vector3 Center;
    }

    /// <summary>One rigid body's settings.</summary>
    [Serializable]
    public sealed class BodySetting
    {
        public Rigidbody? Target;
        public float Mass, Drag, AngularDrag;
        public bool IsKinematic;
    }

    /// <summary>One joint's settings.</summary>
    [Serializable]
    public sealed class JointSetting
    {
        public CharacterJoint? Target;
        public Rigidbody? ConnectedBody;
        public Vector3 Anchor, Axis;
        public float SwingLimit, LowTwistLimit, HighTwistLimit;
    }
}
