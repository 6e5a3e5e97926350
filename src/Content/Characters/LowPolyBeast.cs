using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Content.Characters;

/// <summary>Four-legged bodies built from boxes on the animal bones (<see cref="LowPolyAnimal"/>'s names, so the
/// animal animations and dead bodies work): a main box per bone named "… Mesh", details named apart.</summary>
internal static class LowPolyBeast
{
    private static Mesh? cube;
    public static Mesh Cube => cube ??= MeshFactory.Cube();

    public static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var bone = new GameObject(name, parent);
        bone.Transform.LocalPosition = localPosition;
        return bone.Transform;
    }

    /// <summary>The bone's own box, which the dead body turns into its collider.</summary>
    public static void Limb(Transform bone, Material material, Vector3 size, Vector3 centre)
        => MeshRenderer.AddLimb(bone, bone.GameObject.Name + " Mesh", Cube, material, centre, null, size);

    /// <summary>A detail (ear, snout, antler tine) that only shows.</summary>
    public static void Detail(Transform bone, string name, Material material, Vector3 size, Vector3 centre, Vector3 euler = default)
        => MeshRenderer.AddLimb(bone, bone.GameObject.Name + " " + name, Cube, material, centre, Rotations.Euler(euler), size);
}
