using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Groups the frame's mesh renderers by mesh and material so that renderers sharing both (the limbs of a crowd,
/// props) go to the graphics card in one instanced call. The groups and their arrays are kept from frame to frame,
/// so a steady scene allocates nothing.
/// </summary>
internal sealed class MeshBatches
{
    private readonly Dictionary<(Mesh, Material?), Batch> byKey = new();
    private readonly List<Batch> used = new();

    public IReadOnlyList<Batch> Used => used;

    public void Clear()
    {
        foreach (var b in used) b.Count = 0;
        used.Clear();
    }

    public void Add(Mesh mesh, Material? material, in Matrix4x4 localToWorld)
    {
        if (!byKey.TryGetValue((mesh, material), out var batch)) byKey[(mesh, material)] = batch = new Batch(mesh, material);
        if (batch.Count == 0) used.Add(batch);
        batch.Add(localToWorld);
    }

    /// <summary>Forgets groups of meshes that were not drawn this frame (meshes of unloaded scenes).</summary>
    public void DropUnused()
    {
        if (byKey.Count <= used.Count * 2 + 64) return;
        foreach (var key in byKey.Where(kv => kv.Value.Count == 0).Select(kv => kv.Key).ToList()) byKey.Remove(key);
    }

    internal sealed class Batch(Mesh mesh, Material? material)
    {
        public readonly Mesh Mesh = mesh;
        public readonly Material? Material = material;
        public Matrix4x4[] World = new Matrix4x4[4];
        public Matrix4x4[] Native = new Matrix4x4[4];
        public int Count;

        public void Add(in Matrix4x4 m)
        {
            if (Count == World.Length)
            {
                Array.Resize(ref World, Count * 2);
                Array.Resize(ref Native, Count * 2);
            }
            World[Count] = m;
            Native[Count] = GlSpace.ToNative(m);
            Count++;
        }
    }
}
