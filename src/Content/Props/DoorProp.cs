using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Physics;
using Game.Environment;

namespace Content.Props;

/// <summary>
/// A plank door on its hinge: the networked <see cref="DoorFrame"/> on the hinge object, whose animator swings the
/// "Leaf" bone open and shut, and the leaf itself, solid, carrying the usable <see cref="DoorOpener"/>.
/// </summary>
public static class DoorProp
{
    /// <summary>Name of the swinging part (the bone the door's clips turn).</summary>
    public const string Leaf = "Leaf";
    /// <summary>How far the door swings open, degrees (into the room).</summary>
    public const float OpenAngle = 95f;

    private static AnimatorController? controller;

    /// <summary>A door hung at <paramref name="hinge"/> (local to <paramref name="parent"/>), closing across
    /// <paramref name="width"/> metres along the hinge's +X; locked when <paramref name="key"/> names a key item.</summary>
    public static DoorFrame Build(Transform parent, string name, Vector3 hinge, float yaw, float width, float height, string key = "")
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = hinge;
        root.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        root.AddComponent<NetworkIdentity>();
        root.AddComponent<Animator>().Controller = controller ??= Controller();
        var frame = root.AddComponent<DoorFrame>();
        frame.DoorKey = key;

        var leaf = new GameObject(Leaf, root.Transform) { Layer = PropParts.SolidLayer };
        var solid = leaf.AddComponent<BoxCollider>();
        solid.Center = new Vector3(width / 2f, height / 2f, 0f);
        solid.Size = new Vector3(width, height, 0.08f);
        // Moved by its animation: a kinematic body follows it without re-indexing the level's static geometry.
        leaf.AddComponent<Rigidbody>().IsKinematic = true;
        var opener = leaf.AddComponent<DoorOpener>();
        opener.Door = frame;
        opener.ActiveText = key.Length > 0 ? "Locked door" : "Open / close the door";
        opener.Offset = new Vector3(0f, 1.2f, 0f);

        PropParts.Box(leaf.Transform, "Planks", new Vector3(width, height, 0.06f), new Vector3(width / 2f, height / 2f, 0f), PropParts.Planks, solid: false);
        foreach (float y in new[] { 0.35f, height - 0.35f })
            PropParts.Box(leaf.Transform, "Brace", new Vector3(width - 0.08f, 0.12f, 0.1f), new Vector3(width / 2f, y, 0f), PropParts.DarkPlanks, solid: false);
        PropParts.Box(leaf.Transform, "Diagonal", new Vector3(0.1f, MathF.Sqrt(width * width + (height - 0.7f) * (height - 0.7f)) - 0.1f, 0.1f),
            new Vector3(width / 2f, height / 2f, 0f), PropParts.DarkPlanks, solid: false, new Vector3(0f, 0f, MathF.Atan2(width, height - 0.7f) * Mathx.Rad2Deg));
        var handle = key.Length > 0 ? PropParts.Brass : PropParts.Iron;
        foreach (float side in new[] { -1f, 1f })
            PropParts.Box(leaf.Transform, "Handle", new Vector3(0.05f, 0.18f, 0.05f), new Vector3(width - 0.14f, 1.0f, side * 0.07f), handle, solid: false);
        if (key.Length > 0)
            PropParts.Box(leaf.Transform, "Lock", new Vector3(0.14f, 0.2f, 0.12f), new Vector3(width - 0.14f, 1.22f, 0f), PropParts.Brass, solid: false);
        return frame;
    }

    // Two held poses of the leaf; the animator's cross-fade swings it between them.
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Door").AddParameter("IsOpen", AnimatorParameterType.Bool);
        var shut = c.AddState("Closed", new AnimationClip("Door closed", 0.1f).Rotate(Leaf, 0f, Quaternion.Identity));
        var open = c.AddState("Open", new AnimationClip("Door open", 0.1f).Rotate(Leaf, 0f, Rotations.Euler(0f, OpenAngle, 0f)));
        shut.To(open, 0.6f).When("IsOpen", ConditionMode.If);
        open.To(shut, 0.6f).When("IsOpen", ConditionMode.IfNot);
        return c;
    }
}
