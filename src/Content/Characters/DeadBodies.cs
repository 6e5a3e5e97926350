using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;

namespace Content.Characters;

/// <summary>Dead-body templates: the living model's bone tree with a rigid body on each main limb, jointed to the
/// limb above it, so a copy posed like the living body falls as a ragdoll and then settles.</summary>
public static class DeadBodies
{
    /// <summary>Layer of dead bodies: not the ground layer, so nobody stands on a corpse in the watchers' test.</summary>
    public const int Layer = 0;

    /// <summary>A dead-body template named <paramref name="name"/> whose child <paramref name="modelName"/> is built by
    /// <paramref name="buildModel"/>; <paramref name="limbs"/> are the bones that get a rigid body (parents first).</summary>
    public static GameObject Ragdoll(string name, string modelName, Func<string, Transform, GameObject> buildModel, IReadOnlyList<string> limbs, float mass)
    {
        var root = GameObject.CreateTemplate(name);
        root.Layer = Layer;
        var model = buildModel(modelName, root.Transform);
        foreach (var bone in Descendants(model.Transform))
        {
            // Each limb's box collider takes the size and place of its drawn box.
            if (bone.Find(bone.Name + " Mesh") is not { } mesh) continue;
            var box = bone.GameObject.AddComponent<BoxCollider>();
            box.Center = mesh.LocalPosition;
            box.Size = mesh.LocalScale;
        }
        foreach (var limb in limbs)
        {
            var bone = model.Transform.FindDeep(limb) ?? throw new ArgumentException($"The model has no bone '{limb}'.", nameof(limbs));
            var above = bone.Parent?.GameObject.GetComponentInParent<Rigidbody>();
            var rb = bone.GameObject.AddComponent<Rigidbody>();
            rb.Mass = mass / limbs.Count;
            if (above is null) continue;
            var joint = bone.GameObject.AddComponent<CharacterJoint>();
            joint.ConnectedBody = above;
            joint.Anchor = Vector3.Zero;
            joint.Axis = bone.Find(bone.Name + " Mesh") is { } m && m.LocalPosition.Y < 0f ? -Vector3.UnitY : Vector3.UnitY;
            joint.SwingLimit = 40f;
        }
        root.AddComponent<RagdollReplace>();
        return root;
    }

    private static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var child in t.Children)
        {
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }
}
