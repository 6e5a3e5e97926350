using System.Numerics;
using Engine.Core;
using Engine.Physics.Backend;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// Physics queries and settings of the current World. Queries see every transform moved so far this frame,
/// report triggers unless told otherwise, never hit a collider the ray starts inside, and can skip everything
/// under one root object (the querying character itself). A World with no physics objects answers "nothing".
/// </summary>
public static class Physics
{
    /// <summary>Every layer (the default mask of queries).</summary>
    public const int AllLayers = -1;

    /// <summary>The default layer mask of queries: every layer.</summary>
    public const int DefaultRaycastLayers = -1;

    private static PhysicsSettings Settings => World.Current.State<PhysicsSettings>();

    private static QueryEngine? Queries => World.Current.GetSystem<PhysicsSystem>()?.Queries;

    /// <summary>Gravity of the current World in m/s².</summary>
    public static Vector3 Gravity
    {
        get => Settings.Gravity;
        set => Settings.Gravity = value;
    }

    /// <summary>Whether queries report triggers when they do not say (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => Settings.QueriesHitTriggers;
        set => Settings.QueriesHitTriggers = value;
    }

    /// <summary>Stops (or restores) contacts between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Settings.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>True when the two layers do not collide.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Settings.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Stops (or restores) contacts between the bodies of two colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a.Proxy is { } pa && b.Proxy is { } pb) pa.Scene.Filter.Ignore(pa, pb, ignore);
    }

    /// <summary>Copies moved transforms into the physics world now (queries and steps do it themselves).</summary>
    public static void SyncTransforms() => World.Current.GetSystem<PhysicsSystem>()?.SyncTransforms();

    /// <summary>True when a ray hits anything.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit along a ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return Queries?.Raycast(origin, direction, maxDistance, layerMask, triggers, null, out hit) ?? false;
    }

    /// <summary>The nearest hit along a ray, skipping every collider under <paramref name="excludeRoot"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Transform? excludeRoot)
    {
        hit = default;
        return Queries?.Raycast(origin, direction, maxDistance, layerMask, triggers, excludeRoot, out hit) ?? false;
    }

    /// <summary>The nearest hit along a ray (a camera's picking ray, for example).</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider a ray passes, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>Every collider a ray passes, nearest first (a new array; see the overload with a list to reuse).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with every collider a ray passes, nearest first.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? excludeRoot = null)
    {
        results.Clear();
        Queries?.RaycastAll(origin, direction, maxDistance, layerMask, triggers, excludeRoot, results);
        return results.Count;
    }

    /// <summary>True when the segment between two points crosses a collider.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        return Raycast(start, d, out hit, d.Length(), layerMask, triggers);
    }

    /// <summary>Every collider touching a sphere (a new array; see the overload with a list to reuse).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(position, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with every collider touching a sphere.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? excludeRoot = null)
    {
        results.Clear();
        Queries?.OverlapSphere(position, radius, layerMask, triggers, excludeRoot, results);
        return results.Count;
    }

    /// <summary>True when anything touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Current.State<OverlapScratch>().Any(position, radius, layerMask, triggers);

    /// <summary>Sweeps a sphere along a ray and reports the first collider it meets.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? excludeRoot = null)
    {
        hit = default;
        return Queries?.SphereCast(origin, radius, direction, maxDistance, layerMask, triggers, excludeRoot, out hit) ?? false;
    }

    private sealed class OverlapScratch
    {
        private readonly List<Collider> list = new();

        public bool Any(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
            => OverlapSphere(position, radius, list, layerMask, triggers) > 0;
    }
}
