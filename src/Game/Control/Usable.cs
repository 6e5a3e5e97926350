using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Game.Control;

/// <summary>Whether an object answers a named message: the use ray stops at the first object that does.</summary>
public static class Usable
{
    private static readonly ConcurrentDictionary<(Type, string), bool> cache = new();

    /// <summary>True when a living component of <paramref name="go"/> has a public method <paramref name="method"/>
    /// taking at most one argument.</summary>
    public static bool Receives(GameObject go, string method)
    {
        foreach (var c in go.Components)
            if (!c.IsDestroyed && cache.GetOrAdd((c.GetType(), method), static k => Has(k.Item1, k.Item2))) return true;
        return false;
    }

    private static bool Has(Type type, string method)
        => type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m => m.Name == method && m.GetParameters().Length <= 1);
}
