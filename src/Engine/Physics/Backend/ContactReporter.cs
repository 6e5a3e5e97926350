using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics.Backend;

/// <summary>
/// Finds what overlaps each trigger after every step and sends "OnTriggerEnter", "OnTriggerStay" and
/// "OnTriggerExit"; turns Jitter's new contact pairs into "OnCollisionEnter" with the relative velocity they
/// met at. Messages go to the objects of both colliders (and to a rigid body's object when it is another one).
/// </summary>
internal sealed class ContactReporter(PhysicsSystem scene)
{
    private readonly List<Collider> triggers = new();
    private List<(Collider Trigger, Collider Other)> current = new();
    private List<(Collider Trigger, Collider Other)> previous = new();
    private readonly HashSet<(Collider, Collider)> previousSet = new();
    private readonly HashSet<(Collider, Collider)> currentSet = new();
    private readonly List<(Collider Trigger, Collider Other)> lostPairs = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<(Arbiter Arbiter, Vector3 RelativeVelocity)> began = new();
    private readonly HashSet<Arbiter> beganSet = new(ReferenceEqualityComparer.Instance);

    public void TrackTrigger(Collider c)
    {
        if (!triggers.Contains(c)) triggers.Add(c);
    }

    /// <summary>A collider left the physics world: pairs it was in end with an exit at the next step.</summary>
    public void Forget(Collider c)
    {
        triggers.Remove(c);
        // After a step the latest pairs sit in the current list (they become the previous ones at the next step).
        for (int i = current.Count - 1; i >= 0; i--)
        {
            var pair = current[i];
            if (pair.Trigger != c && pair.Other != c) continue;
            current.RemoveAt(i);
            previousSet.Remove(pair);
            lostPairs.Add(pair);
        }
    }

    public void OnBeginCollide(Arbiter arbiter)
    {
        if (!beganSet.Add(arbiter)) return;
        Vector3 rel = JitterMath.ToV(arbiter.Body1.Velocity) - JitterMath.ToV(arbiter.Body2.Velocity);
        began.Add((arbiter, rel));
    }

    public void BeginStep()
    {
        began.Clear();
        beganSet.Clear();
    }

    public void EndStep()
    {
        FindTriggerPairs();
        DeliverTriggers();
        DeliverCollisions();
    }

