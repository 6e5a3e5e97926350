using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Many copies of one mesh (trees on a terrain) drawn in one instanced call. Instances are placed in world space
/// and keep their index for life: <see cref="Remove"/> hides one (a felled tree) and <see cref="Restore"/> brings it
/// back.
/// </summary>
public sealed class InstancedMeshRenderer : Behaviour
{
    internal int RegistryIndex = -1;
    [Setting] private List<Matrix4x4> instances = new();
    [Setting] private List<bool> removed = new();
    private Matrix4x4[] visible = [];
    private Matrix4x4[] visibleFar = [];
    private Matrix4x4[] packed = [];
    private int packedCount;
    private bool dirty = true;

    public Mesh? Mesh;
    public Material? Material;

    /// <summary>A simpler mesh for instances farther than <see cref="LodDistance"/> (none: the full mesh everywhere).</summary>
    public Mesh? LodMesh;

    /// <summary>Distance from the eye beyond which <see cref="LodMesh"/> is drawn.</summary>
    public float LodDistance = 60f;

    /// <summary>Instances ever added (removed ones included).</summary>
    public int Count => instances.Count;

    /// <summary>Instances drawn.</summary>
    [field: Setting]
    public int VisibleCount { get; private set; }

    /// <summary>Adds an instance and returns its index.</summary>
    public int Add(Vector3 position, Quaternion rotation, Vector3 scale)
        => Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>Adds an instance with a local-to-world matrix.</summary>
    public int Add(Matrix4x4 localToWorld)
    {
        instances.Add(localToWorld);
        removed.Add(false);
        VisibleCount++;
        dirty = true;
        return instances.Count - 1;
    }

    /// <summary>The placement of an instance.</summary>
    public Matrix4x4 GetMatrix(int index) => instances[Check(index)];

    /// <summary>Moves an instance.</summary>
    public void SetMatrix(int index, Matrix4x4 localToWorld)
    {
        // An unchanged placement (a mover writing its instance every frame) must not repack every instance.
        if (instances[Check(index)] == localToWorld) return;
        instances[index] = localToWorld;
        dirty = true;
    }

    /// <summary>Hides an instance; its index stays valid.</summary>
    public void Remove(int index) => SetRemoved(index, true);

    /// <summary>Shows a hidden instance again.</summary>
    public void Restore(int index) => SetRemoved(index, false);

    public bool IsRemoved(int index) => removed[Check(index)];

    private void SetRemoved(int index, bool value)
    {
        if (removed[Check(index)] == value) return;
        removed[index] = value;
        VisibleCount += value ? -1 : 1;
        dirty = true;
    }

    private int Check(int index)
    {
        if ((uint)index >= (uint)instances.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {instances.Count} instances.");
        return index;
    }

    /// <summary>How many times the visible instances were packed.</summary>
    internal int Repacks { get; private set; }

    /// <summary>The visible instances' matrices in raylib's layout, rebuilt only after a change.</summary>
    internal ReadOnlySpan<Matrix4x4> Packed()
    {
        if (dirty)
        {
            Repacks++;
            if (packed.Length < instances.Count) packed = new Matrix4x4[instances.Count];
            packedCount = 0;
            for (int i = 0; i < instances.Count; i++)
                if (!removed[i]) packed[packedCount++] = GlSpace.ToNative(instances[i]);
            dirty = false;
        }
        return packed.AsSpan(0, packedCount);
    }

    /// <summary>The visible instances inside a frustum and nearer than <paramref name="maxDistance"/>, in raylib's
    /// layout: those to draw with the full mesh in <see cref="VisibleArray"/> (the count returned), those for the
    /// simpler mesh in <see cref="VisibleFarArray"/> (<paramref name="far"/> of them).</summary>
    internal int Cull(in Frustum frustum, Vector3 eye, float maxDistance, out int far)
    {
        far = 0;
        if (Mesh is null) return 0;
        if (visible.Length < instances.Count)
        {
            visible = new Matrix4x4[instances.Count];
            visibleFar = new Matrix4x4[instances.Count];
        }
        var sphere = Mesh.BoundingSphere;
        float lod2 = LodMesh is null ? float.PositiveInfinity : LodDistance * LodDistance;
        int n = 0;
        for (int i = 0; i < instances.Count; i++)
        {
            if (removed[i] || !frustum.Sees(eye, maxDistance, sphere, instances[i])) continue;
            if (Vector3.DistanceSquared(instances[i].Translation, eye) > lod2) visibleFar[far++] = GlSpace.ToNative(instances[i]);
            else visible[n++] = GlSpace.ToNative(instances[i]);
        }
        return n;
    }

    internal Matrix4x4[] VisibleFarArray => visibleFar;

    internal Matrix4x4[] VisibleArray => visible;

    protected internal override void OnEnable() => SceneRenderers.Of(World).Instanced.Add(this);
    protected internal override void OnDisable() => SceneRenderers.Of(World).Instanced.Remove(this);
}
