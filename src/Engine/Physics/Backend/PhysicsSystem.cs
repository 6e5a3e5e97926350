using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using JWorld = Jitter2.World;

namespace Engine.Physics.Backend;

/// <summary>
/// The physics of one World: a Jitter world created when the first collider or rigid body appears. Each fixed
/// step it copies moved transforms in, runs wheels and gathered forces, steps single-threaded on the World's
/// thread, copies simulated poses out, and delivers trigger and collision messages.
/// </summary>
internal sealed partial class PhysicsSystem : WorldSystem
{
    private readonly List<BodyProxy> proxies = new();
    private readonly List<BodyProxy> rigid = new();   // the proxies of rigid bodies: only they take forces and give poses back
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<TerrainCollider> terrains = new();
    private readonly List<WheelCollider> wheels = new();
    private int seenPoseChanges = -1;
    private bool dirty = true;

    private PhysicsSystem(World world)
    {
        World = world;
        Settings = world.State<PhysicsSettings>();
        J = new JWorld();
        J.SubstepCount = 1;
        J.SolverIterations = Settings.SolverIterations;
        J.Gravity = JitterMath.ToJ(Settings.Gravity);
        Filter = new ContactFilter(this, J.NarrowPhaseFilter);
        J.NarrowPhaseFilter = Filter;
        Terrain = new TerrainContacts(this);
        J.BroadPhaseFilter = Terrain;
        Rays = new RayIndex(this);
        Queries = new QueryEngine(this);
        Contacts = new ContactReporter(this);
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>A level has been built: its physics is put in place now, as part of the load, rather than in the
    /// first step of play (shapes built, terrain blocks in the tree, the physics code compiled).</summary>
    private void OnSceneLoaded(Scene scene)
    {
        SyncTransforms();
        PhysicsWarmUp.Once();
    }

    /// <summary>The physics of <paramref name="world"/>, made on first use.</summary>
    public static PhysicsSystem Of(World world) => world.GetOrAddSystem(static w => new PhysicsSystem(w));

    public JWorld J { get; }
    public PhysicsSettings Settings { get; }
    public QueryEngine Queries { get; }
    /// <summary>Where the ray queries find their candidates.</summary>
    public RayIndex Rays { get; }
    public ContactReporter Contacts { get; }
    /// <summary>Where terrains stand in the library's tree and how bodies touch them.</summary>
    public TerrainContacts Terrain { get; }
    internal ContactFilter Filter { get; }
    public IReadOnlyList<TerrainCollider> Terrains => terrains;
    public IReadOnlyList<BodyProxy> Proxies => proxies;

    public void MarkDirty() => dirty = true;

    /// <summary>Bodies made so far (numbers them in order).</summary>
    public int ProxiesMade;

    /// <summary>The solid colliders that never move under physics (static geometry), terrain excluded.</summary>
    public void CollectStaticColliders(List<Collider> output)
    {
        output.Clear();
        foreach (var p in proxies)
        {
            if (!p.IsStatic) continue;
            foreach (var c in p.Colliders)
                if (!c.IsTrigger && c is not TerrainCollider) output.Add(c);
        }
    }

    public Collider? OwnerOf(RigidBodyShape shape)
    {
        if (shape.RigidBody?.Tag is not BodyProxy p || p.Colliders.Count == 0) return null;
        return p.Colliders.Count == 1 ? p.Colliders[0] : shapeOwners.GetValueOrDefault(shape);
    }

    /// <summary>Records which collider a shape belongs to; only bodies with several colliders need the map.</summary>
    public void RememberShape(RigidBodyShape s, Collider c)
    {
        if (c.Proxy is { Colliders.Count: > 1 }) shapeOwners[s] = c;
    }

    public void ForgetShape(RigidBodyShape s) => shapeOwners.Remove(s);

    // ---- membership ----

    public void AddCollider(Collider c)
    {
        if (c.Proxy is not null) return;
        var rb = c.AlwaysOwnBody ? null : c.GameObject.GetComponentInParent<Rigidbody>();
        if (rb is { Proxy: { } owner })
        {
            Attach(c, owner);
        }
        else
        {
            var proxy = new BodyProxy(this, c.Transform, null, kinematic: c is CharacterController);
            proxies.Add(proxy);
            Attach(c, proxy);
        }
        if (c is TerrainCollider t) terrains.Add(t);
        if (c.IsTrigger) Contacts.TrackTrigger(c);
    }

    private static void Attach(Collider c, BodyProxy proxy)
    {
        c.Proxy = proxy;
        proxy.Colliders.Add(c);
        proxy.ShapesChanged();
    }

    public void RemoveCollider(Collider c)
    {
        var proxy = c.Proxy;
        if (proxy is null) return;
        Contacts.Forget(c);
        c.Proxy = null;
        proxy.Colliders.Remove(c);
        if (c is TerrainCollider t)
        {
            terrains.Remove(t);
            Terrain.Remove(t);
        }
        // A body of its own (a static collider's, a controller's capsule) goes with its last collider; a rigid body's
        // stays for the rigid body.
        if (proxy.Rigidbody is null && proxy.Colliders.Count == 0) RemoveProxy(proxy);
        else proxy.ShapesChanged();
    }

    public void AddRigidbody(Rigidbody rb)
    {
        if (rb.Proxy is not null) return;
        var proxy = new BodyProxy(this, rb.Transform, rb);
        rb.Proxy = proxy;
        proxies.Add(proxy);
        rigid.Add(proxy);
        // Colliders under this body that were static (or belonged to an outer body) become its shapes.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            if (c.Proxy is null || c.AlwaysOwnBody || c.GameObject.GetComponentInParent<Rigidbody>() != rb) continue;
            RemoveCollider(c);
            AddCollider(c);
        }
        Joints.BodyAdded(rb);
    }

