using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Base of everything that lives in a World and can be copied and destroyed: game objects and components.
/// A destroyed object stays a valid reference whose <see cref="IsDestroyed"/> is true; use
/// <see cref="EngineObjectExtensions.Exists"/> to treat it as none.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>The object's name (a component reports its game object's name).</summary>
    public virtual string Name { get => name; set => name = value ?? ""; }

    /// <summary>The World this object belongs to.</summary>
    public abstract World World { get; }

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Copies a template or a live object (with its whole tree) into the current scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => Cloning.Instantiate(original, null, null, null);

    /// <summary>Copies an object and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject
        => Cloning.Instantiate(original, position, rotation, null);

    /// <summary>Copies an object as a child of <paramref name="parent"/>, keeping its local pose.</summary>
    public static T Instantiate<T>(T original, Transform parent) where T : EngineObject
        => Cloning.Instantiate(original, null, null, parent);

    /// <summary>Copies an object as a child of <paramref name="parent"/> at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform parent) where T : EngineObject
        => Cloning.Instantiate(original, position, rotation, parent);

    /// <summary>Destroys an object (a game object with its children, or one component) at the end of the frame,
    /// or <paramref name="delay"/> seconds of game time later. Null or already destroyed objects are ignored.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.World.Objects.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys an object now, running its disable and destroy callbacks before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.World.Objects.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive when scenes are replaced.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj as GameObject ?? ((Component)obj).GameObject;
        go.World.Scenes.MakePersistent(go.Transform.Root.GameObject);
    }

    /// <summary>The first component of type T on an active object of the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => World.Current.Objects.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T on the loaded scenes' objects, in scene order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => World.Current.Objects.FindAll<T>(includeInactive);

    public override string ToString() => Name;
}

/// <summary>Helpers that treat destroyed objects as none.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
