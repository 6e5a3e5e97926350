using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active. A model is a tree of
/// objects with one renderer per limb, so bones are plain transforms.</summary>
public sealed class MeshRenderer : Behaviour
{
    internal int RegistryIndex = -1;

    /// <summary>The mesh drawn (nothing when null).</summary>
    public Mesh? Mesh;

    /// <summary>How it looks (a plain white flat material when null).</summary>
    public Material? Material;

    protected internal override void OnEnable() => SceneRenderers.Of(World).Meshes.Add(this);
    protected internal override void OnDisable() => SceneRenderers.Of(World).Meshes.Remove(this);

    /// <summary>Adds a child object with a mesh renderer: one limb of a model.</summary>
    public static MeshRenderer AddLimb(Transform parent, string name, Mesh mesh, Material material, System.Numerics.Vector3 localPosition,
        System.Numerics.Quaternion? localRotation = null, System.Numerics.Vector3? localScale = null)
    {
        var limb = new GameObject(name, parent);
        limb.Layer = parent.GameObject.Layer;
        limb.Transform.LocalPosition = localPosition;
        limb.Transform.LocalRotation = localRotation ?? System.Numerics.Quaternion.Identity;
        limb.Transform.LocalScale = localScale ?? System.Numerics.Vector3.One;
        var r = limb.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