    public void RemoveRigidbody(Rigidbody rb)
    {
        var proxy = rb.Proxy;
        if (proxy is null) return;
        Joints.BodyRemoved(rb);
        var moved = proxy.Colliders.ToArray();
        foreach (var c in moved) RemoveCollider(c);
        rb.Proxy = null;
        RemoveProxy(proxy);
        foreach (var c in moved)
            if (c.IsActiveAndEnabled) AddCollider(c);
    }

    private void RemoveProxy(BodyProxy proxy)
    {
        proxies.Remove(proxy);
        if (proxy.Rigidbody is not null) rigid.Remove(proxy);
        proxy.Destroy();
    }

    public void AddWheel(WheelCollider w)
    {
        if (!wheels.Contains(w)) wheels.Add(w);
    }

    public void RemoveWheel(WheelCollider w) => wheels.Remove(w);

    public JointRegistry Joints => joints ??= new JointRegistry(this);
    private JointRegistry? joints;

    // ---- stepping ----

    /// <summary>Makes the physics world match the transforms: runs before every step and every query, and costs
    /// one comparison when nothing moved.</summary>
    public void SyncTransforms()
    {
        if (!dirty && seenPoseChanges == World.PoseChanges) return;
        dirty = false;
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            if (p.Settled) continue;
            p.RebuildIfNeeded();
            p.SyncFromTransform();
        }
        seenPoseChanges = World.PoseChanges;
    }

    /// <summary>After a character controller moved its object: when nothing else moved since the last sync, brings
    /// up to date just its body and those of the colliders under it (hit boxes on its bones), which saves a pass over
    /// every body per move (a level strewn with ten thousand dropped items has ten thousand).</summary>
    public void SyncMoved(BodyProxy proxy, int poseChangesBefore)
    {
        if (!dirty && seenPoseChanges == poseChangesBefore)
        {
            proxy.SyncFromTransform();
            if (proxy.Owner.ChildCount > 0) SyncUnder(proxy.Owner);
            seenPoseChanges = World.PoseChanges;
            return;
        }
        SyncTransforms();
    }

    private readonly List<Collider> under = new();

    private void SyncUnder(Transform root)
    {
        under.Clear();
        CollectUnder(root);
        foreach (var c in under)
        {
            if (c.Proxy is not { } p) continue;
            p.RebuildIfNeeded();
            p.SyncFromTransform();
        }
        under.Clear();
    }

    private void CollectUnder(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            child.GameObject.GetComponents(under);
            CollectUnder(child);
        }
    }

    public override void FixedStep(float dt)
    {
        J.Gravity = JitterMath.ToJ(Settings.Gravity);
        J.AllowDeactivation = Settings.AllowSleeping;
        SyncTransforms();
        for (int i = 0; i < wheels.Count; i++) wheels[i].PhysicsStep(dt);
        PrepareBodies(dt);
        Contacts.BeginStep();
        J.Step(dt, multiThread: false);
        AfterStep(dt);
        Contacts.EndStep();
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < rigid.Count; i++)
        {
            var p = rigid[i];
            var rb = p.Rigidbody!;
            if (rb.IsKinematic)
            {
                // Give a moved kinematic body the velocity that carried it there, so what rests on it rides along.
                Vector3 pos = JitterMath.ToV(p.Body.Position);
                Vector3 v = (pos - p.LastStepPosition) / dt;
                p.LastStepPosition = pos;
                p.KinematicMoving = v != Vector3.Zero && Mathematics.Mathx.IsFinite(v) && v.LengthSquared() < 1e6f;
                p.KinematicVelocity = p.KinematicMoving ? v : Vector3.Zero;
                p.Body.Velocity = JitterMath.ToJ(p.KinematicVelocity);
                continue;
            }
            if (rb.PendingForce != Vector3.Zero)
            {
                p.AddLinearVelocity(rb.PendingForce * (dt / rb.Mass));
                rb.PendingForce = Vector3.Zero;
            }
            if (rb.PendingTorque != Vector3.Zero)
            {
                p.AddAngularImpulse(rb.PendingTorque * dt);
                rb.PendingTorque = Vector3.Zero;
            }
        }
    }

    private void AfterStep(float dt)
    {
        for (int i = 0; i < rigid.Count; i++)
        {
            var p = rigid[i];
            var rb = p.Rigidbody!;
            if (rb.IsKinematic)
            {
                // The step moved it by its velocity; its transform already holds where it belongs.
                if (!p.KinematicMoving) continue;
                p.KinematicMoving = false;
                p.Body.Velocity = default;
                p.Body.Position = JitterMath.ToJ(p.LastStepPosition);
                continue;
            }
            if (!p.Body.IsActive) continue;
            KeepAboveTerrain(p);
            p.PullPose();
        }
        seenPoseChanges = World.PoseChanges;
    }

    /// <summary>A body whose centre ended below a terrain's surface went through it: put it back on top.</summary>
    private void KeepAboveTerrain(BodyProxy p)
    {
        if (terrains.Count == 0) return;
        Vector3 pos = JitterMath.ToV(p.Body.Position);
        for (int t = 0; t < terrains.Count; t++)
        {
            var terrain = terrains[t];
            var field = terrain.HeightField;
            if (field is null || !Collides(p, terrain)) continue;
            Vector3 o = terrain.Transform.Position;
            float lx = pos.X - o.X, lz = pos.Z - o.Z;
            if (!field.Covers(lx, lz)) continue;
            float ground = o.Y + field.GetHeight(lx, lz);
            if (pos.Y >= ground) continue;
            var b = p.BodyBounds;
            float lift = ground - b.Min.Y + 0.01f;
            p.Body.Position = JitterMath.ToJ(pos + new Vector3(0f, lift, 0f));
            var v = p.Velocity;
            if (v.Y < 0f) p.Body.Velocity = JitterMath.ToJ(new Vector3(v.X, 0f, v.Z));
        }
    }

    /// <summary>Whether any of a body's solid colliders meets a collider's layer in the collision matrix.</summary>
    private bool Collides(BodyProxy p, Collider other)
    {
        int layer = 1 << other.GameObject.Layer;
        for (int i = 0; i < p.Colliders.Count; i++)
        {
            var c = p.Colliders[i];
            if (!c.IsTrigger && (Settings.CollisionMask(c.GameObject.Layer) & layer) != 0) return true;
        }
        return false;
    }

    public override void Dispose()
    {
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        foreach (var p in proxies)
        {
            foreach (var c in p.Colliders) c.Proxy = null;
            if (p.Rigidbody is { } rb) rb.Proxy = null;
        }
        proxies.Clear();
        rigid.Clear();
        J.Dispose();
    }
}
