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
