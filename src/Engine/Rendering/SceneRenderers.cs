using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The drawable things of one World that are enabled right now: cameras, mesh renderers, instanced meshes and
/// effects register when enabled and leave when disabled, so the renderer never searches the scene. Headless
/// Worlds keep the lists too (cameras answer screen questions there) but nothing draws them.
/// </summary>
internal sealed class SceneRenderers
{
    public readonly SlotList<Camera> Cameras = new((c, i) => c.RegistryIndex = i, c => c.RegistryIndex);
    public readonly SlotList<MeshRenderer> Meshes = new((c, i) => c.RegistryIndex = i, c => c.RegistryIndex);
    public readonly SlotList<InstancedMeshRenderer> Instanced = new((c, i) => c.RegistryIndex = i, c => c.RegistryIndex);
    public readonly SlotList<EffectRenderer> Effects = new((c, i) => c.RegistryIndex = i, c => c.RegistryIndex);
    public readonly SlotList<ScreenLabel> Labels = new((c, i) => c.RegistryIndex = i, c => c.RegistryIndex);

    public static SceneRenderers Of(World world) => world.State<SceneRenderers>();

    public void Add(Camera c) => Cameras.Add(c);
    public void Remove(Camera c) => Cameras.Remove(c);
}

/// <summary>An unordered list with O(1) removal: each item remembers its slot.</summary>
internal sealed class SlotList<T>(Action<T, int> setIndex, Func<T, int> getIndex) : IReadOnlyList<T> where T : class
{
    private readonly List<T> items = new();

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();

    public int Count => items.Count;
    public T this[int i] => items[i];

    public void Add(T item)
    {
        if (getIndex(item) >= 0) return;
        setIndex(item, items.Count);
        items.Add(item);
    }

    public void Remove(T item)
    {
        int i = getIndex(item);
        if (i < 0 || i >= items.Count || items[i] != item) return;
        var last = items[^1];
        items[i] = last;
        setIndex(last, i);
        items.RemoveAt(items.Count - 1);
        setIndex(item, -1);
    }
}
