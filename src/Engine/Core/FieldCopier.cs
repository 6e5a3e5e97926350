/*
 * Carries settings from a source component to its copy by reflection. Copy walks the cached field
 * plan of the source's type and passes each value through CopyValue, which shares, remaps or
 * clones it and calls back into Copy for nested serializable objects. The map must already hold
 * every object of the copied tree, which is why Cloning builds the whole tree before copying any
 * field.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>Copies a component's settings fields into a fresh copy, remapping references into the copied tree.</summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> plans = new();

    public static void Copy(object source, object destination, Dictionary<object, object> map)
    {
        foreach (var field in PlanFor(source.GetType()))
            field.SetValue(destination, CopyValue(field.GetValue(source), map));
    }

    /// <summary>The fields copied for a type: public instance fields, fields marked as settings and the backing
    /// fields of public auto-properties with a setter, minus those marked as run-time state.</summary>
    private static FieldInfo[] PlanFor(Type type) => plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs one class at a time with DeclaredOnly because reflection does not return a base
        // class's private fields through a derived type. Stopping at Component keeps the copy's
        // own owner link and name.
        for (Type? cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Leaves out private and internal readonly fields, such as Behaviour.Life, so the
                // copy keeps the instance its constructor made.
                if (f.IsInitOnly && !f.IsPublic) continue;
                if (f.IsDefined(typeof(RuntimeStateAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SettingAttribute)) || IsPublicAutoPropertyBackingField(cur, f))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    private static bool IsPublicAutoPropertyBackingField(Type owner, FieldInfo f)
    {
        if (!f.IsDefined(typeof(CompilerGeneratedAttribute)) || !f.Name.StartsWith('<')) return false;
        // For a property Volume the closing bracket is at index 7, so the slice 1..7 gives Volume.
        // An end below 2 means there is no name between the brackets.
        int end = f.Name.IndexOf('>');
        if (end < 2) return false;
        var prop = owner.GetProperty(f.Name[1..end], BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return prop is not null && prop.SetMethod is { IsPublic: true } && !prop.IsDefined(typeof(RuntimeStateAttribute));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject obj:
                // A reference into the copied tree becomes its counterpart; templates and outside
                // objects are not in the map and stay shared.
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case Array array:
                return CopyArray(array, map);
            // Only List itself is rebuilt, item by item, so the copy can grow without touching the
            // source. Other collections go on to the checks below.
            case IList list when IsGenericList(value.GetType()):
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        // Plain classes are cloned only when marked serializable and constructible without
        // arguments. Delegates and all other classes are returned as the same reference.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type)
            && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var clone = Activator.CreateInstance(type)!;
            Copy(value, clone, map);
            return clone;
        }
        return value;
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        // Taken from the array's type, not its items, so a Component array stays one whatever it
        // holds. Items that are references go through CopyValue and are remapped like single
        // fields.
        var elementType = array.GetType().GetElementType()!;
        var copy = Array.CreateInstance(elementType, array.Length);
        // Structs copy as they are (a field copy never remaps inside one), so a mesh's vertices copy in one block.
        if (elementType.IsValueType) Array.Copy(array, copy, array.Length);
        else for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
        return copy;
    }

    private static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