    private void FindTriggerPairs()
    {
        (current, previous) = (previous, current);
        current.Clear();
        currentSet.Clear();
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var proxy = trigger.Proxy;
            if (proxy is null || !trigger.IsTrigger) continue;
            foreach (var shape in proxy.Shapes)
            {
                if (scene.OwnerOf(shape) != trigger) continue;
                candidates.Clear();
                var box = shape.WorldBoundingBox;
                scene.J.DynamicTree.Query(candidates, box);
                foreach (var cand in candidates)
                {
                    if (cand is TerrainPatch patch)
                    {
                        if (!proxy.IsStatic) TerrainPair(trigger, shape, patch);
                        continue;
                    }
                    if (cand is not RigidBodyShape other || other.RigidBody == shape.RigidBody) continue;
                    var oc = scene.OwnerOf(other);
                    if (oc is null || oc.Proxy is not { } op) continue;
                    if (proxy.IsStatic && op.IsStatic) continue;
                    if (oc.IsTrigger && triggers.IndexOf(oc) < t) continue; // the pair was seen from the other side
                    if ((scene.Settings.CollisionMask(trigger.GameObject.Layer) & (1 << oc.GameObject.Layer)) == 0) continue;
                    var pair = (trigger, oc);
                    if (currentSet.Contains(pair)) continue;
                    var rbA = shape.RigidBody;
                    var rbB = other.RigidBody;
                    if (!NarrowPhase.Overlap(shape, other, rbA.Orientation, rbB.Orientation, rbA.Position, rbB.Position)) continue;
                    currentSet.Add(pair);
                    current.Add(pair);
                }
            }
        }
    }

    /// <summary>A moving trigger reaching into a terrain (asked of its height field, the terrain having no shapes).</summary>
    private void TerrainPair(Collider trigger, RigidBodyShape shape, TerrainPatch patch)
    {
        var terrain = patch.Terrain;
        if ((scene.Settings.CollisionMask(trigger.GameObject.Layer) & (1 << terrain.GameObject.Layer)) == 0) return;
        var pair = (trigger, (Collider)terrain);
        if (currentSet.Contains(pair) || !scene.Terrain.Overlaps(patch, shape)) return;
        currentSet.Add(pair);
        current.Add(pair);
    }

    // A receiver may take a collider out of the world (a blow that kills what it strikes): its pairs then leave the
    // current list for the lost one while the messages are going out, so each list is sent from a copy, and the
    // pairs lost meanwhile get their exit at the next step.
    private void DeliverTriggers()
    {
        var lost = Copy(lostPairs);
        lostPairs.Clear();
        Send(lost, "OnTriggerExit");
        sending.Clear();
        foreach (var pair in previous)
            if (!currentSet.Contains(pair)) sending.Add(pair);
        Send(sending, "OnTriggerExit");
        foreach (var pair in Copy(current))
            Send(pair, previousSet.Contains(pair) ? "OnTriggerStay" : "OnTriggerEnter");
        previousSet.Clear();
        foreach (var pair in current) previousSet.Add(pair);
    }

    private readonly List<(Collider Trigger, Collider Other)> sending = new();

    private List<(Collider Trigger, Collider Other)> Copy(List<(Collider Trigger, Collider Other)> pairs)
    {
        sending.Clear();
        sending.AddRange(pairs);
        return sending;
    }

    private static void Send(List<(Collider Trigger, Collider Other)> pairs, string message)
    {
        foreach (var pair in pairs) Send(pair, message);
    }

    private static void Send((Collider Trigger, Collider Other) pair, string message)
    {
        Deliver(pair.Trigger, pair.Other, message);
        Deliver(pair.Other, pair.Trigger, message);
    }

    private static void Deliver(Collider receiver, Collider other, object argument, string message)
    {
        if (!receiver.Exists()) return;
        var go = receiver.GameObject;
        if (go.IsDestroyed) return;
        go.SendMessage(message, argument, SendMessageOptions.DontRequireReceiver);
        var rbGo = receiver.AttachedRigidbody?.GameObject;
        if (rbGo is not null && rbGo != go && !rbGo.IsDestroyed) rbGo.SendMessage(message, argument, SendMessageOptions.DontRequireReceiver);
    }

    private static void Deliver(Collider receiver, Collider other, string message) => Deliver(receiver, other, other, message);

    private void DeliverCollisions()
    {
        for (int i = 0; i < began.Count; i++)
        {
            var (arbiter, rel) = began[i];
            // An earlier message of this step may have taken a body out of the world, and its contacts with it.
            if (arbiter.Body1?.Tag is not BodyProxy p1 || arbiter.Body2?.Tag is not BodyProxy p2) continue;
            if (p1.Removed || p2.Removed || p1.Colliders.Count == 0 || p2.Colliders.Count == 0) continue;
            if (p1.Colliders[0] is TerrainCollider && !FirstTerrainTouch(i)) continue;
            ReadContacts(arbiter, p1, p2, out var points, out var normals, out int n);
            if (n == 0) continue;
            Collider c1 = Nearest(p1, points[0]), c2 = Nearest(p2, points[0]);
            if (c1.IsTrigger || c2.IsTrigger) continue;
            var forFirst = new ContactPoint[n];
            var forSecond = new ContactPoint[n];
            for (int k = 0; k < n; k++)
            {
                // Jitter's normal pushes body 2 away from body 1.
                forFirst[k] = new ContactPoint(points[k], -normals[k], c1, c2, 0f);
                forSecond[k] = new ContactPoint(points[k], normals[k], c2, c1, 0f);
            }
            Deliver(c1, c2, new Collision(c2, -rel, forFirst), "OnCollisionEnter");
            Deliver(c2, c1, new Collision(c1, rel, forSecond), "OnCollisionEnter");
        }
        began.Clear();
        beganSet.Clear();
    }

    /// <summary>A terrain's contacts are made per triangle, so a body sliding on from one triangle to the next
    /// begins a new pair each time: only the first touch of a body that was not on that terrain is a collision.</summary>
    private bool FirstTerrainTouch(int index)
    {
        var arbiter = began[index].Arbiter;
        for (int k = 0; k < index; k++)
        {
            var earlier = began[k].Arbiter;
            if (earlier.Body1 == arbiter.Body1 && earlier.Body2 == arbiter.Body2) return false;
        }
        foreach (var other in arbiter.Body2.Contacts)
            if (other != arbiter && other.Body1 == arbiter.Body1 && !beganSet.Contains(other)) return false;
        return true;
    }

    private readonly Vector3[] pointBuffer = new Vector3[4];
    private readonly Vector3[] normalBuffer = new Vector3[4];

    private void ReadContacts(Arbiter arbiter, BodyProxy p1, BodyProxy p2, out Vector3[] points, out Vector3[] normals, out int n)
    {
        points = pointBuffer;
        normals = normalBuffer;
        n = 0;
        ref var data = ref arbiter.Handle.Data;
        Vector3 origin = JitterMath.ToV(arbiter.Body1.Position);
        uint usage = (uint)data.UsageMask;
        if ((usage & 1u) != 0) Add(ref n, origin, data.Contact0);
        if ((usage & 2u) != 0) Add(ref n, origin, data.Contact1);
        if ((usage & 4u) != 0) Add(ref n, origin, data.Contact2);
        if ((usage & 8u) != 0) Add(ref n, origin, data.Contact3);
        if (n == 0)
        {
            // The pair began as a predicted contact: report it at the midpoint with the line between the bodies.
            Vector3 a = JitterMath.ToV(p1.Body.Position), b = JitterMath.ToV(p2.Body.Position);
            points[0] = (a + b) * 0.5f;
            normals[0] = Vector3.Normalize(b - a + new Vector3(0, 1e-6f, 0));
            n = 1;
        }
    }

    private void Add(ref int n, Vector3 origin, in ContactData.Contact c)
    {
        pointBuffer[n] = origin + JitterMath.ToV(c.RelativePosition1);
        normalBuffer[n] = JitterMath.ToV(c.Normal);
        n++;
    }

    /// <summary>The collider of a body nearest to a contact point (bodies with one collider answer at once).</summary>
    private Collider Nearest(BodyProxy p, Vector3 point)
    {
        if (p.Colliders.Count == 1) return p.Colliders[0];
        Collider best = p.Colliders[0];
        float bestD = float.MaxValue;
        foreach (var s in p.Shapes)
        {
            var box = s.WorldBoundingBox;
            Vector3 q = Vector3.Clamp(point, JitterMath.ToV(box.Min), JitterMath.ToV(box.Max));
            float d = Vector3.DistanceSquared(q, point);
            if (d < bestD && scene.OwnerOf(s) is { } c) { bestD = d; best = c; }
        }
        return best;
    }
}
