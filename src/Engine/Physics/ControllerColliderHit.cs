using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>One surface a character controller touched during a move, sent with "OnControllerColliderHit". The
/// controller reuses its hits in its next move: a receiver copies what it keeps.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller) => Controller = controller;

    internal void Set(Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    /// <summary>The controller that moved.</summary>
    public CharacterController Controller { get; }

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The touched object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The touched object's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The touched object's rigid body, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The contact point in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The surface normal at the contact point.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>The unit direction of the move that was under way when the surface was touched.</summary>
    public Vector3 MoveDirection { get; private set; }

    /// <summary>How far the controller had still to go in that direction when it touched.</summary>
    public float MoveLength { get; private set; }
}
