using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics.Backend;

/// <summary>
/// One Jitter body standing for either a <see cref="Rigidbody"/> (with every collider under it as its
/// shapes) or one static collider. The body's frame is the owner's transform moved to the centre of mass.
/// </summary>
internal sealed class BodyProxy
{
    private readonly List<RigidBodyShape> shapes = new();
    private readonly List<RayShape> rayShapes = new();
    private bool shapesDirty = true;
    private Vector3 comOffset;      // body frame origin in the owner's local space, scale applied
    private Vector3 lastScale;

    public BodyProxy(PhysicsSystem scene, Transform owner, Rigidbody? rigidbody, bool kinematic = false)
    {
        Scene = scene;
        Id = ++scene.ProxiesMade;
        Owner = owner;
        Rigidbody = rigidbody;
        OwnKinematic = kinematic;
        Body = scene.J.CreateRigidBody();
        Body.Tag = this;
        Body.Damping = (0f, 0f);
        ApplyMotion();
        if (!IsStatic) Body.BeginCollide += scene.Contacts.OnBeginCollide;
    }

    public PhysicsSystem Scene { get; }
    /// <summary>Order of creation in this physics world (ties between coincident bodies are broken by it).</summary>
    public int Id { get; }
    public Transform Owner { get; }
    public Rigidbody? Rigidbody { get; }
    public JBody Body { get; }
    public List<Collider> Colliders { get; } = new(1);
    public int SyncedVersion = -1;
    public bool Removed;
    /// <summary>Position the kinematic body had after the last step (to give it a velocity toward its transform).</summary>
    public Vector3 LastStepPosition;
    /// <summary>Set for a static proxy of a trigger (or a rigid body with only triggers).</summary>
    public bool HasTrigger;

    // The ray index's bookkeeping of this body (see RayIndex.Changes.cs).
    public bool InRayIndex, RayMover, RayIndexStale, InChangedList, MovesAfterPlacement;

    public bool IsDynamic => Rigidbody is { IsKinematic: false };
    public bool IsStatic => Rigidbody is null && !OwnKinematic;
    /// <summary>A kinematic body without a rigid body component (a character controller's capsule).</summary>
    public bool OwnKinematic { get; }
    public bool KinematicMoving;
    private bool posed;
    public IReadOnlyList<RigidBodyShape> Shapes => shapes;
    /// <summary>The shapes as the ray queries test them, in the body frame.</summary>
    public List<RayShape> RayShapes => rayShapes;

    /// <summary>What a kinematic body moved by in the last step, per second (Jitter's own velocity of it is
    /// only set during the step).</summary>
    public Vector3 KinematicVelocity;

    public Vector3 Velocity => Rigidbody is { IsKinematic: true } ? KinematicVelocity : JitterMath.ToV(Body.Velocity);
    public Vector3 AngularVelocity => JitterMath.ToV(Body.AngularVelocity);
    public bool IsSleeping => !Body.IsActive;

