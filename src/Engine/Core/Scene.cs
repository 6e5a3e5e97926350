namespace Engine.Core;

/// <summary>A loaded scene: the objects one builder made (or, for the persistent scene, the objects kept
/// across loads).</summary>
public sealed class Scene
{
    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    /// <summary>The name the scene was registered under ("DontDestroyOnLoad" for the persistent scene).</summary>
    public string Name { get; }

    /// <summary>False once the scene has been replaced.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The scene's root objects in creation order.</summary>
    public List<GameObject> GetRootGameObjects()
    {
        var list = new List<GameObject>();
        foreach (var go in World.Objects.All)
            if (go is not null && go.SceneInternal == this && go.Transform.Parent is null) list.Add(go);
        return list;
    }

    public override string ToString() => Name;
}
