/*
 * Maps a behaviour type to a bit set of the lifecycle callbacks it overrides. CallbackDetector.For
 * answers from a cache and on a miss runs Detect, which looks up each row of the callbacks table
 * by reflection. A new callback needs both a flag and a row in that table.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which lifecycle callbacks a behaviour type overrides.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    FixedUpdate = 1 << 4,
    LateUpdate = 1 << 5,
    OnGUI = 1 << 6,
    OnDisable = 1 << 7,
    OnDestroy = 1 << 8,
    OnApplicationQuit = 1 << 9,
}

/// <summary>Finds, once per type, the callbacks a behaviour type overrides.</summary>
internal static class CallbackDetector
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> cache = new();
    private static readonly (string Name, CallbackSet Flag)[] callbacks =
    [
        (nameof(Behaviour.Awake), CallbackSet.Awake),
        (nameof(Behaviour.OnEnable), CallbackSet.OnEnable),
        (nameof(Behaviour.Start), CallbackSet.Start),
        (nameof(Behaviour.Update), CallbackSet.Update),
        (nameof(Behaviour.FixedUpdate), CallbackSet.FixedUpdate),
        (nameof(Behaviour.LateUpdate), CallbackSet.LateUpdate),
        (nameof(Behaviour.OnGUI), CallbackSet.OnGUI),
        (nameof(Behaviour.OnDisable), CallbackSet.OnDisable),
        (nameof(Behaviour.OnDestroy), CallbackSet.OnDestroy),
        (nameof(Behaviour.OnApplicationQuit), CallbackSet.OnApplicationQuit),
    ];

    public static CallbackSet For(Type type) => cache.GetOrAdd(type, Detect);

    private static CallbackSet Detect(Type type)
    {
        var set = CallbackSet.None;
        foreach (var (name, flag) in callbacks)
        {
            // The callbacks are protected internal, hence NonPublic. Empty parameter types pass
            // over overloads such as Update(float).
            MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // The base definition must be Behaviour's own, so a method that merely hides Update
            // with new does not count. An override inherited from an intermediate class does.
            // Overriding Awake and Update gives 1 | 8 = 9.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                set |= flag;
        }
        return set;
    }
}