    public Bounds BodyBounds
    {
        get
        {
            if (shapes.Count == 0) return new Bounds(Owner.Position, Owner.Position);
            var b = shapes[0].WorldBoundingBox;
            Vector3 min = JitterMath.ToV(b.Min), max = JitterMath.ToV(b.Max);
            for (int i = 1; i < shapes.Count; i++)
            {
                var bi = shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, JitterMath.ToV(bi.Min));
                max = Vector3.Max(max, JitterMath.ToV(bi.Max));
            }
            return new Bounds(min, max);
        }
    }

    public Bounds BoundsOf(Collider c)
    {
        if (c is TerrainCollider { HeightField: { } field } terrain)
        {
            Vector3 o = terrain.Transform.Position;
            return new Bounds(o + new Vector3(0f, field.MinHeight, 0f), o + new Vector3(field.SizeX, field.MaxHeight, field.SizeZ));
        }
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var s in shapes)
        {
            if (!ReferenceEquals(Scene.OwnerOf(s), c)) continue;
            var b = s.WorldBoundingBox;
            if (!any) { min = JitterMath.ToV(b.Min); max = JitterMath.ToV(b.Max); any = true; }
            else { min = Vector3.Min(min, JitterMath.ToV(b.Min)); max = Vector3.Max(max, JitterMath.ToV(b.Max)); }
        }
        return any ? new Bounds(min, max) : default;
    }

    public void ShapesChanged()
    {
        shapesDirty = true;
        Scene.MarkDirty();
    }

    public void MassChanged() => ApplyMass();

    public void DampingChanged() => ApplyDamping();

    public void MotionChanged() => ApplyMotion();

    public void MaterialChanged()
    {
        if (Colliders.Count == 0) return;
        Body.Friction = Colliders[0].Friction;
        Body.Restitution = Colliders[0].Bounciness;
    }

    public void SetVelocity(Vector3 v)
    {
        if (!Mathx.IsFinite(v) || Rigidbody is { IsKinematic: true }) return;
        Body.Velocity = JitterMath.ToJ(Mask(v, linear: true));
        Body.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (!Mathx.IsFinite(w) || Rigidbody is { IsKinematic: true }) return;
        Body.AngularVelocity = JitterMath.ToJ(Mask(w, linear: false));
        Body.SetActivationState(true);
    }

    public void AddLinearVelocity(Vector3 dv) => SetVelocity(Velocity + dv);

    public void AddAngularVelocity(Vector3 dw) => SetAngularVelocity(AngularVelocity + dw);

    /// <summary>Turns an angular impulse into a change of angular velocity through the world inverse inertia.</summary>
    public void AddAngularImpulse(Vector3 impulse)
    {
        AddAngularVelocity(JitterMath.Multiply(Body.Data.InverseInertiaWorld, impulse));
    }

    public void SetAwake(bool awake)
    {
        if (Rigidbody is null) return;
        Body.SetActivationState(awake);
    }

    private Vector3 Mask(Vector3 v, bool linear)
    {
        var c = Rigidbody?.Constraints ?? RigidbodyConstraints.None;
        if (c == RigidbodyConstraints.None) return v;
        int shift = linear ? 1 : 4;
        if (((int)c & (1 << shift)) != 0) v.X = 0f;
        if (((int)c & (1 << (shift + 1))) != 0) v.Y = 0f;
        if (((int)c & (1 << (shift + 2))) != 0) v.Z = 0f;
        return v;
    }

    /// <summary>Nothing to do for it in a sync: its shapes stand, its owner did not move, and no collider of it sits
    /// on another object. Checked inline in the pass over every body, most of which rest.</summary>
    public bool Settled => !shapesDirty && !hasForeignColliders && Owner.Version == SyncedVersion;

    /// <summary>Rebuilds the Jitter shapes when a collider changed or the owner's scale changed.</summary>
    public void RebuildIfNeeded()
    {
        // Scale changes bump the owner's version like moves do, so the scale is only compared after a move.
        if (shapesDirty || (Owner.Version != SyncedVersion && Owner.LossyScale != lastScale) || (hasForeignColliders && ChildPoseChanged()))
            Rebuild();
    }

    private bool hasForeignColliders;

    private bool ChildPoseChanged()
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.Transform == Owner || c.Transform.Version == c.SyncedVersion) continue;
            c.SyncedVersion = c.Transform.Version;
            FrameOf(c, out var p, out var q);
            if (Vector3.DistanceSquared(p, c.FramePosition) > 1e-10f || MathF.Abs(Quaternion.Dot(q, c.FrameRotation)) < 0.999999f
                || c.Transform.LossyScale != c.FrameScale) return true;
        }
        return false;
    }

    /// <summary>How many times the shapes were built (tests see from it that an unchanged setting rebuilds nothing).</summary>
    public int Rebuilds { get; private set; }

    private void Rebuild()
    {
        Rebuilds++;
        shapesDirty = false;
        lastScale = Owner.LossyScale;
        foreach (var s in shapes) Scene.ForgetShape(s);
        if (shapes.Count > 0) Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        shapes.Clear();
        rayShapes.Clear();
        Scene.Rays.Reshaped(this);

        var rb = Rigidbody;
        comOffset = rb is not null && rb.CenterOfMassSet ? rb.CenterOfMass * lastScale : Vector3.Zero;
        HasTrigger = false;
        hasForeignColliders = false;
        int before;
        foreach (var c in Colliders)
        {
            c.SyncedVersion = c.Transform.Version;
            FrameOf(c, out c.FramePosition, out c.FrameRotation);
            c.FrameScale = c.Transform.LossyScale;
            before = shapes.Count;
            ShapeFactory.Build(c, c.FramePosition, c.FrameRotation, c.FrameScale, shapes, rayShapes);
            for (int i = before; i < shapes.Count; i++) Scene.RememberShape(shapes[i], c);
            HasTrigger |= c.IsTrigger;
            hasForeignColliders |= c.Transform != Owner;
        }
        if (shapes.Count > 0) Body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        MaterialChanged();
        ApplyMass();
        terrainPlaced = false;
        PushPose(fromSync: false);
    }

    /// <summary>Where a collider sits in this body's frame.</summary>
    private void FrameOf(Collider c, out Vector3 position, out Quaternion rotation)
    {
        if (c.Transform == Owner)
        {
            position = -comOffset;
            rotation = Quaternion.Identity;
            return;
        }
        Quaternion inv = Quaternion.Conjugate(Owner.Rotation);
        position = Vector3.Transform(c.Transform.Position - FramePosition(), inv);
        rotation = Quaternion.Normalize(inv * c.Transform.Rotation);
    }

    private Vector3 FramePosition() => Owner.Position + Vector3.Transform(comOffset, Owner.Rotation);

    private void ApplyMass()
    {
        var rb = Rigidbody;
        if (rb is null || rb.IsKinematic) return;
        bool solid = false;
        foreach (var c in Colliders) solid |= !c.IsTrigger;
        if (shapes.Count > 0 && solid) Body.SetMassInertia(rb.Mass);
        else Body.SetMassInertia(JSymmetricMatrix.Identity * (rb.Mass * 0.4f), rb.Mass);
        ApplyMotion();
    }

    private void ApplyDamping()
    {
        var rb = Rigidbody;
        if (rb is null) return;
        float dt = Scene.World.Clock.FixedDeltaTime;
        Body.Damping = (Math.Clamp(rb.Drag * dt / (1f + rb.Drag * dt), 0f, 1f), Math.Clamp(rb.AngularDrag * dt / (1f + rb.AngularDrag * dt), 0f, 1f));
    }

    private void ApplyMotion()
    {
        var rb = Rigidbody;
        if (rb is null)
        {
            Body.MotionType = OwnKinematic ? MotionType.Kinematic : MotionType.Static;
            return;
        }
        Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = rb.UseGravity && !rb.IsKinematic;
        var axes = MotionAxes.All;
        var c = rb.Constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
        ApplyDamping();
        if (rb.IsKinematic)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Copies the owner's pose into the body when the transform moved since we last looked.</summary>
    public void SyncFromTransform()
    {
        if (Owner.Version == SyncedVersion) return;
        PushPose(fromSync: true);
    }

    private void PushPose(bool fromSync)
    {
        SyncedVersion = Owner.Version;
        var pos = FramePosition();
        var rot = Owner.Rotation;
        if (!Mathx.IsFinite(pos) || !Mathx.IsFinite(rot)) return;
        // Each of the library's pose setters updates the body's place in its tree, which costs more than the
        // rest of a controller's move: an unchanged position or orientation (an upright capsule's, a transform
        // written with the pose it had) is not set again.
        bool moved = JitterMath.ToV(Body.Position) != pos;
        if (moved) Body.Position = JitterMath.ToJ(pos);
        var orientation = JitterMath.ToJ(rot);
        var was = Body.Orientation;
        bool turned = was.X != orientation.X || was.Y != orientation.Y || was.Z != orientation.Z || was.W != orientation.W;
        if (turned) Body.Orientation = orientation;
        // Static shapes are indexed where they stand; a rebuild has told the index already.
        if (IsStatic && fromSync && (moved || turned)) Scene.Rays.Moved(this);
        if (!terrainPlaced || moved) PlaceTerrain();
        if (!posed || Rigidbody is not { IsKinematic: true }) LastStepPosition = pos;
        posed = true;
    }

    private bool terrainPlaced;

    /// <summary>Puts a terrain's blocks in the library's tree where it stands (it has no shapes to move).</summary>
    private void PlaceTerrain()
    {
        terrainPlaced = true;
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i] is TerrainCollider t) Scene.Terrain.Place(t, this);
    }

    /// <summary>Writes a dynamic body's simulated pose back into its transform.</summary>
    public void PullPose()
    {
        var rot = JitterMath.ToNumerics(Body.Orientation);
        var pos = JitterMath.ToV(Body.Position) - Vector3.Transform(comOffset, rot);
        Owner.SetPositionAndRotation(pos, rot);
        SyncedVersion = Owner.Version;
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].SyncedVersion = Colliders[i].Transform.Version;
    }

    public void Destroy()
    {
        if (Removed) return;
        Removed = true;
        foreach (var s in shapes) Scene.ForgetShape(s);
        shapes.Clear();
        rayShapes.Clear();
        Scene.Rays.Removed(this);
        Scene.J.Remove(Body);
    }
}
