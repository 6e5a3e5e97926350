using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Copies object trees. Every object and component of the tree is copied; public fields and fields marked
/// <see cref="SettingAttribute"/> are copied; references to objects inside the copied tree point at the copies;
/// references to templates, assets and outside objects stay shared; everything else starts fresh.
/// </summary>
internal static class Cloning
{
    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy '{original.Name}': it was destroyed.");
        GameObject source = original as GameObject ?? ((Component)(object)original).GameObject;
        var world = World.Current;
        if (source.World != world) throw new InvalidOperationException($"'{source.Name}' belongs to another World.");

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Source, Component Copy)>();

        // Build the copy inactive-in-limbo: wakes wait until fields are copied and the pose is set.
        world.Objects.BeginDeferredWakes();
        GameObject root;
        try
        {
            root = CopyTree(source, parent, map, copies);
            foreach (var (src, dst) in copies) FieldCopier.Copy(src, dst, map);
            if (parent is null)
            {
                root.Transform.LocalPosition = position ?? source.Transform.Position;
                root.Transform.LocalRotation = rotation ?? source.Transform.Rotation;
                root.Transform.LocalScale = source.Transform.LossyScale;
            }
            else if (position.HasValue || rotation.HasValue)
            {
                if (position.HasValue) root.Transform.Position = position.Value;
                if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            }
        }
        finally
        {
            world.Objects.EndDeferredWakes();
        }

        if (original is GameObject) return (T)(object)root;
        var index = IndexOf(source, (Component)(object)original);
        return (T)(object)root.Components[index];
    }

    private static int IndexOf(GameObject go, Component c)
    {
        for (int i = 0; i < go.Components.Count; i++)
            if (go.Components[i] == c) return i;
        throw new InvalidOperationException("Component not found on its object.");
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> copies)
    {
        // The copy is created inactive so that nothing wakes before its children exist.
        var copy = new GameObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        copy.SetActive(false);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        var st = src.Transform;
        var ct = copy.Transform;
        if (parent is not null || st.Parent is not null)
        {
            ct.LocalPosition = st.LocalPosition;
            ct.LocalRotation = st.LocalRotation;
            ct.LocalScale = st.LocalScale;
        }

        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            if (c is Behaviour sb) ((Behaviour)cc).Enabled = sb.Enabled;
            copy.Attach(cc);
            map[c] = cc;
            copies.Add((c, cc));
        }

        for (int i = 0; i < st.ChildCount; i++)
            CopyTree(st.GetChild(i).GameObject, ct, map, copies);

        copy.SetActive(src.ActiveSelf);
        return copy;
    }
}
