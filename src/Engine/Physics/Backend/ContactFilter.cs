using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Backend;

/// <summary>
/// Decides which detected contacts Jitter may resolve: never a trigger's (Jitter has no trigger flag; triggers
/// are reported by <see cref="ContactReporter"/>), never between layers the matrix keeps apart, never between
/// pairs told to ignore each other; the rest go through Jitter's own triangle-edge filter.
/// </summary>
internal sealed class ContactFilter(PhysicsSystem scene, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    private readonly HashSet<(ulong, ulong)> ignoredBodies = new();

    public void Ignore(BodyProxy a, BodyProxy b, bool ignore)
    {
        var key = Key(a.Body.RigidBodyId, b.Body.RigidBodyId);
        if (ignore) ignoredBodies.Add(key);
        else ignoredBodies.Remove(key);
    }

    /// <summary>Whether a body and a proxy's body were told to pass through each other.</summary>
    public bool Ignores(BodyProxy a, Jitter2.Dynamics.RigidBody b) => ignoredBodies.Count > 0 && ignoredBodies.Contains(Key(a.Body.RigidBodyId, b.RigidBodyId));

    private static (ulong, ulong) Key(ulong a, ulong b) => a < b ? (a, b) : (b, a);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = scene.OwnerOf(shapeA);
        var b = scene.OwnerOf(shapeB);
        if (a is not null && b is not null)
        {
            if (a.IsTrigger || b.IsTrigger) return false;
            if ((scene.Settings.CollisionMask(a.GameObject.Layer) & (1 << b.GameObject.Layer)) == 0) return false;
            if (ignoredBodies.Count > 0 && ignoredBodies.Contains(Key(shapeA.RigidBody.RigidBodyId, shapeB.RigidBody.RigidBodyId))) return false;
        }
        return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
