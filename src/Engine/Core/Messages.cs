/*
 * Delivers calls by method name to the components of one object, which is what GameObject's
 * SendMessage family rests on. Deliver asks the cache for a Target per component type and name; on
 * a miss, Find picks a method by reflection and Compile turns it into a delegate. The static cache
 * is shared by every World and also stores null for names not found, so a failed search is not
 * repeated. Deliver only returns whether anything received the message; callers combine those
 * results and decide whether to call ReportMissing.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Named messages: a method found by name on a component type (with no parameter or one), looked up once per
/// type and name and called through a compiled delegate.
/// </summary>
internal static class Messages
{
    /// <summary>Calls a message method on a component with an optional argument.</summary>
    public delegate void Receiver(Component target, object? argument);

    /// <summary>
    /// A null ParameterType means the method takes no parameter, so Call ignores whatever argument
    /// it is given.
    /// </summary>
    private sealed record Target(Receiver Call, Type? ParameterType);

    private static readonly ConcurrentDictionary<(Type, string), Target?> cache = new();

    /// <summary>Delivers a message to every component of an object; true when at least one received it.</summary>
    public static bool Deliver(GameObject go, string method, object? argument)
    {
        if (go.IsDestroyed) return false;
        var comps = go.Components;
        int n = comps.Count;
        // A receiver may add or remove components, which would shift the live list, so the loop
        // runs over a copy. A rented array can be longer than n, hence the explicit bound.
        var snapshot = ArrayPool<Component>.Shared.Rent(n);
        bool received = false;
        try
        {
            for (int i = 0; i < n; i++) snapshot[i] = comps[i];
            for (int i = 0; i < n; i++)
            {
                var c = snapshot[i];
                if (c.IsDestroyed) continue;
                var target = cache.GetOrAdd((c.GetType(), method), static key => Find(key.Item1, key.Item2));
                if (target is null) continue;
                // A mismatch is logged and does not count as received. A null argument skips this
                // test and becomes null or the value type's default.
                if (argument is not null && target.ParameterType is { } p && !p.IsInstanceOfType(argument))
                {
                    go.World.Log.Error($"Message '{method}' to {c.GetType().Name} on '{go.Name}': expected {p.Name}, got {argument.GetType().Name}.");
                    continue;
                }
                // Set before the call, so a receiver that throws still counts as one.
                received = true;
                try { target.Call(c, argument); }
                catch (Exception e) { go.World.ReportCallbackException(c, $"message '{method}'", e); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
        return received;
    }

    public static void ReportMissing(GameObject go, string method)
        => go.World.Log.Error($"Message '{method}' has no receiver on '{go.Name}'.");

    /// <summary>The receiver for a method name on a type, or null.</summary>
    public static Receiver? Lookup(Type type, string method)
        => cache.GetOrAdd((type, method), static key => Find(key.Item1, key.Item2))?.Call;

    private static Target? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Searching level by level lets the most derived declaration win and also reaches private
        // methods of base classes. Stopping at Component keeps its own methods out of reach.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? zero = null, one = null;
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) zero ??= m;
                else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef) one ??= m;
            }
            // One parameter beats none only within a level: if a base has Hit(int) and the derived
            // type Hit(), Hit() is called and the argument dropped.
            var chosen = one ?? zero;
            if (chosen is not null) return Compile(type, chosen);
        }
        return null;
    }

    private static Target Compile(Type componentType, MethodInfo method)
    {
        var target = Expression.Parameter(typeof(Component), "target");
        var argument = Expression.Parameter(typeof(object), "argument");
        var instance = Expression.Convert(target, method.DeclaringType!);
        var ps = method.GetParameters();
        Expression call;
        Type? parameterType = null;
        if (ps.Length == 0) call = Expression.Call(instance, method);
        else
        {
            parameterType = ps[0].ParameterType;
            // Unboxing null to a value type would throw, so a null sent to Hit(int) calls Hit(0).
            Expression arg = parameterType.IsValueType
                ? Expression.Condition(Expression.Equal(argument, Expression.Constant(null)),
                    Expression.Default(parameterType), Expression.Convert(argument, parameterType))
                : Expression.Convert(argument, parameterType);
            call = Expression.Call(instance, method, arg);
        }
        var lambda = Expression.Lambda<Receiver>(call, target, argument).Compile();
        return new Target(lambda, parameterType);
    }
}
